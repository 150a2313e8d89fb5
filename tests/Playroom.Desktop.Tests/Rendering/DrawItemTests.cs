/*
 * Checks DrawItem.DrawsSameAs by altering one aspect of a common item at a time. Item builds the
 * base, Changes names the alterations, and the first theory's switch turns each name into a pair
 * that must compare as different. The second theory covers the kinds that never compare as equal.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>When two items of two frames put the same pixels on the screen.</summary>
public sealed class DrawItemTests
{
    /// <summary>
    /// Shared, so that two calls of Item hold the same texture object; Other has the same size and
    /// differs as an object and in name.
    /// </summary>
    static readonly Texture2D Stamp = new(4, 4, "stamp"), Other = new(4, 4, "other");

    static DrawItem Item() => new()
    {
        Kind = DrawItemKind.Quad,
        Color = Color.White,
        Texture = Stamp,
        ContentVersion = 3,
        P0 = new Vector2(0, 10), P1 = new Vector2(0, 0), P2 = new Vector2(10, 0), P3 = new Vector2(10, 10),
        Uv1 = new Vector2(0, 1), Uv2 = new Vector2(1, 1), Uv3 = new Vector2(1, 0),
        Source = "stamp",
    };

    /// <summary>
    /// Each name needs its own arm in the switch below. Only "kind" is meant for the last arm, so a
    /// misspelled name would pass while testing the kind again.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "colour", "texture", "picture drawn into", "source", "camera pass", "corner", "texture place", "repeat",
        "line's triangles", "line's transform", "clip", "clip place", "kind",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_item_draws_the_same_only_when_nothing_it_shows_differs(string change)
    {
        var a = Item();
        var clipped = a with { Clipped = true, Clip = new Rect(0, 0, 5, 5) };
        var (x, y) = change switch
        {
            "colour" => (a, a with { Color = new Color(1, 1, 1, 0.5f) }),
            "texture" => (a, a with { Texture = Other }),
            "picture drawn into" => (a, a with { ContentVersion = 4 }),
            "source" => (a, a with { Source = "another" }),
            "camera pass" => (a, a with { Pass = 1 }),
            "corner" => (a, a with { P2 = new Vector2(11, 0) }),
            "texture place" => (a, a with { Uv2 = new Vector2(0.5f, 1) }),
            "repeat" => (a, a with { Repeat = true }),
            "line's triangles" => (a with { Kind = DrawItemKind.Line }, a with { Kind = DrawItemKind.Line, IndexCount = 6 }),
            "line's transform" => (a with { Kind = DrawItemKind.Line }, a with { Kind = DrawItemKind.Line, LocalToScreen = Matrix3x2.CreateScale(2) }),
            "clip" => (a, clipped),
            "clip place" => (clipped, clipped with { Clip = new Rect(1, 0, 5, 5) }),
            _ => (a, a with { Kind = DrawItemKind.Line }),
        };
        // The copy has equal fields and must match; the altered item must differ whichever side
        // asks.
        Assert.True(x.DrawsSameAs(x with { }));
        Assert.False(x.DrawsSameAs(y));
        Assert.False(y.DrawsSameAs(x));
    }

    [Theory]
    [InlineData(DrawItemKind.Text)]
    [InlineData(DrawItemKind.Triangles)]
    public void Texts_and_triangles_held_in_the_list_never_count_as_the_same(DrawItemKind kind)
    {
        var a = Item() with { Kind = kind, Text = "A" };
        // Compared even with itself the answer is no, so equal fields cannot make these kinds
        // count as unchanged.
        Assert.False(a.DrawsSameAs(a));
    }
}
