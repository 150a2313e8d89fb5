/*
 * Builds the cartoons in dependency order: voices first, then each story's timeline from the
 * measured line lengths, then music composed to that timeline's length and moods, then pictures
 * and JSON. SpeakLines spreads the speech over several threads and returns once the last clip is
 * written, so Generate can look up finished lengths by story number. Story numbers key that lookup
 * and name the output files, so they must be unique.
 */
using System.Text;
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The cartoon theatre's content (cartoons/, Sounds/cartoons/): for each story its stage, its
/// poster, the narrator's lines in every language, its music and its timeline
/// (cartoons/N.json, written once the lines' lengths are known), the figures and effects they
/// share, and cartoons/index.json, the picker's list.
/// </summary>
public sealed class Cartoons : IGenerator
{
    public string Name => "cartoons";

    /// <summary>The shortest and longest a cartoon may be.</summary>
    public const double MinSeconds = 40, MaxSeconds = 90;

    public const double MusicVolume = 0.16, MusicDuck = 0.5, FadeIn = 0.8, FadeOut = 1.5;

    public void Generate(AssetContext ctx)
    {
        CartoonArt.Write(ctx);
        CartoonSound.WriteEffects(ctx);

        var lines = SpeakLines(ctx);
        foreach (var story in CartoonStories.All)
        {
            var timeline = story.Write(lines[story.Number]);
            // Both limits are allowed. Checking here stops the run before this story's music,
            // stage, poster or JSON is written, though its voice clips already exist.
            if (timeline.Length < MinSeconds || timeline.Length > MaxSeconds)
                throw new InvalidOperationException($"cartoon {story.Number} lasts {timeline.Length:0.0} s, outside {MinSeconds}–{MaxSeconds} s");
            // Kept without an extension because the JSON receives this same string; the stage and
            // poster paths work likewise.
            string music = $"{CartoonSound.Folder}/music_{story.Number}";
            // Adding the story number gives each story its own value here and its own Ogg serial
            // below: story 3 gets 9103.
            var sound = CartoonSound.Music(story.Tune, timeline.Length, timeline.Moods, 0xC0FFEEUL + (ulong)story.Number);
            OggFile.Write(sound, ctx.Out(music + ".ogg"), quality: 3, serial: 9100 + story.Number);

            using var stage = story.Stage(ctx);
            string stagePath = $"{CartoonArt.Folder}/stage_{story.Number}";
            PngWriter.Write(stage, ctx.Out(stagePath + ".png"));
            string poster = $"{CartoonArt.Folder}/poster_{story.Number}";
            using (var p = CartoonArt.Poster(ctx, stage, story.Frame, story.Poster)) PngWriter.Write(p, ctx.Out(poster + ".png"));

            var json = timeline.ToJson(story.Title, poster, stagePath, music, MusicVolume, MusicDuck, FadeIn, FadeOut);
            File.WriteAllText(ctx.Out($"{CartoonArt.Folder}/{story.Number}.json"), json, new UTF8Encoding(false));
            Console.WriteLine($"cartoon {story.Number} \"{story.Title["en"]}\": {timeline.Length:0.0} s, {timeline.Said.Count} lines, {timeline.Figures.Count} figures");
        }
        // Written after the loop, so a story that throws leaves the index untouched. Stories 1 and
        // 2 would give [1, 2].
        var index = "{ \"cartoons\": [" + string.Join(", ", CartoonStories.All.Select(s => s.Number)) + "] }\n";
        File.WriteAllText(ctx.Out($"{CartoonArt.Folder}/index.json"), index, new UTF8Encoding(false));
    }

    /// <summary>Every story's lines spoken in every language (side by side), with their lengths.</summary>
    static Dictionary<int, IReadOnlyDictionary<string, CartoonLine>> SpeakLines(AssetContext ctx)
    {
        var jobs = new List<(int Story, string Id, string Code, string Voice, int Speed, string Text, string Path)>();
        foreach (var story in CartoonStories.All)
            foreach (var (id, en, es, zh) in story.Lines)
                foreach (var (code, voice, speed) in CartoonSound.Voices)
                {
                    // Any code other than en or es falls through to the Chinese text, so a further
                    // language needs its own arm.
                    string text = code switch { "en" => en, "es" => es, _ => zh };
                    jobs.Add((story.Number, id, code, voice, speed, text, $"{CartoonSound.Folder}/voice/{code}/{story.Number}_{id}"));
                }
        // Slot i belongs to job i alone, so the parallel loop needs no lock.
        var seconds = new double[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            var j = jobs[i];
            var s = CartoonSound.Line(j.Voice, j.Speed, j.Text);
            CartoonSound.WriteLine(s, ctx, j.Path);
            seconds[i] = s.Seconds;
        });
        var result = new Dictionary<int, IReadOnlyDictionary<string, CartoonLine>>();
        foreach (var story in CartoonStories.All)
        {
            var byId = new Dictionary<string, CartoonLine>(StringComparer.Ordinal);
            foreach (var (id, _, _, _) in story.Lines)
            {
                // Indexes are attached before filtering because seconds is addressed by job
                // position.
                var mine = jobs.Select((j, i) => (j, i)).Where(x => x.j.Story == story.Number && x.j.Id == id).ToArray();
                // The longest language sets the length: 2.1, 2.8 and 2.4 s give 2.8. A repeated
                // language code makes ToDictionary throw.
                byId[id] = new CartoonLine(id,
                    mine.ToDictionary(x => x.j.Code, x => x.j.Text),
                    mine.ToDictionary(x => x.j.Code, x => x.j.Path),
                    mine.Max(x => seconds[x.i]));
            }
            result[story.Number] = byId;
        }
        return result;
    }
}
