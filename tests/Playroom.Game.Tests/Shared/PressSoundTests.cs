using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;
using Xunit.Abstractions;

namespace Playroom.Game.Tests.Shared;

/// <summary>
/// Every button and every object a child can press, in every scene of the flow, answers the
/// press with a sound: each is found as the child would find it (on the screen, in front),
/// pressed with the mouse in a fresh run of its scene, and a sound must start within a few
/// frames. A few are exempt, each with its reason.
/// </summary>
public class PressSoundTests(ITestOutputHelper output)
{
    /// <summary>Something to press: what it is, and points on the screen that reach it (a press on any may sound).</summary>
    public sealed record Pressable(string Name, IReadOnlyList<Vector2> Points)
    {
        public Pressable(string name, Vector2 point) : this(name, new[] { point }) { }
    }

    /// <summary>
    /// A scene in a state a child reaches: how to get there from its start, and presses that
    /// no search finds (a field that takes a tap anywhere, keys drawn by the scene itself).
    /// </summary>
    public sealed record Stage(string Scene, string Name, Action<TestHost> Reach, Func<TestHost, IEnumerable<Pressable>>? Extra = null)
    {
        /// <summary>The puzzle mode the scene starts in.</summary>
        public PuzzleMode Mode { get; init; } = PuzzleMode.ColorBlock;

        /// <summary>The sound switch as stored when the run starts.</summary>
        public bool SoundOn { get; init; } = true;

        /// <summary>Whether what the screen shows is searched, or only <see cref="Extra"/> is pressed.</summary>
        public bool Search { get; init; } = true;

        public override string ToString() => Name == "" ? Scene : Scene + " (" + Name + ")";
    }

    static void Settle(TestHost t) => t.Advance(1f);

    static GameChoice P => GameChoice.sharedConfig;

    /// <summary>
    /// The stages of every scene: each scene at its start (a second in), and later states
    /// whose objects only then come.
    /// </summary>
    static readonly Stage[] Stages = BuildStages();

    static Stage[] BuildStages()
    {
        var special = new List<Stage>
        {
            new("CakePage", "bags", t => { Settle(t); t.Click("Select1"); t.Advance(6.5f); }),
            new("CakePage", "toppings", t =>
            {
                Settle(t);
                t.Click("Select1");
                t.Advance(6.5f);
                t.Click("BigSoother1");
                t.StepUntil(() => Playroom.Game.Cake.CakeToppings.Instance is { PartsInitPositions.Length: > 0 }, 12f);
                t.Advance(0.6f);
            }),
            new("GameChick", "", Settle, t => new[] { new Pressable("the field (lays an egg)", t.ScreenPointOf(new Vector3(200, -250, 0))) }),
            new("Keyboard", "", Settle, t => Enumerable.Range(1, 5).Select(i => new Pressable("a key, " + i + "/6 across", new Vector2(t.Runtime.ScreenWidth * i / 6f, t.Runtime.ScreenHeight * 0.12f)))),
            new("GamePage", "classic", Settle) { Mode = PuzzleMode.Classic },
            new("Vectory", "cake", Settle) { Mode = PuzzleMode.CakeMode },
            new("Menu", "second page", t => { Settle(t); t.Click("NextPage"); Settle(t); }),
            // With sound off nothing else may sound: only the switch, turning it on.
            new("Menu", "sound off", Settle, t => new[] { new Pressable("MusicToggle", t.ScreenPointOf(t.Find("MusicToggle"))) }) { SoundOn = false, Search = false },
            new("piano", "song panel", t => { Settle(t); t.Click("btnSong"); Settle(t); }),
            new("FreeDraw/FreeDraw", "clear dialog", t => { Settle(t); t.Click("TrashButton"); Settle(t); }),
            new("Game", "clear dialog", t => { Settle(t); t.Click("TrashButton"); Settle(t); }),
        };
        var plain = SceneFlow.Rows.Where(r => special.All(s => s.Scene != r.Name || s.Name != ""))
            .Select(r => new Stage(r.Name, "", Settle));
        return plain.Concat(special).ToArray();
    }

    public static TheoryData<string> StageNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in Stages) data.Add(s.ToString());
        return data;
    }

    /// <summary>
    /// Presses that make no sound, and why: a scene part whose answer is something other than
    /// a sound, or one another engineer is giving its sound right now (that item named).
    /// </summary>
    static readonly (string Scene, string Name, string Reason)[] Exempt =
    {
        ("*", "character*", "a piece's place on a board or the cake: a press there is on nothing a child picks up"),
        ("FreeDraw/FreeDraw", "DrawArea", "the drawing sheet: a press draws, the line is the answer"),
        ("Menu", "VersionChannel", "the grown-up's way to the credits is a two-second hold; a child's tap is meant to do nothing"),
        ("ParentsCorner", "EffectsVolume0", "the effects turned down to silence: the choice's own click is silent, as chosen"),
    };

    static string? ExemptionOf(string scene, string name)
    {
        static bool Match(string pattern, string s) => pattern == "*" || (pattern.EndsWith('*') ? s.StartsWith(pattern[..^1], StringComparison.Ordinal) : s == pattern);
        foreach (var (sc, n, reason) in Exempt)
            if (Match(sc, scene) && Match(n, name)) return reason;
        return null;
    }

    static TestHost Run(Stage stage)
    {
        var t = GameHost.Create(out _);
        t.FailOnException = false;
        Prefs.SetInt("MUSIC", stage.SoundOn ? 1 : 0);
        P.GameMode = stage.Mode;
        if (stage.Mode == PuzzleMode.CakeMode) P.CurrentTheme = 8;
        t.Start(stage.Scene);
        stage.Reach(t);
        return t;
    }

    // ---- finding what can be pressed ----

    /// <summary>The object whose handler a press on <paramref name="go"/> reaches, or null for none that answers a press.</summary>
    static GameObject? PressHandler(GameObject go)
    {
        for (var tr = go.Transform; tr != null; tr = tr.Parent)
        {
            foreach (var c in tr.GameObject.Components)
            {
                if (c is not Component { Enabled: true, IsDestroyed: false }) continue;
                switch (c)
                {
                    case Button b:
                        return b.IsInteractable() ? tr.GameObject : null;
                    case EventTrigger e:
                        if (e.PointerDown.ListenerCount + e.PointerUp.ListenerCount + e.PointerClick.ListenerCount > 0) return tr.GameObject;
                        break;
                    case ScrollRect:
                        break;
                    case IPointerDownHandler or IPointerUpHandler or IPointerClickHandler:
                        return tr.GameObject;
                }
            }
        }
        return null;
    }

    static bool OnScreen(TestHost t, Vector2 p) => p.X >= 2 && p.X <= t.Runtime.ScreenWidth - 2 && p.Y >= 2 && p.Y <= t.Runtime.ScreenHeight - 2;

    /// <summary>
    /// What a child can press on the screen as it is. Under an open dialog or panel only the
    /// layer's own objects count: a press beside it reaches nothing, by the layer's rule.
    /// </summary>
    static IEnumerable<Pressable> Find(TestHost t)
    {
        var layer = InputLayer.Top is { Modal: true } open ? open : null;
        var seen = new HashSet<GameObject>();
        foreach (var g in GameObject.FindObjectsOfType<Graphic>())
        {
            if (!g.IsActiveAndEnabled || !g.RaycastTarget || g.RectTransform is not { } rt) continue;
            if (PressHandler(g.GameObject) is not { } handler || !seen.Add(handler)) continue;
            if (layer != null && InputLayer.Of(handler) != layer) continue;
            // Its middle first, then four points around it (a picture's middle may be one of its lines).
            var r = rt.Rect;
            var points = new[] { (0.5f, 0.5f), (0.3f, 0.3f), (0.7f, 0.3f), (0.3f, 0.7f), (0.7f, 0.7f) }
                .Select(f => t.ScreenPointOf(rt, new Vector2(r.X + r.Width * f.Item1, r.Y + r.Height * f.Item2)))
                .Where(p => OnScreen(t, p) && EventSystem.RaycastAt(p) is { } top && PressHandler(top) == handler)
                .ToArray();
            if (points.Length > 0) yield return new Pressable(handler.Name, points);
        }
        foreach (var c in GameObject.FindObjectsOfType<Collider2D>())
        {
            if (!c.Enabled || !c.GameObject.ActiveInHierarchy || !seen.Add(c.GameObject)) continue;
            if (layer != null && InputLayer.Of(c.GameObject) != layer) continue;
            var p = ColliderPoint(t, c);
            if (p is not { } point || !OnScreen(t, point) || t.ColliderAtScreen(point) != c) continue;
            // A button in front takes the press.
            if (EventSystem.RaycastAt(point) is { } top && PressHandler(top) != null) continue;
            yield return new Pressable(c.GameObject.Name, point);
        }
        if (layer != null) yield break;
        foreach (var r in t.GuiButtons)
            yield return new Pressable($"button of the screen's own pass at {r.Center.X:0},{r.Center.Y:0}", t.GuiToScreen(r.Center));
    }

    /// <summary>A point that hits the collider: its picture's middle, else its own middle.</summary>
    static Vector2? ColliderPoint(TestHost t, Collider2D c)
    {
        var candidates = new List<Vector2>();
        if (c.GameObject.GetComponent<SpriteRenderer>() is { Sprite: not null } sr)
        {
            candidates.Add(t.ScreenPointOf(new Vector3(sr.WorldBounds.Center, 0)));
            candidates.Add(t.ScreenPointInsideSprite(c.GameObject));
        }
        candidates.Add(t.ScreenPointOf(c.Transform.TransformPoint(new Vector3(c.Offset, 0))));
        foreach (var p in candidates)
            if (t.ColliderAtScreen(p) == c) return p;
        return null;
    }

    // ---- pressing ----

    /// <summary>
    /// Presses with the mouse at <paramref name="at"/> (or, with null, leaves the scene alone
    /// for as long) and lets go on the next frame; the number of sounds heard from then to
    /// four frames after the release. A picture being saved is waited for, as its shutter
    /// comes when it is written.
    /// </summary>
    static int Heard(TestHost t, Vector2? at)
    {
        double from = t.Runtime.TimeSeconds;
        if (at is { } p)
        {
            t.MouseMove(p);
            t.MouseDown(p);
        }
        t.Step();
        if (at != null) t.MouseUp();
        t.Step(2);
        foreach (var saver in GameObject.FindObjectsOfType<SavePicture>()) saver.Finish();
        t.Step(2);
        return t.Played.Count(e => e.Audible && e.Time >= from - 1e-6);
    }

    [Theory]
    [MemberData(nameof(StageNames))]
    public void EveryPressInTheSceneSounds(string stageName)
    {
        var stage = Stages.Single(s => s.ToString() == stageName);
        List<Pressable> found;
        using (var t = Run(stage))
            found = (stage.Search ? Find(t) : Array.Empty<Pressable>()).Concat(stage.Extra?.Invoke(t) ?? Array.Empty<Pressable>()).ToList();

        // What the scene plays by itself meanwhile does not count.
        int alone;
        using (var t = Run(stage)) alone = Heard(t, null);

        var silent = new List<string>();
        foreach (var p in found)
        {
            if (ExemptionOf(stage.Scene, p.Name) is { } why)
            {
                output.WriteLine($"exempt: {p.Name}: {why}");
                continue;
            }
            Vector2? sounding = null;
            foreach (var point in p.Points)
            {
                using var t = Run(stage);
                if (Heard(t, point) <= alone) continue;
                sounding = point;
                break;
            }
            output.WriteLine(sounding is { } at ? $"sounds: {p.Name} at {at.X:0},{at.Y:0}" : $"SILENT: {p.Name} at {p.Points[0].X:0},{p.Points[0].Y:0}");
            if (sounding == null) silent.Add(p.Name);
        }
        Assert.NotEmpty(found);
        Assert.True(silent.Count == 0, $"{stageName}: silent when pressed: {string.Join(", ", silent)}");
    }
}
