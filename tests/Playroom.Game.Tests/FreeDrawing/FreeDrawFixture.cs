using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Testing;

namespace Playroom.Game.Tests.FreeDrawing;

/// <summary>The free-drawing scene started headlessly, with ways to draw on it.</summary>
static class FreeDrawFixture
{
    /// <summary>Screen pixels per sheet unit at the start view (1080 pixels show 10 units).</summary>
    public const float PixelsPerUnit = 108f;

    public static readonly Vector2 Centre = new(960, 540);

    public static TestHost Start(int width = 1920, int height = 1080, bool soundOn = true)
    {
        var t = GameHost.Create(out _, width, height);
        if (soundOn) Prefs.SetInt("MUSIC", 1);
        t.Start("FreeDraw/FreeDraw");
        t.Step(2);
        return t;
    }

    public static FreeDrawScreen Manager(this TestHost t) => t.Get<FreeDrawScreen>();

    public static FreeDrawPalette Palette(this TestHost t) => t.Get<FreeDrawPalette>();

    public static DrawingContents Sheet(this TestHost t) => t.Get<DrawingContents>();

    public static DrawHistory History(this TestHost t) => t.Get<DrawHistory>();

    public static Camera DrawCamera(this TestHost t) => t.Find("DrawCamera").GetComponent<Camera>()!;

    /// <summary>An object that is shown now (palette entries of other tools have the same names but are hidden).</summary>
    public static GameObject Shown(this TestHost t, string name)
        => GameObject.Find(name) ?? throw new InvalidOperationException("no active " + name);

    public static void ClickShown(this TestHost t, string name) => t.Click(t.ScreenPointOf(t.Shown(name)));

    /// <summary>A mouse stroke through screen points: pressed at the first, one frame per point, released at the last.</summary>
    public static void Stroke(this TestHost t, params Vector2[] points)
    {
        t.MouseDown(points[0]);
        t.Step();
        for (int i = 1; i < points.Length; i++)
        {
            t.MouseMove(points[i]);
            t.Step();
        }
        t.MouseUp();
        t.Step();
    }

    /// <summary>A stroke of <paramref name="steps"/> frames moving right from <paramref name="from"/> by <paramref name="pixels"/> per frame.</summary>
    public static void StrokeRight(this TestHost t, Vector2 from, int steps = 10, float pixels = 12)
        => t.Stroke(Enumerable.Range(0, steps + 1).Select(i => from + new Vector2(i * pixels, 0)).ToArray());

    /// <summary>Strokes and stamps on the sheet, in the order they were made.</summary>
    public static GameObject[] Drawn(this TestHost t)
        => t.History().pool.Select(e => e.transform!.GameObject).ToArray();

    public static string[] ShownLines(this TestHost t)
        => GameObject.FindObjectsOfType<LineRenderer>().Where(l => l.GameObject.Name.StartsWith("Line", StringComparison.Ordinal)).Select(l => l.GameObject.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public static bool Tappable(this TestHost t, string button) => t.Find(button).GetComponent<Button>()!.Interactable;
}
