using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Game.Tests.Puzzles;
using Playroom.Testing;

namespace Playroom.Game.Tests.Layout;

/// <summary>
/// Every registered scene, on every screen shape from 4:3 to 21:9: each object a child can
/// press lies on screen, is big enough for a small finger and answers presses everywhere
/// inside it (nothing in front takes them). Rules for what is not checked:
/// objects wholly off screen (another page, a panel slid away) and surfaces that cover most
/// of the screen (backgrounds, drawing sheets, dimmers behind a panel). A portrait and an
/// ultra-wide window are letterboxed: there the scene's screen is the viewport.
/// </summary>
public class ScreenFitTests
{
    public static readonly (int W, int H)[] Sizes =
    {
        (1024, 768), (1280, 800), (1620, 1080), (1920, 1080), (2400, 1080), (2520, 1080),
        (1080, 1920), (3840, 1080),
    };

    /// <summary>The screen a scene lays out for in a window of this size: its shape clamped to 4:3 … 21:9.</summary>
    static (int W, int H) ViewportOf(int w, int h)
        => w * 3 < h * 4 ? (w, w * 3 / 4) : w * 9 > h * 21 ? (h * 21 / 9, h) : (w, h);

    const float MinSide = 60f;

    /// <summary>Scenes that no child reaches, with the reason.</summary>
    static readonly Dictionary<string, string> OptOut = new()
    {
        ["DrawPadRT"] = "started from the command line only, to compare the two ways of drawing the pad",
    };

    /// <summary>Objects that may stand partly off screen (scene, state, object), each with the reason.</summary>
    static bool MayLeave(string scene, string state, GameObject owner) =>
        // The victory bubbles rise in from below the screen.
        owner.Name == "Bubble(Clone)"
        // The classic board's waiting column runs on below the screen and moves up as pieces are placed.
        || (scene == "GamePage" && state == nameof(PuzzleMode.Classic) && owner.Transform.Parent?.GameObject.Name == "Parts");

    /// <summary>Objects a child is not meant to hit, exempt from the size rule, with the reason.</summary>
    static readonly Dictionary<string, string> Small = new()
    {
        ["VersionChannel"] = "the version label is the grown-ups' way to the credits (held for two seconds)",
    };

    static bool MayBeSmall(string scene, GameObject owner) =>
        Small.ContainsKey(owner.Name)
        // The page viewer's dots show which page is open; its pages turn with the big arrows
        // beside the picture and by a swipe, a dot is only a shortcut.
        || (scene is "Album" or "AlbumB" && owner.Transform.Parent?.GameObject.Name == "Pointers");

    /// <summary>Objects whose edges may lie under a neighbour (scene and object), each with the reason.</summary>
    static bool MayBeCovered(string scene, GameObject owner) => scene switch
    {
        // The figure's silhouettes are where pieces drop, never pressed; parts of one figure overlap.
        "GamePage" => owner.Transform.Parent?.GameObject.Name == "BlackPuzzle",
        // The flying items rise past the next and back buttons, which stay in front to be pressed.
        "Vectory" => owner.GetComponent<Playroom.Game.Victory.Balloon>() != null,
        _ => false,
    };

    /// <summary>States of a scene worth checking besides the one it opens in.</summary>
    /// Panel: the open panel, whose objects alone are checked for what covers them.
    static readonly Dictionary<string, (string Name, Action<TestHost> Enter, string? Panel)[]> States = new()
    {
        ["Menu"] = new (string, Action<TestHost>, string?)[] { ("second page", t => t.Click("NextPage"), null) },
        ["ParentsCorner"] = new (string, Action<TestHost>, string?)[] { ("forget dialog", t => t.Click("ForgetAll"), "ForgetDialog") },
        ["piano"] = new (string, Action<TestHost>, string?)[]
        {
            ("song panel", t => t.Click("btnSong"), "SongSelectPanel"),
            ("play panel", t => t.Click("btnPlay"), "SongSelectPanel"),
        },
    };

    /// <summary>Scenes that show their objects only after a wait (a loading picture), and when they are ready.</summary>
    static readonly Dictionary<string, Func<bool>> Ready = new()
    {
        ["GamePage"] = () => PuzzleModule.Instance != null && PuzzleModule.Instance.PartsInitPositions.Length > 0,
    };

    /// <summary>Scenes opened in several game modes (the mode is chosen before they are built).</summary>
    static readonly Dictionary<string, PuzzleMode[]> Modes = new()
    {
        ["LevelSelect"] = new[] { PuzzleMode.ColorBlock, PuzzleMode.Classic },
        ["GamePage"] = new[] { PuzzleMode.ColorBlock, PuzzleMode.Classic },
        ["Vectory"] = new[] { PuzzleMode.ColorBlock, PuzzleMode.Classic },
    };

    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        List<string> names;
        using (var t = GameHost.Create(out _)) names = t.Runtime.Scenes.Names.Where(n => !OptOut.ContainsKey(n)).ToList();
        foreach (var name in names)
        {
            var variants = new List<string> { "" };
            if (Modes.TryGetValue(name, out var modes)) variants = modes.Select(m => m.ToString()).ToList();
            if (States.TryGetValue(name, out var states)) variants.AddRange(states.Select(s => s.Name));
            foreach (var v in variants)
                foreach (var (w, h) in Sizes) data.Add(name, v, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPressableObjectIsOnScreenBigAndUncovered(string scene, string state, int width, int height)
    {
        using var t = PuzzleFixtures.Host(out _, width, height);
        var mode = Enum.TryParse<PuzzleMode>(state, out var m) ? m : PuzzleMode.ColorBlock;
        PuzzleFixtures.P.GameMode = mode;
        PuzzleFixtures.P.CurrentTheme = 1;
        PuzzleFixtures.P.CurrentLevel = 1;
        t.Start(scene);
        t.Advance(1f);
        if (Ready.TryGetValue(scene, out var ready))
        {
            t.StepUntil(ready, 10f);
            t.Advance(1f);
        }
        GameObject? panel = null;
        if (States.TryGetValue(scene, out var states) && states.FirstOrDefault(s => s.Name == state) is { Enter: { } enter } entered)
        {
            enter(t);
            t.Advance(1f);
            if (entered.Panel != null) panel = t.Find(entered.Panel);
        }

        var (sw, sh) = ViewportOf(width, height);
        Assert.Equal((sw, sh), (Screen.Width, Screen.Height));
        var faults = new List<string>();
        var targets = PressTargets.Find();
        foreach (var target in targets)
            faults.AddRange(PressTargets.Check(target, targets, sw, sh, MinSide,
                mayLeave: MayLeave(scene, state, target.Owner), small: MayBeSmall(scene, target.Owner),
                mayBeCovered: MayBeCovered(scene, target.Owner), panel));
        Assert.True(faults.Count == 0, $"{scene} {state} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
