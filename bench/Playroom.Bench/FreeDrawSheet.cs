using System.Numerics;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>
/// Free drawing driven as a child drives it, through the screen's own buttons and the mouse:
/// tools and colours chosen by name, strokes drawn one frame per pointer move. Used to fill a
/// sheet after a long afternoon, and to draw on it while a benchmark measures.
/// </summary>
internal sealed class FreeDrawSheet(Runtime runtime)
{
    public const string Scene = "FreeDraw/FreeDraw";

    // The tools in the order a child might take them up; the marker drips.
    static readonly string[] Tools = ["ToolMarker", "ToolPencil", "ToolMarker", "ToolCrayon", "ToolHighlighter", "ToolMarker"];

    public void Step() => runtime.Step(1f / 60f);

    /// <summary>Screen pixel at the centre of an active object's rectangle, as the interface camera shows it.</summary>
    public static Vector2 ScreenPointOf(string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException("no active " + name);
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        Vector3 world = go.Transform.Position;
        if (go.RectTransform is { } rt) world = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Click(string name)
    {
        var at = ScreenPointOf(name);
        runtime.Input.QueueButton(0, true, at);
        Step();
        runtime.Input.QueueButton(0, false, at);
        Step();
    }

    public void Press(Vector2 at) => runtime.Input.QueueButton(0, true, at);

    public void Move(Vector2 at) => runtime.Input.PendingMousePosition = at;

    public void Release(Vector2 at) => runtime.Input.QueueButton(0, false, at);

    /// <summary>A wavy scribble over the middle of a 1920 × 1080 sheet: point <paramref name="k"/> of stroke <paramref name="stroke"/>.</summary>
    public static Vector2 Scribble(int stroke, int k)
    {
        float row = 200 + (stroke * 37 % 700);
        float x = 420 + (stroke * 53 % 500) + k * 22f;
        return new Vector2(x, row + 40 * MathF.Sin(k * 0.45f + stroke));
    }

    /// <summary>
    /// Draws <paramref name="strokes"/> strokes of <paramref name="moves"/> pointer moves each,
    /// changing tool every 50 strokes and colour every 5, with a stamp every 100; then lets every
    /// drip run to its end.
    /// </summary>
    public void Fill(int strokes, int moves)
    {
        for (int s = 0; s < strokes; s++)
        {
            if (s % 100 == 50)
            {
                Click("ToolStamp");
                Click("Content" + (1 + s / 100 % 12));
                Click(Scribble(s, 3));
            }
            if (s % 50 == 0 || s % 100 == 50) Click(Tools[s / 50 % Tools.Length]);
            if (s % 5 == 0) Click("Content" + (1 + s / 5 % 12));
            Press(Scribble(s, 0));
            Step();
            for (int k = 1; k <= moves; k++)
            {
                Move(Scribble(s, k));
                Step();
            }
            Release(Scribble(s, moves));
            Step();
        }
        // Long frames until the slowest drip (an ease at 0.1 per second) has arrived.
        for (int i = 0; i < 400; i++) runtime.Step(1f / 3f);
        Step();
    }

    void Click(Vector2 at)
    {
        runtime.Input.QueueButton(0, true, at);
        Step();
        runtime.Input.QueueButton(0, false, at);
        Step();
    }

    /// <summary>Line renderers on the sheet: strokes and drips ("PaintLine").</summary>
    public static (int Strokes, int Drips) Count()
    {
        int strokes = 0, drips = 0;
        foreach (var r in GameObject.FindObjectsOfType<LineRenderer>())
        {
            if (!r.GameObject.ActiveInHierarchy) continue;
            if (r.GameObject.Name == "PaintLine") drips++;
            else strokes++;
        }
        return (strokes, drips);
    }
}
