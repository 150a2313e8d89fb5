using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.DrawPad;

/// <summary>
/// The draw pad that keeps its sheet in memory: a pixel texture and a float copy of it, both
/// painted with a soft round dot computed per pixel. Only the stamped blocks are written, and
/// the texture is marked for upload once per paint step, for the band of rows they touched.
/// </summary>
public sealed class PixelDrawPad : DrawPadBase
{
    [NotCopied] public Texture2D? texture;
    [NotCopied] public Color[] nowTexture = Array.Empty<Color>();
    public int smoothness = 2;

    [NotCopied] int dirtyFrom = int.MaxValue, dirtyTo = int.MinValue;

    protected override Texture2D CreateSheet(int width, int height)
    {
        texture = new Texture2D(width, height, "DrawPad") { FilterMode = FilterMode.Point };
        nowTexture = new Color[width * height];
        return texture;
    }

    protected override int Segments(float distance) => smoothness * (int)MathF.Floor(distance);

    /// <summary>A soft dot: the current colour at the centre, fading into the old pixels at the radius.</summary>
    protected override void Stamp(Vector2 c)
    {
        if (texture == null) return;
        int width = texture.Width, height = texture.Height;
        float r = MathF.Floor(currentBrushSize * 0.5f);
        float x0 = Math.Clamp(c.X - r, 0, width), y0 = Math.Clamp(c.Y - r, 0, height);
        float x1 = Math.Clamp(c.X + r, 0, width), y1 = Math.Clamp(c.Y + r, 0, height);
        int w = (int)(x1 - x0), h = (int)(y1 - y0);
        int ox = (int)x0, oy = (int)y0;
        if (w <= 0 || h <= 0) return;
        dirtyFrom = Math.Min(dirtyFrom, oy);
        dirtyTo = Math.Max(dirtyTo, oy + h);
        int hw = w / 2, hh = h / 2;
        var px = texture.Pixels;
        var now = nowTexture;
        var color = new Vector4(currentColor.R, currentColor.G, currentColor.B, currentColor.A);
        float invR = r > 0 ? 1f / r : float.PositiveInfinity;
        for (int k = 0; k < h; k++)
        {
            int y = oy + k;
            if ((uint)y >= (uint)height) continue;
            float dy = k - hh;
            int row = y * width;
            for (int j = 0; j < w; j++)
            {
                int x = ox + j;
                if ((uint)x >= (uint)width) continue;
                float dx = j - hw;
                float t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) * invR, 0f, 1f);
                ref var old = ref now[row + x];
                var o = new Vector4(old.R, old.G, old.B, old.A);
                var v = color + (o - color) * t;
                old = new Color(v.X, v.Y, v.Z, v.W);
                px[row + x] = old;
            }
        }
    }

    protected override void AfterPaintStep()
    {
        if (texture == null || dirtyFrom >= dirtyTo) return;
        texture.Apply(dirtyFrom, dirtyTo);
        dirtyFrom = int.MaxValue;
        dirtyTo = int.MinValue;
    }

    protected override void OnPixelsReplaced()
    {
        if (texture == null) return;
        var pixels = texture.ReadOnlyPixels;
        for (int i = 0; i < pixels.Length; i++) nowTexture[i] = pixels[i];
    }

    public override void ChangeCanvasColorTo(Color newColor)
    {
        if (texture == null) return;
        Array.Fill(nowTexture, newColor);
        texture.Fill(newColor);
        texture.Apply();
    }
}
