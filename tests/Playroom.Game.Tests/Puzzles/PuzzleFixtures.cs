using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Puzzles;

/// <summary>Small puzzle levels made in code, and the board run around them.</summary>
static class PuzzleFixtures
{
    public static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0);

    public static GameChoice P => GameChoice.sharedConfig;

    /// <summary>The wall clock of the host made last: it runs with game time; advancing it plays a slow device, a stalled start.</summary>
    public static GameClock Clock = null!;

    /// <summary>A test host whose local clock runs with game time.</summary>
    public static TestHost Host(out RecordingHost host, int width = 1920, int height = 1080, int seed = 1)
    {
        Clock = new GameClock(T0);
        var t = GameHost.Create(out host, width, height, seed, clock: Clock);
        Clock.Follow(t.Runtime);
        Prefs.SetInt("MUSIC", 1);
        return t;
    }

    /// <summary>Builds a scene and swaps in fixture albums before its first frame runs.</summary>
    public static void Open(TestHost t, string scene, Action<LevelCatalog> albums)
    {
        t.Runtime.Scenes.LoadNow(scene);
        albums(LevelCatalog.Instance ?? throw new InvalidOperationException("the scene has no level catalogue"));
        t.Step();
    }

    /// <summary>The board of a fixture level, laid out and ready to play.</summary>
    public static TestHost Board(PuzzleMode mode, Action<LevelCatalog> albums, out RecordingHost host, int width = 1920, int height = 1080, int seed = 1)
    {
        var t = Host(out host, width, height, seed);
        P.GameMode = mode;
        P.CurrentTheme = 1;
        P.CurrentLevel = 1;
        Open(t, "GamePage", albums);
        t.StepUntil(() => PuzzleModule.Instance != null && PuzzleModule.Instance.PartsInitPositions.Length > 0, 5f);
        return t;
    }

    // ---- color-block figures ----

    /// <summary>Figure parts: centre in figure pixels and size in pixels.</summary>
    public record struct Part(float X, float Y, int W, int H);

    /// <summary>Five squares of 100 pixels in a row, 150 apart.</summary>
    public static readonly Part[] FiveInARow =
    {
        new(-300, 0, 100, 100), new(-150, 0, 100, 100), new(0, 0, 100, 100), new(150, 0, 100, 100), new(300, 0, 100, 100),
    };

    /// <summary>A color-block theme of one level built from <paramref name="parts"/>, shaped as the catalogue builds them.</summary>
    public static Action<LevelCatalog> ColorBlock(params Part[] parts) => lm =>
    {
        var template = Runtime.Require().BuildTemplate(() => Figure(parts));
        lm.ColorBlockAlbums = new List<ColorBlockTheme>
        {
            new() { Name = "fixture", Levels = { new ColorBlockLevel { Name = "Blocks", Pic = Solid(64, 64, new Color32(200, 80, 80, 255)), PrefabWithParts = template } } },
        };
    };

    static GameObject Figure(Part[] parts)
    {
        var root = GameObject.CreateUI("Blocks");
        root.RectTransform!.SizeDelta = new Vector2(800, 400);
        root.AddComponent<Image>().Color = new Color(1, 1, 1, 0.5f);
        root.AddComponent<PuzzleModule>();
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var go = new GameObject("part" + (i + 1), root.Transform);
            go.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
            go.Transform.LocalScale = new Vector3(100, 100, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Create(TestHost.MakeTexture(p.W, p.H, (_, _) => new Color32(40, (byte)(40 * i), 200, 255)), new Vector2(0.5f, 0.5f), 100f);
            sr.SortingOrder = 20;
            go.AddComponent<BoxCollider2D>();
        }
        return root;
    }

    // ---- classic jigsaws ----

    /// <summary>A mask of g × g square pieces coloured in the board's piece order.</summary>
    public static Texture2D GridMask(int size, int g, string name)
    {
        var colors = new PuzzleBoard().ValidColorList;
        int cell = size / g;
        return TestHost.MakeTexture(size, size, (x, y) => colors[Math.Min(y / cell, g - 1) * g + Math.Min(x / cell, g - 1)], name: name);
    }

    public static Texture2D Gradient(int size) => TestHost.MakeTexture(size, size, (x, y) => new Color32((byte)(x * 255 / size), (byte)(y * 255 / size), 120, 255), name: "pic");

    /// <summary>A classic theme of one level cut by a g × g grid mask named <paramref name="maskName"/>.</summary>
    public static Action<LevelCatalog> Classic(int g, string maskName, int size = 512) => lm =>
    {
        lm.ClassicAlbums = new List<ClassicTheme>
        {
            new()
            {
                Name = "fixture",
                Levels = { new ClassicLevel { Name = "Grid", Pic = Sprite.Create(Gradient(size), new Vector2(0.5f, 0.5f), 1f), Mask = Sprite.Create(GridMask(size, g, maskName), new Vector2(0.5f, 0.5f), 1f, maskName) } },
            },
        };
    };

    public static Sprite Solid(int w, int h, Color32 c) => Sprite.Create(TestHost.MakeTexture(w, h, (_, _) => c), new Vector2(0.5f, 0.5f), 1f);

    // ---- playing ----

    public static PuzzleModule Module => PuzzleModule.Instance ?? throw new InvalidOperationException("no puzzle module");

    public static GameObject Piece(string name) => GameObject.Find(name) ?? throw new InvalidOperationException("no piece " + name);

    /// <summary>A screen point well inside the piece's opaque pixels.</summary>
    public static Vector2 GrabPoint(TestHost t, GameObject piece) => t.ScreenPointInsideSprite(piece);

    /// <summary>Screen point that drops a dragged piece at <paramref name="world"/>: the piece travels 250 pixels left of the pointer.</summary>
    public static Vector2 DropPoint(TestHost t, Vector3 world) => t.ScreenPointOf(world) + new Vector2(250, 0);

    /// <summary>Drags a piece with the mouse so that it is dropped at <paramref name="world"/>.</summary>
    public static void DragTo(TestHost t, GameObject piece, Vector3 world, int steps = 3)
        => t.Drag(GrabPoint(t, piece), DropPoint(t, world), steps);

    /// <summary>The solved place of a piece as the module recorded it.</summary>
    public static Vector3 Solved(GameObject piece)
    {
        var m = Module;
        int i = Array.FindIndex(m.Parts, p => p.GameObject == piece);
        return m.PartsPositions[i];
    }

    /// <summary>Positions pass through world and local frames, so they agree to a hundredth.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"expected {expected}, got {actual}");
    }

    public static bool Placed(string name) => PuzzleModule.partList.Contains(name);
}
