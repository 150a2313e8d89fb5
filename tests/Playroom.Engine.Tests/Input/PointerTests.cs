/*
 * Checks how mouse and touches are merged into the single Pointer that scenes read. A test queues
 * input on a TestHost and calls Step, after which Held describes the pointer in that frame and
 * Pressed is present just in the frame where it goes down. The last test adds a camera and two
 * overlapping colliders to see which object the pointer hits.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.Input;

/// <summary>The frame's one pointer: first touch, else the left button; and what lies under it.</summary>
public class PointerTests
{
    [Fact]
    public void The_mouse_is_the_pointer_with_phases_and_the_origin_is_a_real_point()
    {
        using var host = new TestHost();
        // Pressing at zero shows that presence is a flag of its own and is not inferred from the
        // position.
        host.MouseDown(Vector2.Zero);
        host.Step();
        Assert.Equal(new PointerSample(true, Vector2.Zero, 1, TouchPhase.Began, PointerSample.MouseId), Pointer.Held);
        Assert.True(Pointer.Pressed.Present);
        Assert.True(Pointer.Began);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Pointer.Held.Phase);
        Assert.False(Pointer.Pressed.Present); // a click strikes only on the frame it goes down
        host.MouseMove(new Vector2(5, 0));
        host.Step();
        Assert.Equal((true, TouchPhase.Moved), (Pointer.Held.Present, Pointer.Held.Phase));
        host.MouseUp();
        host.Step();
        // On the release frame the pointer is already absent and counts 0, yet the phase still
        // says Ended.
        Assert.Equal((false, 0, TouchPhase.Ended), (Pointer.Held.Present, Pointer.Held.Count, Pointer.Held.Phase));
    }

    [Fact]
    public void The_first_touch_wins_over_the_mouse_and_counts_every_finger()
    {
        using var host = new TestHost();
        host.MouseDown(new Vector2(900, 900));
        host.TouchDown(3, new Vector2(10, 20));
        host.TouchDown(7, new Vector2(30, 40));
        host.Step();
        // The count of 2 covers the fingers without the held mouse button, and the id is that of
        // the first finger down.
        Assert.Equal(new PointerSample(true, new Vector2(10, 20), 2, TouchPhase.Began, 3), Pointer.Held);
        Assert.Equal(Pointer.Held, Pointer.Pressed);
        Assert.True(Pointer.Held.IsTouch);
    }

    [Fact]
    public void The_collider_under_the_pointer_is_the_front_one_and_none_off_it()
    {
        using var host = new TestHost();
        host.CreateCamera();
        var back = new GameObject("back").AddComponent<BoxCollider2D>();
        back.Size = new Vector2(200, 200);
        var front = new GameObject("front");
        // Both objects share one position, so the sorting order of the renderer decides which
        // collider is in front.
        front.AddComponent<SpriteRenderer>().SortingOrder = 5;
        front.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        host.MouseDown(new Vector2(960, 540));
        host.Step();
        Assert.Equal("front", Pointer.Held.Hit?.Name);
        // The front box reaches 50 from its centre and the back one 100, so 80 to the right just
        // the back box is hit.
        Assert.Equal("back", Pointer.HitAt(new Vector2(960 + 80, 540))?.Name);
        Assert.Null(Pointer.HitAt(new Vector2(10, 10)));
        host.MouseUp();
        host.Step();
        Assert.Null(Pointer.Held.Hit); // no pointer, nothing under it
    }
}
