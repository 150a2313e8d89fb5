using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// A drawing target in memory: RGBA pixels bottom row first, drawn into with textures,
/// materials and line meshes. Its pixels live in <see cref="Texture"/>, so a sprite made of
/// that texture shows the target; every change applies the texture, so its version grows
/// and the renderer uploads it. Rectangles are in target pixels from the bottom-left.
/// </summary>
[SharedOnCopy]
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "")
    {
        Texture = new Texture2D(width, height, name);
    }

    /// <summary>The pixels of the target.</summary>
    public Texture2D Texture { get; }

    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public string Name { get => Texture.Name; set => Texture.Name = value; }

    /// <summary>Sampling when the target itself is drawn or copied scaled.</summary>
    public FilterMode FilterMode { get => Texture.FilterMode; set => Texture.FilterMode = value; }

    /// <summary>Grows at every change.</summary>
    public int Version => Texture.Version;

    public ReadOnlySpan<Color32> Pixels => Texture.ReadOnlyPixels;

    public Color32 GetPixel(int x, int y) => Texture.GetPixel32(x, y);

    public void Clear(Color color)
    {
        Texture.Fill(color);
        Texture.Apply();
    }

    /// <summary>Paints a rectangle with a colour.</summary>
    public void FillRect(Rect dest, Color color, BlendMode blend = BlendMode.Alpha)
    {
        if (!Clip(dest, out int x0, out int y0, out int x1, out int y1)) return;
        var px = Texture.PixelsForWriting;
        int w = Width;
        for (int y = y0; y < y1; y++)
        {
            var row = px.Slice(y * w + x0, x1 - x0);
            if (blend == BlendMode.Replace) row.Fill(color);
            else for (int i = 0; i < row.Length; i++) row[i] = Over(row[i], color.R, color.G, color.B, color.A);
        }
        Texture.Apply(y0, y1);
    }

    /// <summary>
    /// Draws <paramref name="sourceRect"/> of a texture (all of it by default, in its pixels)
    /// stretched over <paramref name="dest"/>, multiplied by <paramref name="tint"/>, sampled
    /// as the texture's filter mode says.
    /// </summary>
    public void DrawTexture(Texture2D texture, Rect dest, Color tint, Rect? sourceRect = null, BlendMode blend = BlendMode.Alpha)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (!Clip(dest, out int x0, out int y0, out int x1, out int y1)) return;
        var src = sourceRect ?? new Rect(0, 0, texture.Width, texture.Height);
        // Samples stay inside the source rectangle, so a sprite of an atlas never bleeds.
        int sxMin = Math.Clamp((int)MathF.Floor(src.X), 0, texture.Width - 1);
        int syMin = Math.Clamp((int)MathF.Floor(src.Y), 0, texture.Height - 1);
        int sxMax = Math.Clamp((int)MathF.Ceiling(src.XMax) - 1, sxMin, texture.Width - 1);
        int syMax = Math.Clamp((int)MathF.Ceiling(src.YMax) - 1, syMin, texture.Height - 1);
        var tex = texture.ReadOnlyPixels;
        int tw = texture.Width;
        var dst = Texture.PixelsForWriting;
        int w = Width;
        float kx = src.Width / dest.Width, ky = src.Height / dest.Height;
        bool bilinear = texture.FilterMode == FilterMode.Bilinear;
        for (int y = y0; y < y1; y++)
        {
            float sy = src.Y + (y + 0.5f - dest.Y) * ky;
            for (int x = x0; x < x1; x++)
            {
                float sx = src.X + (x + 0.5f - dest.X) * kx;
                Vector4 c = bilinear
                    ? Bilinear(tex, tw, sx, sy, sxMin, syMin, sxMax, syMax)
                    : ToVector(tex[Math.Clamp((int)MathF.Floor(sy), syMin, syMax) * tw + Math.Clamp((int)MathF.Floor(sx), sxMin, sxMax)]);
                ref var d = ref dst[y * w + x];
                d = Put(d, c.X * tint.R, c.Y * tint.G, c.Z * tint.B, c.W * tint.A, blend);
            }
        }
        Texture.Apply(y0, y1);
    }

    /// <summary>Draws a whole picture of another target.</summary>
    public void DrawTexture(RenderTexture source, Rect dest, Color tint, BlendMode blend = BlendMode.Alpha)
        => DrawTexture(source.Texture, dest, tint, null, blend);

    /// <summary>Draws a material over a rectangle: its texture tinted by its colour, or its colour alone.</summary>
    public void DrawMaterial(Material material, Rect dest)
    {
        if (material.MainTexture != null) DrawTexture(material.MainTexture, dest, material.Color, null, material.Blend);
        else FillRect(dest, material.Color, material.Blend);
    }

    /// <summary>
    /// Rasterises a line mesh: vertex colours times the material (colour and texture, if
    /// any). <paramref name="worldToPixel"/> maps the mesh's world points to target pixels.
    /// Texture coordinates repeat along the line and clamp across it. Each pixel is painted
    /// once by the first triangle that covers it, so a see-through line that overlaps itself
    /// stays one even layer (two meshes still lie one over the other).
    /// </summary>
    public void DrawMesh(LineMesh mesh, Material? material, Matrix3x2 worldToPixel)
    {
        var tint = material?.Color ?? Color.White;
        var texture = material?.MainTexture;
        var blend = material?.Blend ?? BlendMode.Alpha;
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int from = int.MaxValue, to = int.MinValue;
        if (covered.Length != Width * Height) covered = new int[Width * Height];
        if (++coverStamp == int.MaxValue)
        {
            Array.Clear(covered);
            coverStamp = 1;
        }
        for (int i = 0; i + 2 < idx.Count; i += 3)
            Triangle(verts[idx[i]], verts[idx[i + 1]], verts[idx[i + 2]], worldToPixel, texture, tint, blend, ref from, ref to);
        Texture.Apply(from, to);
    }

    /// <summary>Draws a line renderer (built in world space) through a world-to-pixel mapping.</summary>
    public void DrawLine(LineRenderer line, Matrix3x2 worldToPixel, LineMesh? scratch = null)
    {
        scratch ??= new LineMesh();
        line.BuildMesh(scratch);
        DrawMesh(scratch, line.Material, worldToPixel);
    }

    /// <summary>Copies every pixel into a texture of the same size and applies it.</summary>
    public void CopyTo(Texture2D dest)
    {
        SameSize(dest.Width, dest.Height);
        dest.SetPixels32(Texture.ReadOnlyPixels);
        dest.Apply();
    }

    /// <summary>
    /// Copies a block of pixels into a texture at (<paramref name="destX"/>, <paramref name="destY"/>),
    /// clipped to both; the texture is not applied.
    /// </summary>
    public void ReadPixels(Texture2D dest, int srcX, int srcY, int width, int height, int destX = 0, int destY = 0)
    {
        var from = Texture.ReadOnlyPixels;
        var to = dest.PixelsForWriting;
        dest.MarkRows(destY, destY + height);
        for (int y = 0; y < height; y++)
        {
            int sy = srcY + y, dy = destY + y;
            if ((uint)sy >= (uint)Height || (uint)dy >= (uint)dest.Height) continue;
            int sx = srcX, dx = destX, n = width;
            if (sx < 0) { dx -= sx; n += sx; sx = 0; }
            if (dx < 0) { sx -= dx; n += dx; dx = 0; }
            n = Math.Min(n, Math.Min(Width - sx, dest.Width - dx));
            if (n <= 0) continue;
            from.Slice(sy * Width + sx, n).CopyTo(to.Slice(dy * dest.Width + dx, n));
        }
    }

    /// <summary>Takes the pixels of another target: copied when of the same size, else scaled.</summary>
    public void CopyFrom(RenderTexture source) => CopyFrom(source.Texture);

    /// <summary>Takes the pixels of a texture: copied when of the same size, else scaled.</summary>
    public void CopyFrom(Texture2D source)
    {
        if (source.Width == Width && source.Height == Height)
        {
            source.ReadOnlyPixels.CopyTo(Texture.PixelsForWriting);
            Texture.Apply(0, Height);
        }
        else DrawTexture(source, new Rect(0, 0, Width, Height), Color.White, null, BlendMode.Replace);
    }

    /// <summary>A new target holding a copy of this one (undo snapshots).</summary>
    public RenderTexture Clone()
    {
        var copy = new RenderTexture(Width, Height, Name) { FilterMode = FilterMode };
        copy.CopyFrom(this);
        return copy;
    }

    void SameSize(int w, int h)
    {
        if (w != Width || h != Height)
            throw new ArgumentException($"target is {Width}x{Height}, texture is {w}x{h}");
    }

    // Pixels whose centres lie in the rectangle.
    bool Clip(Rect r, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling(r.X - 0.5f));
        y0 = Math.Max(0, (int)MathF.Ceiling(r.Y - 0.5f));
        x1 = Math.Min(Width, (int)MathF.Ceiling(r.XMax - 0.5f));
        y1 = Math.Min(Height, (int)MathF.Ceiling(r.YMax - 0.5f));
        return x0 < x1 && y0 < y1;
    }

    // Which mesh painted each pixel last (its stamp): a mesh paints a pixel once.
    int[] covered = [];
    int coverStamp;

    void Triangle(LineVertex a, LineVertex b, LineVertex c, Matrix3x2 m, Texture2D? texture, Color tint, BlendMode blend, ref int rowsFrom, ref int rowsTo)
    {
        var p0 = Vector2.Transform(a.Position, m);
        var p1 = Vector2.Transform(b.Position, m);
        var p2 = Vector2.Transform(c.Position, m);
        float area = Edge(p0, p1, p2);
        if (MathF.Abs(area) < 1e-12f) return;
        if (area < 0)
        {
            (p1, p2) = (p2, p1);
            (b, c) = (c, b);
            area = -area;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        if (x0 > x1 || y0 > y1) return;
        rowsFrom = Math.Min(rowsFrom, y0);
        rowsTo = Math.Max(rowsTo, y1 + 1);
        Vector4 ca = ToVector(a.Color), cb = ToVector(b.Color), cc = ToVector(c.Color);
        var tintV = new Vector4(tint.R, tint.G, tint.B, tint.A);
        // Edges owned by a triangle under the top-left rule, so shared edges are drawn once.
        bool own0 = TopLeft(p1, p2), own1 = TopLeft(p2, p0), own2 = TopLeft(p0, p1);
        var dst = Texture.PixelsForWriting;
        int w = Width;
        float inv = 1f / area;
        var mark = covered;
        int stamp = coverStamp;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(p1, p2, p), w1 = Edge(p2, p0, p), w2 = Edge(p0, p1, p);
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                if ((w0 == 0 && !own0) || (w1 == 0 && !own1) || (w2 == 0 && !own2)) continue;
                if (mark[y * w + x] == stamp) continue;
                mark[y * w + x] = stamp;
                w0 *= inv; w1 *= inv; w2 *= inv;
                var col = (ca * w0 + cb * w1 + cc * w2) * tintV;
                if (texture != null)
                {
                    var uv = a.Uv * w0 + b.Uv * w1 + c.Uv * w2;
                    col *= SampleRepeatU(texture, uv);
                }
                ref var d = ref dst[y * w + x];
                d = Put(d, col.X, col.Y, col.Z, col.W, blend);
            }
        }
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // For counter-clockwise triangles in y-up space: left edges go down, the top edge goes left.
    static bool TopLeft(Vector2 a, Vector2 b) => b.Y < a.Y || (b.Y == a.Y && b.X < a.X);

    static Vector4 SampleRepeatU(Texture2D t, Vector2 uv)
    {
        float u = uv.X - MathF.Floor(uv.X);
        float v = Math.Clamp(uv.Y, 0f, 1f);
        float sx = u * t.Width, sy = v * t.Height;
        if (t.FilterMode == FilterMode.Point)
            return ToVector(t.GetPixel32((int)MathF.Min(sx, t.Width - 1), (int)MathF.Min(sy, t.Height - 1)));
        return Bilinear(t.ReadOnlyPixels, t.Width, sx, sy, 0, 0, t.Width - 1, t.Height - 1);
    }

    static Vector4 Bilinear(ReadOnlySpan<Color32> tex, int tw, float sx, float sy, int xMin, int yMin, int xMax, int yMax)
    {
        float fx = sx - 0.5f, fy = sy - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        int xa = Math.Clamp(ix, xMin, xMax), xb = Math.Clamp(ix + 1, xMin, xMax);
        int ya = Math.Clamp(iy, yMin, yMax), yb = Math.Clamp(iy + 1, yMin, yMax);
        var c00 = ToVector(tex[ya * tw + xa]);
        var c10 = ToVector(tex[ya * tw + xb]);
        var c01 = ToVector(tex[yb * tw + xa]);
        var c11 = ToVector(tex[yb * tw + xb]);
        return Vector4.Lerp(Vector4.Lerp(c00, c10, tx), Vector4.Lerp(c01, c11, tx), ty);
    }

    static Vector4 ToVector(Color32 c) => new Vector4(c.R, c.G, c.B, c.A) * (1f / 255f);

    static Color32 Put(Color32 d, float r, float g, float b, float a, BlendMode blend)
        => blend == BlendMode.Replace ? new Color(r, g, b, a) : Over(d, r, g, b, a);

    // Straight-alpha "over": the source covers the destination by its alpha.
    static Color32 Over(Color32 d, float r, float g, float b, float a)
    {
        if (a <= 0f) return d;
        if (a >= 1f) return new Color(r, g, b, 1f);
        float da = d.A * (1f / 255f) * (1f - a);
        float oa = a + da;
        float k = 1f / (255f * oa);
        return new Color((r * a * 255f + d.R * da) * k, (g * a * 255f + d.G * da) * k, (b * a * 255f + d.B * da) * k, oa);
    }
}
