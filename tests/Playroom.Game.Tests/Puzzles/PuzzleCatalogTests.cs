/*
 * Runs PuzzleCatalog against small asset folders written to disk for each test, to pin down which
 * levels it accepts and what it builds from them. The helpers write figures, pictures and the
 * catalogue file; a test then starts a host on that folder, calls CreateLevelManager and looks at
 * the albums and the log. The files have to be in place before that call, since the catalogue is
 * read once per host.
 */
using System.Numerics;
using System.Text.Json;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Testing;

namespace Playroom.Game.Tests.Puzzles;

public sealed class PuzzleCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string assets = Directory.CreateTempSubdirectory("puzzle-assets-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(assets, recursive: true); }
        catch (IOException) { }
    }

    void Png(string path, int w = 40, int h = 30) => TestPng.WriteFile(Path.Combine(assets, path + ".png"), TestPng.Solid(w, h, new Color32(200, 60, 60, 255)));

    /// <summary>
    /// WriteAllText does not create folders, so the target folder must exist; that is why the tests
    /// create "puzzle" before they call Catalog.
    /// </summary>
    void Json(string path, object value) => File.WriteAllText(Path.Combine(assets, path + ".json"), JsonSerializer.Serialize(value));

    /// <summary>A figure folder with parts of 40 × 30 pixels.</summary>
    void Figure(string dir, int parts, Func<int, string>? name = null, bool pic = true)
    {
        Directory.CreateDirectory(Path.Combine(assets, dir));
        // Part 1 lies at (-50, 10.5), part 2 at (0, 21). The fractional y would expose a loader
        // that rounds positions.
        var list = Enumerable.Range(1, parts).Select(i => new { name = name?.Invoke(i) ?? "part" + i, x = i * 50f - 100, y = i * 10.5f, w = 40, h = 30 }).ToArray();
        Json(dir + "/figure", new { name = "Figure", width = 300, height = 200, parts = list });
        // The pictures follow the names in the list, so a misnamed part still has its file and the
        // name is its only defect.
        foreach (var p in list) Png(dir + "/" + p.name);
        if (pic) Png(dir + "/pic", 64, 64);
    }

    TestHost Host()
    {
        var t = new TestHost(assetsDirectory: assets);
        return t;
    }

    void Catalog(object[] colorBlock, object[] classic) => Json("puzzle/catalog", new { colorBlock, classic });

    static object Level(string name, string dir) => new { name, dir };

    [Fact]
    public void GoodLevelsLoadAndBrokenOnesAreLeftOutWithALogLine()
    {
        Directory.CreateDirectory(Path.Combine(assets, "puzzle"));
        Figure("cb/good", 3);
        Figure("cb/nopart", 3);
        // figure.json still lists part2, so only the picture is missing.
        File.Delete(Path.Combine(assets, "cb/nopart/part2.png"));
        Directory.CreateDirectory(Path.Combine(assets, "cb/badjson"));
        // Cut off in the middle of an object, so parsing fails.
        File.WriteAllText(Path.Combine(assets, "cb/badjson/figure.json"), "{ \"parts\": [ { \"name\": ");
        // One part more than the 14 that PlayThroughTests allows in a shipped color-block level.
        Figure("cb/toomany", 15);
        Figure("cb/misnamed", 3, i => i == 2 ? "wing" : "part" + i);
        Figure("cb/nopic", 3, pic: false);
        Figure("cb/fakepng", 3);
        // The file exists under the right name but lacks a PNG signature, unlike the header-only
        // picture further down, which does get into the album.
        File.WriteAllText(Path.Combine(assets, "cb/fakepng/part1.png"), "not a picture");
        Png("classic/pic", 64, 64);
        Png("masks/Mask2", 64, 64);
        Catalog(
            new object[]
            {
                new
                {
                    theme = 1, name = "Animals",
                    levels = new[]
                    {
                        Level("Good", "cb/good"), Level("NoPart", "cb/nopart"), Level("BadJson", "cb/badjson"), Level("TooMany", "cb/toomany"),
                        Level("Misnamed", "cb/misnamed"), Level("NoPic", "cb/nopic"), Level("FakePng", "cb/fakepng"), Level("Nowhere", "cb/nowhere"),
                    },
                },
            },
            new object[]
            {
                new
                {
                    theme = 1, name = "Jigsaws",
                    levels = new[]
                    {
                        new { name = "Cut", pic = "classic/pic", mask = "masks/Mask2" },
                        new { name = "NoMask", pic = "classic/pic", mask = "masks/Mask9" },
                    },
                },
            });
        using var t = Host();
        var lm = PuzzleCatalog.CreateLevelManager();
        // Single also shows that the theme survives with its good level although seven of its
        // eight levels are dropped.
        Assert.Equal(new[] { "Good" }, lm.ColorBlockAlbums.Single().Levels.Select(l => l.Name));
        Assert.Equal("Animals", lm.ColorBlockAlbums[0].Name);
        Assert.Equal(new[] { "Cut" }, lm.ClassicAlbums.Single().Levels.Select(l => l.Name));
        foreach (var gone in new[] { "NoPart", "BadJson", "TooMany", "Misnamed", "NoPic", "FakePng", "Nowhere", "NoMask" })
            Assert.Contains(t.Logs, l => l.StartsWith($"puzzle level \"{gone}\" left out: "));
        Assert.Contains(t.Logs, l => l.Contains("\"TooMany\"") && l.Contains("15 parts"));
        // The mask sprite takes its name from the file, without folder or extension.
        Assert.Equal("Mask2", lm.ClassicAlbums[0].Levels[0].Mask!.Name);
        Assert.Equal(64, lm.ClassicAlbums[0].Levels[0].Pic!.Texture.Width);
    }

    [Fact]
    public void TheFigureTemplateHoldsTheModuleATrayAndOneBoxedSpritePerPart()
    {
        Directory.CreateDirectory(Path.Combine(assets, "puzzle"));
        Figure("cb/good", 3);
        Catalog(new object[] { new { theme = 1, name = "A", levels = new[] { Level("Good", "cb/good") } } }, Array.Empty<object>());
        using var t = Host();
        var level = PuzzleCatalog.CreateLevelManager().ColorBlockAlbums[0].Levels[0];
        var root = level.PrefabWithParts!;
        // The level hands out a template, not an object living in a scene.
        Assert.True(root.IsTemplate);
        Assert.NotNull(root.GetComponent<PuzzleModule>());
        // The search includes inactive objects and begins at the root itself, so the tray image
        // may sit on the root.
        Assert.NotNull(root.GetComponentInChildren<Image>(includeInactive: true));
        // The children must be exactly the parts, in the order of the list, so the tray cannot be
        // an extra child beside them.
        Assert.Equal(new[] { "part1", "part2", "part3" }, root.Transform.Children.Select(c => c.GameObject.Name));
        for (int i = 1; i <= 3; i++)
        {
            var part = root.Transform.Find("part" + i)!;
            Assert.Equal(new Vector3(i * 50f - 100, i * 10.5f, 0), part.LocalPosition);
            // The scale of 100 cancels the 100 pixels per unit checked below: a part 40 pixels
            // wide is 0.4 units, times 100 gives 40, so one pixel equals one unit of the figure.
            Assert.Equal(new Vector3(100, 100, 1), part.LocalScale);
            var sr = part.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal(100f, sr.Sprite!.PixelsPerUnit);
            Assert.Equal(new Vector2(0.5f, 0.5f), sr.Sprite.Pivot);
            Assert.Equal(new Vector2(40, 30), sr.Sprite.Rect.Size);
            Assert.NotNull(part.GameObject.GetComponent<BoxCollider2D>());
        }
        // Asking again returns the same object, so the template is not rebuilt on each access.
        Assert.Same(root, level.PrefabWithParts);
    }

    [Fact]
    public void TheCatalogueIsReadOncePerProcess()
    {
        Directory.CreateDirectory(Path.Combine(assets, "puzzle"));
        Figure("cb/good", 3);
        Catalog(new object[] { new { theme = 1, name = "A", levels = new[] { Level("Good", "cb/good") } } }, Array.Empty<object>());
        using (var t = Host())
        {
            PuzzleCatalog.CreateLevelManager();
            // With the file gone, the next call can only succeed from what the first one kept.
            File.Delete(Path.Combine(assets, "puzzle/catalog.json"));
            Assert.Single(PuzzleCatalog.CreateLevelManager().ColorBlockAlbums[0].Levels);
        }
        // A fresh process reads it again and copes with its absence.
        using (var t = Host())
        {
            // The new host plays the fresh process: nothing carries over from the one before, and
            // a missing file gives empty albums and a log line instead of an exception.
            var lm = PuzzleCatalog.CreateLevelManager();
            Assert.Empty(lm.ColorBlockAlbums);
            Assert.Contains(t.Logs, l => l.StartsWith("puzzle catalogue missing"));
        }
    }

    [Fact]
    public void APictureThatFailsToDecodeIsLoggedAndShowsNothing()
    {
        Directory.CreateDirectory(Path.Combine(assets, "puzzle"));
        Figure("cb/good", 3);
        // A picture with a header but no image data passes the check that drops FakePng, so the
        // level stays in the album and the failure shows only as a null Pic and a log line naming
        // the path.
        TestPng.WriteFile(Path.Combine(assets, "cb/good/pic.png"), TestPng.HeaderOnly(64, 64));
        Catalog(new object[] { new { theme = 1, name = "A", levels = new[] { Level("Good", "cb/good") } } }, Array.Empty<object>());
        using var t = Host();
        var level = PuzzleCatalog.CreateLevelManager().ColorBlockAlbums[0].Levels[0];
        Assert.Null(level.Pic);
        Assert.Contains(t.Logs, l => l.Contains("cb/good/pic"));
    }
}
