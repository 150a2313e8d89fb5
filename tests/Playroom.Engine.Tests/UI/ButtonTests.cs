/*
 * Checks how buttons call their listeners and how they look while pressed, using simulated mouse
 * input. Each test needs a host, a camera and a canvas before its buttons, and a Step before the
 * first input. Panel is the listener's target: its counter and stored argument show which copy of
 * an object was called and how often.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.UI;

public class ButtonTests
{
    sealed class Panel : Component
    {
        public int Clicks;
        public Component? Argument;
        public void Hit() => Clicks++;
        public void Got(Component c) => Argument = c;
    }

    [Fact]
    public void ACopiedTemplatesButtonCallsTheCopysComponent()
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        int templateRuntimeCalls = 0;
        var template = host.Runtime.BuildTemplate(() =>
        {
            var root = GameObject.CreateUI("Panel");
            var panel = root.AddComponent<Panel>();
            var button = host.CreateImage("Button", root.Transform, Vector2.Zero, new Vector2(200, 100)).GameObject.AddComponent<Button>();
            // The target is handed over separately and the lambda is static, so a copy of the
            // template can put its own Panel in place of this one. The next listener does the same
            // with its argument, which must become the copy's button.
            button.OnClick.AddListener(panel, static p => p.Hit());
            button.OnClick.AddListener(panel, static (p, arg) => p.Got(arg), (Component)button);
            // A plain closure has no target to exchange, so the copies do not carry it over; its
            // counter stays 0 although both copies are clicked.
            button.OnClick.AddListener(() => templateRuntimeCalls++);
            return root;
        });
        var left = EngineObject.Instantiate(template, canvas.Transform);
        // 400 units to either side keeps the 200-wide buttons apart, so a click can hit only one
        // of them.
        left.RectTransform!.AnchoredPosition = new Vector2(-400, 0);
        var right = EngineObject.Instantiate(template, canvas.Transform);
        right.RectTransform!.AnchoredPosition = new Vector2(400, 0);
        var leftButton = left.Transform.Find("Button")!.GameObject.GetComponent<Button>()!;
        var rightButton = right.Transform.Find("Button")!.GameObject.GetComponent<Button>()!;
        int leftRuntimeCalls = 0;
        // Added after copying, to the left button alone, so a click on the right one must leave
        // this count at 0.
        leftButton.OnClick.AddListener(() => leftRuntimeCalls++);
        host.Step();

        host.Click(host.ScreenPointOf(rightButton.GameObject));
        Assert.Equal(1, right.GetComponent<Panel>()!.Clicks);
        Assert.Same(rightButton, right.GetComponent<Panel>()!.Argument);
        Assert.Equal(0, left.GetComponent<Panel>()!.Clicks);
        Assert.Equal(0, template.GetComponent<Panel>()!.Clicks);
        Assert.Equal(0, leftRuntimeCalls);

        host.Click(host.ScreenPointOf(leftButton.GameObject));
        Assert.Equal(1, left.GetComponent<Panel>()!.Clicks);
        Assert.Equal(1, leftRuntimeCalls);
        Assert.Equal(0, templateRuntimeCalls);

        // A capture would keep pointing at the original after a copy.
        var other = left.GetComponent<Panel>()!;
        Assert.Throws<ArgumentException>(() => leftButton.OnClick.AddListener(other, p => p.Got(rightButton)));
    }

    [Fact]
    public void PressAndReleaseOnDifferentObjectsIsNoClickAndPressedTintLastsWhileHeld()
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var panel = canvas.GameObject.AddComponent<Panel>();
        var image = host.CreateImage("Button", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.9f;
        button.OnClick.AddListener(panel, static p => p.Hit());
        host.Step();

        host.MouseDown(host.ScreenPointOf(image.GameObject));
        // The press takes effect in a frame, so the state, tint and scale can be read only after
        // this step.
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.StateTint);
        Assert.Equal(0.9f, image.Transform.LocalScale.X, 1e-5f);
        // Well away from the button in the middle of the canvas, so the release lands outside it:
        // no click, but tint and scale must still go back to their resting values.
        host.MouseMove(new Vector2(10, 10));
        host.Step();
        host.MouseUp();
        host.Step();
        Assert.Equal(0, panel.Clicks);
        Assert.Equal(Color.White, image.StateTint);
        Assert.Equal(1f, image.Transform.LocalScale.X, 1e-5f);
    }

    /// <summary>Points as fractions of the button from its bottom-left corner: inside its edge, where it shrinks away when pressed.</summary>
    [Theory]
    [InlineData(0.5f, 0.98f)]
    [InlineData(0.02f, 0.5f)]
    [InlineData(0.97f, 0.03f)]
    [InlineData(0.5f, 0.5f)]
    public void ATapNearTheEdgeOfAButtonThatShrinksWhilePressedStillClicks(float fx, float fy)
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var panel = canvas.GameObject.AddComponent<Panel>();
        var image = host.CreateImage("Button", canvas.Transform, new Vector2(100, 50), new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        // While held, the 200 × 100 button is drawn at 180 × 90, so its edges draw in by 10 at the
        // sides and 5 at the top and bottom.
        button.PressedScale = 0.9f;
        button.OnClick.AddListener(panel, static p => p.Hit());
        host.Step();
        var centre = host.ScreenPointOf(image.GameObject);
        // Turns the fractions into an offset from the centre. (0.5, 0.98) gives (0, 48), inside
        // the resting half height of 50 but beyond the pressed 45; (0.02, 0.5) gives (−96, 0),
        // beyond the pressed half width of 90.
        var point = centre + new Vector2((fx - 0.5f) * 200, (fy - 0.5f) * 100);

        host.Click(point);
        Assert.Equal(1, panel.Clicks);
        Assert.Equal(1f, image.Transform.LocalScale.X, 1e-5f);
        // Only while it is held: at rest, the point just outside is not the button's.
        host.Click(centre + new Vector2(102, 0));
        Assert.Equal(1, panel.Clicks);
    }
}
