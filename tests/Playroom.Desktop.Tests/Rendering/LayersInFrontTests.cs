using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>
/// On every screen that asks a question (the clear dialogs, the grown-up lock), what the
/// question offers is both the front-most thing drawn and the front-most thing pressed at
/// its points, over every camera of the screen (the coloring picture's included).
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class LayersInFrontTests
{
    public sealed record Question(string Scene, bool Lock, string Opener, string[] Answers, int Width = 1920, int Height = 1080)
    {
        public override string ToString() => $"{Scene} {Opener} {Width}x{Height}";
    }

    public static TheoryData<Question> Questions() => new()
    {
        new("Game", false, "TrashButton", ["YesButton", "NoButton"]),
        new("Game", false, "TrashButton", ["YesButton", "NoButton"], 1024, 768),
        new("Game", true, "GoRate", ["LockRing", "GateDot1", "GateHint"]),
        new("Game", true, "GoRate", ["LockRing", "GateDot13"], 2400, 1080),
        new("FreeDraw/FreeDraw", false, "TrashButton", ["YesButton", "NoButton"]),
        new("FreeDraw/FreeDraw", false, "TrashButton", ["YesButton", "NoButton"], 1024, 768),
        new("DrawPadRT", false, "btnClear", ["YesButton", "NoButton"]),
        new("DrawPad", false, "btnClear", ["YesButton", "NoButton"], 1024, 768),
        new("Menu", true, "Escape", ["LockRing"]),
        // Closing the window asks for the lock on whatever screen is showing.
        new("FreeDraw/FreeDraw", true, "Quit", ["LockRing", "GateHint"]),
        new("DrawPadRT", true, "Quit", ["LockRing", "GateHint"], 1024, 768),
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void What_a_question_offers_is_drawn_and_pressed_in_front_of_the_whole_screen(Question q)
    {
        using var t = new TestHost(q.Width, q.Height);
        // The rating button shows only with a page to open.
        File.WriteAllText(Path.Combine(t.DataDirectory, "settings.json"), "{ \"PLAYROOM_RATE_PAGE\": \"https://rate.example.org/\" }");
        SceneCatalog.RegisterAll(t.Runtime);
        ChildLock.Set(q.Lock);
        t.Start(q.Scene);
        t.Step(30);
        if (q.Opener == "Escape") t.PressKey(KeyCode.Escape);
        else if (q.Opener == "Quit") Application.Quit();
        else t.Click(q.Opener);
        t.StepSeconds(1f);
        // The pointer away from every answer, so the cursor stands elsewhere.
        t.MouseMove(new Vector2(2, 2));
        t.Step(2);

        var list = new DrawList();
        new FrameBuilder().Build(t.Runtime, list);
        foreach (var name in q.Answers)
        {
            var answer = t.Find(name);
            Assert.True(answer.ActiveInHierarchy, name + " is shown");
            var point = t.ScreenPointOf(answer);
            var drawn = FrontDrawn(list, new Vector2(point.X, q.Height - point.Y));
            Assert.True(drawn != null && drawn.Transform.IsChildOf(answer.Transform),
                $"{name}: drawn in front at its centre is {drawn?.Name ?? "nothing"}");
            if (name.StartsWith("GateDot") || name == "GateHint") continue; // shown, not pressed
            var pressed = EventSystem.RaycastAt(point);
            Assert.True(pressed != null && pressed.Transform.IsChildOf(answer.Transform),
                $"{name}: pressed in front at its centre is {pressed?.Name ?? "nothing"}");
        }
    }

    /// <summary>The object of the last quad or text drawn over a window pixel, leaving out what follows the pointer.</summary>
    static GameObject? FrontDrawn(DrawList list, Vector2 window)
    {
        for (int i = list.Items.Count - 1; i >= 0; i--)
        {
            var item = list.Items[i];
            if (item.Source is not Component c || item.Color.A < 0.05f || FollowsPointer(c.GameObject)) continue;
            bool over = item.Kind switch
            {
                DrawItemKind.Quad => Inside(window, item.P0, item.P1, item.P2, item.P3),
                DrawItemKind.Text => InsideText(window, item),
                _ => false,
            };
            if (over) return c.GameObject;
        }
        return null;
    }

    static bool FollowsPointer(GameObject go)
    {
        for (var tr = go.Transform; tr != null; tr = tr.Parent)
            if (tr.GameObject.GetComponent<Canvas>() is { DrawsOverLayers: true }) return true;
        return false;
    }

    static bool InsideText(Vector2 window, DrawItem item)
    {
        var r = item.LocalRect;
        var m = item.LocalToScreen;
        return Inside(window, Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m));
    }

    // Inside a convex quad of some size (a closed dialog is scaled to nothing): on the same side of all four edges.
    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (MathF.Abs(Cross(a, b, c)) + MathF.Abs(Cross(a, c, d)) < 1f) return false;
        float s1 = Cross(a, b, p), s2 = Cross(b, c, p), s3 = Cross(c, d, p), s4 = Cross(d, a, p);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0 && s4 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0 && s4 <= 0);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
