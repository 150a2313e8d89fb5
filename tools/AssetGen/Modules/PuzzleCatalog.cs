/*
 * Writes the puzzle catalog and then checks it against the files on disk. Generate makes one pass
 * over the colour-block themes, the cake levels and the classic themes, and as it emits each level
 * it also adds the files that level needs to a list. The JSON is built in memory, saved, and only
 * then is the list checked. The puzzle generators must have run before, or the check throws.
 */
using System.Text.Json;
using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// puzzle/catalog.json: the themes and levels of both puzzle modes, with the asset paths the
/// game loads (relative to assets/, no extension). Checks that every path it names exists.
/// </summary>
public sealed class PuzzleCatalog : IGenerator
{
    public string Name => "puzzle-catalog";

    public void Generate(AssetContext ctx)
    {
        using var ms = new MemoryStream();
        // Paths relative to the assets folder, with extensions. It holds more than the JSON does:
        // the piece files are listed here but not written to the catalog.
        var named = new List<string>();
        // The inner using block matters: disposing the writer flushes its last bytes into the
        // stream, so the stream must not be read before the block ends.
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteStartArray("colorBlock");
            for (int t = 0; t < PuzzleAlbums.ColorBlock.Length; t++)
            {
                var theme = PuzzleAlbums.ColorBlock[t];
                j.WriteStartObject();
                j.WriteNumber("theme", t + 1);
                j.WriteString("name", theme.Name);
                j.WriteStartArray("levels");
                for (int l = 0; l < theme.Levels.Length; l++)
                {
                    var dir = PuzzleColorBlock.Dir(t + 1, l + 1);
                    j.WriteStartObject();
                    j.WriteString("name", theme.Levels[l].Name);
                    j.WriteString("dir", dir);
                    j.WriteEndObject();
                    named.Add(dir + "/figure.json");
                    named.Add(dir + "/pic.png");
                    // Piece files count from 1 up to and including Parts.
                    for (int k = 1; k <= theme.Levels[l].Parts; k++) named.Add($"{dir}/piece{k}.png");
                }
                j.WriteEndArray();
                j.WriteEndObject();
            }
            // The cake's decorations: a theme of its own, never listed on the theme screen.
            if (Cake.Theme != PuzzleAlbums.ColorBlock.Length + 1) throw new InvalidOperationException("the cake theme must follow the color-block themes");
            // The cake entry goes into the still open colorBlock array. With seven themes before
            // it, its number has to be 8, so that number and position agree. It is the one entry
            // that carries a "kind".
            j.WriteStartObject();
            j.WriteNumber("theme", Cake.Theme);
            j.WriteString("name", "Cake");
            j.WriteString("kind", "cake");
            j.WriteStartArray("levels");
            for (int l = 0; l < Cake.Levels.Length; l++)
            {
                var dir = Cake.Dir(l + 1);
                j.WriteStartObject();
                j.WriteString("name", Cake.Levels[l].Name);
                j.WriteString("dir", dir);
                j.WriteEndObject();
                named.Add(dir + "/figure.json");
                named.Add(dir + "/pic.png");
                for (int k = 1; k <= Cake.Levels[l].Pieces.Length; k++) named.Add($"{dir}/piece{k}.png");
            }
            j.WriteEndArray();
            j.WriteEndObject();
            j.WriteEndArray();
            j.WriteStartArray("classic");
            for (int t = 0; t < PuzzleAlbums.Classic.Length; t++)
            {
                var theme = PuzzleAlbums.Classic[t];
                j.WriteStartObject();
                j.WriteNumber("theme", t + 1);
                j.WriteString("name", theme.Name);
                j.WriteStartArray("levels");
                for (int l = 0; l < theme.Levels.Length; l++)
                {
                    var pic = PuzzleClassic.Pic(t + 1, l + 1);
                    // Both lookups want a 1-based level: index 2 is level 3, which has 6 pieces
                    // and so Mask2. Levels share masks, so the same mask path enters the list
                    // several times.
                    var mask = "puzzle/masks/" + PuzzleAlbums.MaskName(PuzzleAlbums.ClassicPieces(l + 1));
                    j.WriteStartObject();
                    j.WriteString("name", theme.Levels[l].Name);
                    j.WriteString("pic", pic);
                    j.WriteString("mask", mask);
                    j.WriteEndObject();
                    named.Add(pic + ".png");
                    named.Add(mask + ".png");
                }
                j.WriteEndArray();
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        // ToArray copies just the bytes written, without the stream's spare capacity. The file is
        // saved before the check, so it is on disk even when the check throws.
        File.WriteAllBytes(ctx.Out("puzzle/catalog.json"), ms.ToArray());
        var missing = named.Where(p => !File.Exists(Path.Combine(ctx.AssetsDir, p))).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException("catalog names files that are not there (run the puzzle generators first): " + string.Join(", ", missing.Take(5)));
    }
}
