/*
 * Checks the geometry of the cartoon scene at several screen sizes, once for pressable targets and
 * once for the picker's posters. The first test crosses every entry of States with every entry of
 * Sizes, starts a fresh host at that size, runs the state's Enter steps from the picker and hands
 * the targets found to PressTargets. The second works in stage units, where the height is 1080 and
 * the width follows the screen's shape.
 */
using Playroom.Engine;
using Playroom.Game.Tests.Layout;
using Playroom.Testing;

namespace Playroom.Game.Tests.Cartoons;

/// <summary>
/// The picker, a cartoon playing and a cartoon paused, on screens from 4:3 to 21:9: every
/// button on screen, at least 120 stage units on its short side, and answering wherever a finger lands.
/// </summary>
public class CartoonLayoutTests
{
    static readonly (int W, int H)[] Sizes = [(1024, 768), (1280, 800), (1620, 1080), (1920, 1080), (2400, 1080), (2520, 1080)];

    /// <summary>
    /// Buttons is the complete list for its state, so a new button in the scene must be added here
    /// as well.
    /// </summary>
    static readonly Dictionary<string, (Action<TestHost> Enter, string[] Buttons)> States = new()
    {
        ["picker"] = (_ => { }, ["Cartoon1", "Cartoon2", "Cartoon3", "Home"]),
        ["playing"] = (t => t.Watch(2), ["Back", "PlayPause"]),
        ["paused"] = (t =>
        {
            t.Watch(3);
            t.PlayTo(30f);
            t.Click("PlayPause");
        }, ["Back", "PlayPause", "BigPlay"]),
    };

    public static TheoryData<string, int, int> Cases()
    {
        // Three states times six sizes give 18 cases.
        var data = new TheoryData<string, int, int>();
        foreach (var state in States.Keys)
            foreach (var (w, h) in Sizes) data.Add(state, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_button_is_on_screen_big_and_uncovered(string state, int width, int height)
    {
        using var t = CartoonFixture.Start(width, height);
        var (enter, buttons) = States[state];
        enter(t);
        t.Step(2);
        // The stage's 1080 units fill the screen's height.
        float minSide = 120f * Screen.Height / 1080f;
        var targets = PressTargets.Find();
        // Both sides are sorted, so order is free, but a poster still pressable behind a playing
        // cartoon fails as surely as a missing button.
        Assert.Equal(buttons.Order(), targets.Select(x => x.Owner.Name).Order());
        // Faults of all targets are gathered first, so one failure lists them together.
        var faults = targets.SelectMany(x => PressTargets.Check(x, targets, Screen.Width, Screen.Height, minSide, mayLeave: false, small: false, mayBeCovered: false, panel: null)).ToList();
        Assert.True(faults.Count == 0, $"{state} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    public void The_posters_fill_the_width_between_the_margins_without_touching(int width, int height)
    {
        using var t = CartoonFixture.Start(width, height);
        var rects = new[] { "Cartoon1", "Cartoon2", "Cartoon3" }.Select(n => t.Find(n).RectTransform!).ToArray();
        // 1024x768 gives 1440 units, so a poster's outer edge may reach 720 - 40 = 680 from the
        // centre.
        float view = 1080f * width / height;
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Assert.True(r.SizeDelta.X >= 300f, $"poster {i + 1} is {r.SizeDelta.X} wide");
            Assert.True(MathF.Abs(r.AnchoredPosition.X) + r.SizeDelta.X / 2 <= view / 2 - 40f, $"poster {i + 1} runs into the edge");
            // Relies on rects running from left to right in the order of the names above.
            if (i > 0) Assert.True(rects[i - 1].AnchoredPosition.X + rects[i - 1].SizeDelta.X / 2 < r.AnchoredPosition.X - r.SizeDelta.X / 2);
        }
    }
}
