using Playroom.AssetGen.Core;
using Playroom.AssetGen.Modules;

// Regenerates assets/ from the sources installed by install-sources.sh.
//   dotnet run --project tools/AssetGen                       all assets
//   dotnet run --project tools/AssetGen -- --only ui,music    some generators
//   dotnet run --project tools/AssetGen -- --check-audio      levels of every clip
//   dotnet run --project tools/AssetGen -- --contact-sheet F  every picture on one PNG
//   dotnet run --project tools/AssetGen -- --speak VOICE TEXT FILE   try an espeak-ng word

var ctx = AssetContext.Locate();
IGenerator[] generators =
[
    new Ui(),
    new MenuIcons(),
    new Backgrounds(),
    new PuzzleColorBlock(),
    new PuzzleMasks(),
    new PuzzleClassic(),
    new PuzzleUi(),
    new Victory(),
    new PuzzleCatalog(),
];

string? only = null, sheet = null, filter = null;
bool checkAudio = false, generate = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only": only = args[++i]; break;
        case "--check-audio": checkAudio = true; generate = false; break;
        case "--contact-sheet": sheet = args[++i]; generate = false; break;
        case "--filter": filter = args[++i]; break;
        case "--speak":
//SPEAK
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
if (checkAudio) Console.WriteLine("audio check not built yet");
if (sheet != null) ContactSheet.Write(ctx, sheet, filter);
return 0;
