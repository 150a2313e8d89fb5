using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Keyboard;

namespace Playroom.Game.Tests.Keyboard;

/// <summary>The keyboard's layout as a piano: what a finger touches is the key it sees, at the pitch a piano has there.</summary>
public class KeyboardLayoutTests
{
    const int Keys = KeyboardLayout.KeyCount;

    sealed record Laid(KeyboardLayout Layout, Rect[] Whites, Rect[] Touch, Rect[] Strips)
    {
        /// <summary>Where a key is drawn: a white key's picture, a black key's (which lies over the whites).</summary>
        public Rect Drawn(int key) => key < KeyboardLayout.WhiteKeys ? Whites[key] : Touch[key];

        /// <summary>The key a child sees at a point: a black key in front, else the white key under it; −1 off the keys.</summary>
        public int SeenAt(Vector2 p)
        {
            for (int i = Keys - 1; i >= 0; i--)
            {
                var r = Drawn(i);
                if (p.X >= r.X && p.X < r.XMax && p.Y >= r.Y && p.Y < r.YMax) return i;
            }
            return -1;
        }
    }

    static Laid Lay(int width, int height, int moveDown, float across, float scrollShare)
    {
        var layout = new KeyboardLayout(width, height, moveDown);
        var laid = new Laid(layout, new Rect[KeyboardLayout.WhiteKeys], new Rect[Keys], new Rect[Keys]);
        layout.LayKeys(across, scrollShare * layout.ScrollRange(across), laid.Whites, laid.Touch, laid.Strips);
        return laid;
    }

    public static TheoryData<int, int, int, float, float> Screens => new()
    {
        { 1920, 1080, 0, 10, 0.5f },
        { 1024, 768, 0, 5, 0f },
        { 2400, 1080, 0, 20, 1f },
        { 1280, 800, 24, 7.5f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void FromLeftToRightTheKeysRiseASemitoneAtATimeFromA0ToC8(int width, int height, int moveDown, float across, float scroll)
    {
        var laid = Lay(width, height, moveDown, across, scroll);
        var leftToRight = Enumerable.Range(0, Keys).OrderBy(i => laid.Drawn(i).Center.X).ToArray();
        var semitones = leftToRight.Select(i => KeyboardLayout.Semitones[i]).ToArray();
        // 88 distinct pitches, each a semitone above its left neighbour: A0 is 24 below the A2 at 0, C8 63 above.
        Assert.Equal(Enumerable.Range(-24, Keys), semitones);
        Assert.Equal(Keys, semitones.Distinct().Count());

        // Numbered as a piano's: the white keys left to right, then the black keys left to right.
        Assert.Equal(Enumerable.Range(0, KeyboardLayout.WhiteKeys), leftToRight.Where(i => i < KeyboardLayout.WhiteKeys));
        Assert.Equal(Enumerable.Range(KeyboardLayout.WhiteKeys, KeyboardLayout.BlackKeys), leftToRight.Where(i => i >= KeyboardLayout.WhiteKeys));
        // A black key stands between two white keys, never beside another black key.
        for (int j = 1; j < Keys; j++)
            Assert.False(leftToRight[j] >= KeyboardLayout.WhiteKeys && leftToRight[j - 1] >= KeyboardLayout.WhiteKeys, $"black keys {leftToRight[j - 1]} and {leftToRight[j]} side by side");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryPointOfTheKeysPlaysTheKeySeenThereAndOnlyThat(int width, int height, int moveDown, float across, float scroll)
    {
        var laid = Lay(width, height, moveDown, across, scroll);
        var layout = laid.Layout;
        // A grid over the keys in view, a few pixels apart, and every key's own corners (just
        // inside: on a border itself, rounding may give it to either key).
        var points = new List<Vector2>();
        for (float y = layout.HeaderHeight + moveDown; y < height; y += 7.3f)
            for (float x = 0; x < width; x += 3.1f)
                points.Add(new Vector2(x, y));
        for (int i = 0; i < Keys; i++)
        {
            var r = laid.Drawn(i);
            points.Add(new Vector2(r.X + 0.01f, r.Y + 0.01f));
            points.Add(new Vector2(r.XMax - 0.01f, r.YMax - 0.01f));
        }
        foreach (var p in points)
        {
            int seen = laid.SeenAt(p);
            Assert.True(seen == KeyboardLayout.KeyAt(laid.Touch, laid.Strips, p), $"{p} shows key {seen} but plays key {KeyboardLayout.KeyAt(laid.Touch, laid.Strips, p)}");
        }
        // Nothing above the keys plays, nor does the corner where the empty rectangles lie.
        Assert.Equal(-1, KeyboardLayout.KeyAt(laid.Touch, laid.Strips, new Vector2(width / 2f, layout.HeaderHeight + moveDown - 1)));
        Assert.Equal(-1, KeyboardLayout.KeyAt(laid.Touch, laid.Strips, Vector2.Zero));
    }

    [Theory]
    [InlineData(1920, 1080, 30)]
    [InlineData(1024, 768, 12)]
    [InlineData(2400, 1080, 0)]
    public void TheHeaderControlsStandLevelInTheHeaderAndMoveDownWithIt(int width, int height, int moveDown)
    {
        static Rect[] Controls(KeyboardLayout l) =>
            [l.BackButton, l.ScrollSlider, l.ZoomSlider, l.SustainButton, l.InstrumentButton(1), l.InstrumentButton(2), l.InstrumentButton(3)];
        var up = new KeyboardLayout(width, height, 0);
        var down = new KeyboardLayout(width, height, moveDown);
        Assert.Equal(Controls(up).Select(r => new Rect(r.X, r.Y + moveDown, r.Width, r.Height)), Controls(down));
        Assert.Equal(new Rect(0, moveDown, width, height / 5), down.Header);

        var header = down.Header;
        float level = down.BackButton.Center.Y;
        foreach (var r in Controls(down))
        {
            Assert.True(r.X >= header.X && r.XMax <= header.XMax && r.Y >= header.Y && r.YMax <= header.YMax, $"{r} leaves the header {header}");
            // Sliders and buttons on one line across the header.
            Assert.InRange(r.Center.Y, level - header.Height / 20f, level + header.Height / 20f);
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    public void TheScrollRunsFromTheFirstKeyToTheLastAtTheEdges(int width, int height)
    {
        foreach (float across in new[] { 5f, 10f, 20f })
        {
            var first = Lay(width, height, 0, across, 0);
            var last = Lay(width, height, 0, across, 1);
            Assert.Equal(0f, first.Whites[0].X, 2);
            Assert.Equal(width, last.Whites[^1].XMax, 2);
            Assert.Equal(width / across, first.Whites[0].Width, 3);
        }
        // It starts in the middle.
        var layout = new KeyboardLayout(width, height, 0);
        Assert.Equal(layout.ScrollRange(10) / 2, layout.StartScroll(10), 2);
    }
}
