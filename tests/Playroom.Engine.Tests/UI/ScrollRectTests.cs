/*
 * Checks that a ScrollRect keeps its content within bounds during a drag and after it, and that
 * dragging from a button inside the content does not click it. One theory builds a viewport with
 * wider content, drags in ten steps, lets go and waits for the content to rest. A plain click
 * afterwards shows that the button still works.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.UI;

public class ScrollRectTests
{
    sealed class Counter : Component
    {
        public int Clicks;
    }

    /// <summary>
    /// The two middle numbers bound the content's X at the end of the drag and the last is where it
    /// comes to rest; NaN means that no exact place is expected.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Clamped, 200f, 0f, 0f, 0f)]
    [InlineData(ScrollMovement.Clamped, -2000f, -800f, -800f, -800f)]
    [InlineData(ScrollMovement.Clamped, -300f, -300f, -300f, float.NaN)] // glides on, never past the end
    [InlineData(ScrollMovement.Elastic, 200f, 1f, 199f, 0f)]            // pulled past the edge, springs back
    public void ContentStaysWithinItsBounds(ScrollMovement movement, float dragX, float minDuring, float maxDuring, float settled)
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var viewport = host.CreateImage("viewport", canvas.Transform, Vector2.Zero, new Vector2(400, 300));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.MovementType = movement;
        scroll.Vertical = false;
        var content = GameObject.CreateUI("content", viewport.Transform).RectTransform!;
        // Anchors and pivot on the left edge make X = 0 the start. Content of 1200 in a viewport
        // of 400 can then go to 400 - 1200 = -800.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(1200, 300);
        scroll.Content = content;
        var counter = canvas.GameObject.AddComponent<Counter>();
        var item = host.CreateImage("item", content, new Vector2(200, 0), new Vector2(150, 150)).GameObject.AddComponent<Button>();
        item.OnClick.AddListener(counter, static c => c.Clicks++);
        host.Step();

        var start = host.ScreenPointOf(item.GameObject);
        host.MouseDown(start);
        host.Step();
        // The drag is spread over ten frames, as a moving hand would do it, and ends exactly at
        // dragX.
        for (int i = 1; i <= 10; i++)
        {
            host.MouseMove(start + new Vector2(dragX * i / 10, 0));
            host.Step();
        }
        var during = content.AnchoredPosition.X;
        Assert.InRange(during, minDuring - 1e-3f, maxDuring + 1e-3f);
        host.MouseUp();
        // Time enough for the glide or the spring back to end.
        host.Advance(2f);
        var after = content.AnchoredPosition.X;
        // The glide goes on in the direction of the drag, so X may not end above where it was let
        // go, nor below the limit of -800.
        if (float.IsNaN(settled)) Assert.InRange(after, -800f, during);
        else Assert.Equal(settled, after, 0.5f);
        Assert.Equal(0, counter.Clicks); // the drag took the press from the button

        // The point is asked for again because the button moved with the content. The 40 upwards
        // stays inside its half height of 75.
        host.Click(host.ScreenPointOf(item.GameObject) + new Vector2(0, 40));
        Assert.Equal(1, counter.Clicks);
    }
}
