/*
 * Checks painting, blending, clipping and copying on RenderTexture by reading single pixels back.
 * Pixel (0, 0) is the bottom left, for targets as well as textures, and the four-coloured
 * Quadrants texture shows a flipped or shifted picture at once. Expected values are worked out for
 * pixel centres, with small ranges where rounding to bytes may differ. The copying tests also
 * cover the version number, which must grow with each change of the pixels.
 */
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.Graphics;

public class RenderTextureTests
{
    static readonly Color32 Red = new(255, 0, 0, 255);
    static readonly Color32 Green = new(0, 255, 0, 255);
    static readonly Color32 Blue = new(0, 0, 255, 255);
    static readonly Color32 White = new(255, 255, 255, 255);

    // Red bottom-left, green bottom-right, blue top-left, white top-right.
    static Texture2D Quadrants(FilterMode filter = FilterMode.Point)
        => TestHost.MakeTexture(2, 2, (x, y) => (x, y) switch { (0, 0) => Red, (1, 0) => Green, (0, 1) => Blue, _ => White }, filter);

    [Fact]
    public void NearestDrawingKeepsBottomRowFirst()
    {
        var rt = new RenderTexture(6, 6);
        rt.Clear(Color.Black);
        // Each texel covers 2 × 2 pixels here: red fills X and Y from 1 to 2, and white from 3 to
        // 4. The outermost ring of the target stays black.
        rt.DrawTexture(Quadrants(), new Rect(1, 1, 4, 4), Color.White);
        Assert.Equal(Red, rt.GetPixel(1, 1));
        Assert.Equal(Red, rt.GetPixel(2, 2));
        Assert.Equal(Green, rt.GetPixel(4, 1));
        Assert.Equal(Blue, rt.GetPixel(1, 4));
        Assert.Equal(White, rt.GetPixel(3, 3));
        Assert.Equal(Color32.Black, rt.GetPixel(0, 0));
        Assert.Equal(Color32.Black, rt.GetPixel(5, 3));
    }

    [Fact]
    public void BilinearBlendsBetweenTexelsButNotBeyondTheSourceRectangle()
    {
        // Black, white, then a red texel that lies outside the source rectangle.
        var tex = TestHost.MakeTexture(3, 1, (x, _) => x switch { 0 => Color32.Black, 1 => White, _ => Red }, FilterMode.Bilinear);
        var rt = new RenderTexture(4, 1);
        // Two texels spread over four pixels put the pixel centres at 0.25, 0.75, 1.25 and 1.75 in
        // the source. Between the texel centres 0.5 and 1.5 that gives 0, a quarter and three
        // quarters of white, then full white.
        rt.DrawTexture(tex, new Rect(0, 0, 4, 1), Color.White, new Rect(0, 0, 2, 1));
        var reds = Enumerable.Range(0, 4).Select(x => (int)rt.GetPixel(x, 0).R).ToArray();
        Assert.Equal(0, reds[0]);
        Assert.InRange(reds[1], 62, 66);
        Assert.InRange(reds[2], 189, 193);
        Assert.Equal(255, reds[3]);
        // Red also has 255 in its R channel, so a leak from the third texel shows only in G, which
        // would fall below R.
        Assert.All(Enumerable.Range(0, 4), x => Assert.Equal(rt.GetPixel(x, 0).R, rt.GetPixel(x, 0).G));
    }

    /// <summary>
    /// At alpha 0.5, red over opaque blue gives 127.5 for both colours and leaves the target
    /// opaque. Replace writes the source as it is, so red stays 255 even where alpha is 0.
    /// </summary>
    [Theory]
    // blend, source alpha, expected red, green, blue, alpha
    [InlineData(BlendMode.Alpha, 1f, 255, 0, 0, 255)]
    [InlineData(BlendMode.Alpha, 0.5f, 128, 0, 127, 255)]
    [InlineData(BlendMode.Alpha, 0f, 0, 0, 255, 255)]
    [InlineData(BlendMode.Replace, 0.5f, 255, 0, 0, 128)]
    [InlineData(BlendMode.Replace, 0f, 255, 0, 0, 0)]
    public void TintedDrawingBlendsOverOrReplaces(BlendMode blend, float alpha, int r, int g, int b, int a)
    {
        var rt = new RenderTexture(2, 2);
        rt.Clear(Color.Blue);
        var white = TestHost.MakeTexture(1, 1, (_, _) => White);
        rt.DrawTexture(white, new Rect(0, 0, 2, 2), new Color(1, 0, 0, alpha), null, blend);
        var p = rt.GetPixel(1, 1);
        Assert.InRange(p.R, r - 1, r + 1);
        Assert.InRange(p.G, g - 1, g + 1);
        Assert.InRange(p.B, b - 1, b + 1);
        Assert.InRange(p.A, a - 1, a + 1);
    }

    [Fact]
    public void TranslucentOverTransparentKeepsTheSourceColour()
    {
        var rt = new RenderTexture(1, 1);
        rt.Clear(Color.Clear);
        rt.FillRect(new Rect(0, 0, 1, 1), new Color(0, 1, 0, 0.25f));
        // Alpha 0.25 becomes 63.75, rounded to 64. The colour is not scaled by alpha, so green
        // stays 255; a plain mix with the empty target would have darkened it to 64.
        Assert.Equal(new Color32(0, 255, 0, 64), rt.GetPixel(0, 0));
    }

    [Fact]
    public void DrawingIsClippedToTheTarget()
    {
        var rt = new RenderTexture(4, 4);
        rt.Clear(Color.Black);
        // Only the upper right quarter of the rectangle lies on the target, and that is the white
        // texel. Clipping must cut the picture and not squeeze it into the visible part.
        rt.DrawTexture(Quadrants(), new Rect(-2, -2, 4, 4), Color.White);
        Assert.Equal(White, rt.GetPixel(0, 0));
        Assert.Equal(White, rt.GetPixel(1, 1));
        Assert.Equal(Color32.Black, rt.GetPixel(2, 1));
        rt.FillRect(new Rect(3, 3, 100, 100), Color.Red);
        Assert.Equal(Red, rt.GetPixel(3, 3));
        Assert.Equal(Color32.Black, rt.GetPixel(2, 3));
    }

    [Fact]
    public void MaterialsPaintTheirColourOrTheirTintedTexture()
    {
        var rt = new RenderTexture(4, 2);
        rt.Clear(Color.White);
        rt.DrawMaterial(Material.Plain(Color.Blue), new Rect(0, 0, 2, 2));
        rt.DrawMaterial(Material.Textured(TestHost.MakeTexture(1, 1, (_, _) => White), new Color(0, 1, 0)), new Rect(2, 0, 2, 2));
        // Clear colour with Replace sets pixels to transparent; with alpha blending the same
        // colour would change nothing.
        var eraser = new Material { Color = Color.Clear, Blend = BlendMode.Replace };
        rt.DrawMaterial(eraser, new Rect(0, 1, 4, 1));
        Assert.Equal(Blue, rt.GetPixel(1, 0));
        Assert.Equal(Green, rt.GetPixel(3, 0));
        Assert.Equal(Color32.Transparent, rt.GetPixel(0, 1));
        Assert.Equal(Color32.Transparent, rt.GetPixel(3, 1));
    }

    [Fact]
    public void EveryChangeGrowsTheVersionAndCopiesTravelBothWays()
    {
        var rt = new RenderTexture(3, 2);
        var v0 = rt.Version;
        rt.Clear(Color.Red);
        var v1 = rt.Version;
        rt.FillRect(new Rect(0, 0, 1, 1), Color.Green);
        Assert.True(v0 < v1 && v1 < rt.Version);

        var copy = new Texture2D(3, 2);
        var before = copy.Version;
        rt.CopyTo(copy);
        Assert.True(copy.Version > before);
        Assert.Equal(Green, copy.GetPixel32(0, 0));
        Assert.Equal(Red, copy.GetPixel32(2, 1));

        // The clone owns its pixels, so it must still show the old picture after the next Clear,
        // and can then restore it.
        var snapshot = rt.Clone();
        rt.Clear(Color.Blue);
        Assert.Equal(Green, snapshot.GetPixel(0, 0));
        rt.CopyFrom(snapshot);
        Assert.Equal(Green, rt.GetPixel(0, 0));
        Assert.Equal(Red, rt.GetPixel(1, 0));

        var small = new Texture2D(2, 2);
        small.Fill(Color32.Black);
        // Asks for 5 × 5 pixels from (1, 0) into (0, 1). The source has two columns left and the
        // destination one row, so 2 × 1 pixels are copied and the bottom row stays black.
        rt.ReadPixels(small, 1, 0, 5, 5, 0, 1);
        Assert.Equal(Color32.Black, small.GetPixel32(0, 0));
        Assert.Equal(Red, small.GetPixel32(0, 1));
        Assert.Equal(Red, small.GetPixel32(1, 1));
        // CopyTo demands equal sizes, here 3 × 2 against 2 × 2, whereas CopyFrom scales.
        Assert.Throws<ArgumentException>(() => rt.CopyTo(small));
    }

    [Fact]
    public void CopyFromAnotherSizeScalesTheWholePicture()
    {
        var rt = new RenderTexture(4, 4);
        // Each of the 2 × 2 texels grows to 2 × 2 pixels, so (1, 2) still belongs to the blue
        // upper left one.
        rt.CopyFrom(Quadrants());
        Assert.Equal(Red, rt.GetPixel(0, 0));
        Assert.Equal(White, rt.GetPixel(3, 3));
        Assert.Equal(Blue, rt.GetPixel(1, 2));
    }
}
