using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Game.Shared;

namespace Playroom.Bench;

/// <summary>
/// The coloring book's work per tap and per album: one fill of a whole white 2048 × 2048
/// picture (goal: at most 12 ms with the upload mark), the same fill by ImageMagick with its
/// load and save measured alone beside it (goal: ours at least 20 times faster per pixel), a
/// replay of 200 stored fills onto one 1024 × 1024 picture (goal: under 50 ms), the same picture
/// made again from its line art and those fills, and opening an
/// album of twelve 1024 × 1024 pictures up to its page viewer (goal: under 150 ms).
/// </summary>
[MemoryDiagnoser]
public class ColoringBench
{
    static readonly Color32 Red = new(235, 45, 45), White = Color32.White;
    Texture2D big = null!;
    bool bigIsWhite = true;
    string folder = null!, whitePng = null!;

    Runtime runtime = null!;
    Texture2D grid = null!;
    Color32[] gridLine = null!;
    AlbumLibrary manager = null!;

    static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "coloring"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets/coloring above the benchmark");
    }

    [GlobalSetup]
    public void Setup()
    {
        big = new Texture2D(2048, 2048, "white");
        big.Fill(White);
        folder = Directory.CreateTempSubdirectory("coloring-bench-").FullName;
        whitePng = Path.Combine(folder, "white.png");
        Magick($"-size 2048x2048 xc:white PNG32:{whitePng}");

        ProcessState.Reset();
        Log.ToConsole = false;
        runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080, AssetsDirectory = Assets(), DataDirectory = Path.Combine(folder, "data") });
        SceneCatalog.RegisterAll(runtime);
        runtime.Scenes.LoadNow("SelectAlbum");
        runtime.Step(1f / 60f);

        // 200 cells of 20 × 10 in a 1024 × 1024 picture, each its own region behind black lines.
        grid = new Texture2D(1024, 1024, "grid");
        for (int y = 0; y < 1024; y++)
            for (int x = 0; x < 1024; x++)
                grid.SetPixel32(x, y, x % 51 < 3 || y % 102 < 3 ? Color32.Black : White);
        gridLine = grid.GetPixels32();
        var go = new GameObject("ShapesManagerBench");
        manager = go.AddComponent<AlbumLibrary>();
        var shape = new AlbumLibrary.Shape { sprite = Sprite.Create(grid, new Vector2(0.5f, 0.5f), 1024f) };
        var image = GameObject.CreateUI("picture").AddComponent<Image>();
        image.Sprite = shape.sprite;
        shape.history.imageReference = image;
        for (int cy = 0; cy < 10; cy++)
            for (int cx = 0; cx < 20; cx++)
                shape.history.elements.Add(new(new Vector2(cx * 51 + 25.5f, cy * 102 + 50.5f), Red, White));
        shape.history.pointer = 199;
        manager.albums.Add(new AlbumLibrary.Album { shapes = { shape } });
        manager.selectedAlbum = 0;
        if (Replay() != 200 * 48 * 99) throw new InvalidOperationException("the replay did not fill the 200 cells");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Runtime.ClearCurrent();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>Every pixel of the big picture, from white to red or back, and the upload mark.</summary>
    [Benchmark]
    public int Fill2048()
    {
        var (from, to) = bigIsWhite ? (White, Red) : (Red, White);
        bigIsWhite = !bigIsWhite;
        int n = FloodFill.Run(big, new Vector2(1024, 1024), to, from);
        big.Apply();
        return n;
    }

    /// <summary>ImageMagick: load, flood fill from the middle, save.</summary>
    [Benchmark]
    public void MagickFill2048() => Magick($"{whitePng} -fill red -draw \"color 1024,1024 floodfill\" {Path.Combine(folder, "filled.png")}");

    /// <summary>ImageMagick: the same load and save without the fill, to subtract.</summary>
    [Benchmark]
    public void MagickLoadSave2048() => Magick($"{whitePng} {Path.Combine(folder, "copy.png")}");

    /// <summary>The picture back to line art and its 200 stored fills put on it, as when it is shown again.</summary>
    [Benchmark]
    public int Replay()
    {
        grid.SetPixels32(gridLine);
        runtime.MakeCurrent();
        FloodFill.Replay(grid, manager.albums[0].shapes[0].history);
        int red = 0;
        foreach (var c in grid.Pixels) if (c == Red) red++;
        return red;
    }

    /// <summary>
    /// A painted picture that was let go, shown again: a copy of its line art with its 200 fills
    /// replayed (the line art itself is decoded as on a first showing, see <see cref="DecodeOnePicture"/>).
    /// </summary>
    [Benchmark]
    public Texture2D MakePictureAgain()
    {
        runtime.MakeCurrent();
        var shape = manager.albums[0].shapes[0];
        var copy = PictureCopy.NewCopy(shape)!.Texture;
        FloodFill.Replay(copy, shape.history);
        return copy;
    }

    /// <summary>From the album button to the page viewer's first frame (pictures decoded once per process).</summary>
    [Benchmark]
    public int OpenAlbum()
    {
        runtime.MakeCurrent();
        var events = GameObject.FindObjectOfType<ColoringButtons>()!;
        events.LoadAlbumScene(1);
        runtime.Scenes.LoadNow("Album");
        runtime.Step(1f / 60f);
        int copies = AlbumLibrary.instance!.SelectedAlbum!.shapes.Count(s => s.history.imageReference?.Sprite != null);
        // Back to the album choice for the next round.
        events = GameObject.FindObjectOfType<ColoringButtons>()!;
        events.LoadSelectAlbumScene();
        runtime.Scenes.LoadNow("SelectAlbum");
        runtime.Step(1f / 60f);
        return copies;
    }

    /// <summary>Decoding one 1024 × 1024 line picture, which a first visit adds per page shown.</summary>
    [Benchmark]
    public int DecodeOnePicture() => Texture2D.LoadFile(Path.Combine(Assets(), "coloring/album1/01_dog.png")).Width;

    static void Magick(string args)
    {
        var psi = new ProcessStartInfo("convert", args) { UseShellExecute = false, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("convert failed: " + p.StandardError.ReadToEnd());
    }
}
