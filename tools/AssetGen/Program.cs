using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using Playroom.AssetGen.Modules;

// Regenerates assets/ from the sources installed by install-sources.sh.
//   dotnet run --project tools/AssetGen                       all assets
//   dotnet run --project tools/AssetGen -- --only ui,music    some generators
//   dotnet run --project tools/AssetGen -- --check-audio      levels of every clip
//   dotnet run --project tools/AssetGen -- --contact-sheet F  every picture on one PNG
//   dotnet run --project tools/AssetGen -- --audio-sheet F    waveforms and spectrograms of the clips
//   dotnet run --project tools/AssetGen -- --speak VOICE TEXT FILE   try an espeak-ng word
//   --filter A|B limits either sheet to paths containing A or B
//   dotnet run --project tools/AssetGen -- --piano-mockup F [--width W] [--panel]   the piano scene composed

var ctx = AssetContext.Locate();
IGenerator[] generators =
[
    new Ui(),
    new MenuIcons(),
    new Backgrounds(),
    new Font(),
    new Sfx(),
    new Music(),
    new Piano(),
    new PianoArt(),
    new PuzzleColorBlock(),
    new PuzzleMasks(),
    new PuzzleClassic(),
    new PuzzleUi(),
    new Victory(),
    new Cake(),
    new CakeSounds(),
    new PuzzleCatalog(),
    new Voices(),
    new Instruments(),
    new Chick(),
    new SoundsGame(),
    new Keyboard(),
    new DrawPad(),
    new FreeDraw(),
    new ColoringPictures(),
    new ColoringUi(),
    new PictureSaving(),
    new AppIcon(),
    new Tracing(),
    new Cartoons(),
    // Last: it credits every figure the generators above drew.
    new Licenses(),
];

string? only = null, sheet = null, filter = null, audioSheet = null, pianoMockup = null;
int mockupWidth = 1920;
bool mockupPanel = false;
bool checkAudio = false, generate = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only": only = args[++i]; break;
        case "--check-audio": checkAudio = true; generate = false; break;
        case "--contact-sheet": sheet = args[++i]; generate = false; break;
        case "--filter": filter = args[++i]; break;
        case "--audio-sheet": audioSheet = args[++i]; generate = false; break;
        case "--piano-mockup": pianoMockup = args[++i]; generate = false; break;
        case "--width": mockupWidth = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--panel": mockupPanel = true; break;
        case "--speak":
            Speech.Write(ctx, args[i + 1], args[i + 2], args[i + 3]);
            return 0;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}

if (generate)
{
    var chosen = only == null ? generators : generators.Where(g => only.Split(',').Contains(g.Name)).ToArray();
    foreach (var g in chosen)
    {
        var t0 = DateTime.UtcNow;
        g.Generate(ctx);
        Console.WriteLine($"{g.Name}: done in {(DateTime.UtcNow - t0).TotalSeconds:0.0} s");
    }
    Console.WriteLine($"{ctx.Written.Count} files written under {ctx.AssetsDir}");
}
if (checkAudio) return AudioCheck.Run(ctx);
if (sheet != null) ContactSheet.Write(ctx, sheet, filter);
if (audioSheet != null) AudioSheet.Write(ctx, audioSheet, filter);
if (pianoMockup != null) PianoArt.MockUp(ctx, pianoMockup, mockupWidth, mockupPanel);
return 0;
