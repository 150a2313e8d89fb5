using System.Diagnostics;
using System.Numerics;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// Draws a frame of the engine in the raylib window: <see cref="FrameBuilder"/> decides what
/// and in what order, this class turns the list into textured quads through rlgl's batch.
/// Everything goes out as quads (a triangle is a quad with its last corner repeated), since
/// rlgl keeps the bound texture only across draws of the same primitive kind. A letterboxed
/// window gets calm bars first; the frame then goes into the viewport, moved there and cut to it.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly FrameBuilder builder = new();
    readonly DrawList list = new();
    readonly TextureCache textures = new();
    readonly FontCache fonts;
    readonly TextLayout layout = new();
    readonly List<Texture2D> upcoming = new();
    long frame;
    int sceneChanges;
    long evictAt;
    bool clipOn;
    Rect clip;
    bool boxed;
    Rect viewport;

    /// <summary>The bars around a letterboxed game: a dark, quiet blue-grey.</summary>
    public static readonly Color BarColor = new(0.11f, 0.12f, 0.16f, 1f);

    public RaylibRenderer(string fontPath, string charsPath)
    {
        fonts = new FontCache(fontPath, charsPath);
        // Mirrored sprites (flips, negative scales) wind the other way; nothing may be culled.
        Rl.Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The draw list of the last frame (for diagnostics).</summary>
    public DrawList LastFrame => list;

    public TextureCache Textures => textures;

    /// <summary>Draws the runtime's current frame; call between BeginDrawing and EndDrawing.</summary>
    public void Render(Runtime runtime)
    {
        frame++;
        if (frame == 1) StartupTrace.Mark("render begins");
        builder.Build(runtime, list);
        if (frame == 1) StartupTrace.Mark("draw list built");
        // Upload first: a texture must not change while quads that use it wait in the batch.
        // The first frame waits for every picture; later ones give decodes a few milliseconds
        // and draw a picture not decoded by then from a later frame on.
        long deadline = frame == 1 ? long.MaxValue : Stopwatch.GetTimestamp() + DecodeWait * Stopwatch.Frequency / 1000;
        var items = list.Items;
        long budget = frame == 1 ? long.MaxValue : UploadBudgetBytes;
        int width = runtime.ScreenWidth, height = runtime.ScreenHeight;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == DrawItemKind.Text)
            {
                float size = TextPixelSize(in item);
                if (size > 0) fonts.Prefetch(size);
            }
            // A picture wholly outside the window (the menu's second page) goes up once it comes into view.
            else if (item.Texture is { } t && !(item.Kind == DrawItemKind.Quad && item.OutsideWindow(width, height)))
                textures.Prepare(t, frame, deadline, ref budget);
        }
        if (frame == 1) StartupTrace.Mark("pictures on the device");
        var box = runtime.Letterbox;
        boxed = box.Boxed;
        viewport = new Rect(box.X, box.TopMargin, box.Width, box.Height);
        if (boxed)
        {
            SetClip(false, default);
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Raylib.ClearBackground(ToRl(BarColor));
            Rl.Rlgl.PushMatrix();
            Rl.Rlgl.Translatef(box.X, box.TopMargin, 0);
        }
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Kind == DrawItemKind.Clear)
                {
                    // A clear obeys the scissor, so a boxed frame's fill stays off the bars.
                    ClipTo(false, default);
                    Rl.Rlgl.DrawRenderBatchActive();
                    Rl.Raylib.ClearBackground(ToRl(item.Color));
                    continue;
                }
                ClipTo(item.Clipped, item.Clip);
                switch (item.Kind)
                {
                    case DrawItemKind.Quad: DrawQuad(in item); break;
                    case DrawItemKind.Triangles: DrawTriangles(in item); break;
                    case DrawItemKind.Text: DrawText(in item); break;
                }
            }
            SetClip(false, default);
        }
        finally
        {
            if (boxed)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.PopMatrix();
            }
        }
        if (frame == 1) StartupTrace.Mark("frame queued");
        // The frame is complete in the framebuffer, so a screenshot taken now sees all of it.
        Rl.Rlgl.DrawRenderBatchActive();
        // Once a new scene has drawn, the old scene's pictures leave the graphics device
        // with it (the engine lets go of them at the same time).
        // What the frame left of its upload budget goes to the pictures of a scene loading in
        // the background, so its first frame finds them on the device.
        // Pictures just outside the window (the menu's second page) go up the same way, after the
        // first frame, so they are there when they slide in; they are kept while they are near.
        if (frame > 1)
        {
            long ahead = Math.Max(0, Math.Min(budget, AheadBudgetBytes));
            for (int i = 0; i < items.Count; i++)
                if (items[i].Kind == DrawItemKind.Quad && items[i].Texture is { } t && items[i].OutsideWindow(width, height))
                    textures.PrepareAhead(t, frame, ref ahead, keepOnly: ahead <= 0);
            runtime.Resources.PrefetchedPictures(upcoming);
            for (int i = 0; i < upcoming.Count && ahead > 0; i++) textures.PrepareAhead(upcoming[i], frame, ref ahead);
        }
        if (runtime.Scenes.Changes != sceneChanges)
        {
            sceneChanges = runtime.Scenes.Changes;
            evictAt = frame + 1;
        }
        if (frame == evictAt) textures.Evict(frame, keepFrames: 1);
        else if (frame % 60 == 0) textures.Evict(frame);
        textures.EvictReleased();
    }

    /// <summary>Milliseconds a frame waits for pictures still decoding before it leaves them for a later frame.</summary>
    public const int DecodeWait = 12;

    /// <summary>Bytes of the next scene's pictures a frame of the old one sends ahead.</summary>
    public const long AheadBudgetBytes = 2L << 20;

    /// <summary>Bytes of new pictures a frame sends to the device before it leaves the rest for the next frames.</summary>
    public const long UploadBudgetBytes = 8L << 20;

    // 0 for a picture that is not on the device yet (still decoding): it is not drawn.
    uint TextureId(Texture2D? texture, bool repeat)
    {
        if (texture == null) return Rl.Rlgl.GetTextureIdDefault();
        return textures.Bind(texture, repeat);
    }

    void DrawQuad(in DrawItem item)
    {
        var c = (Color32)item.Color;
        if (c.A == 0) return;
        uint id = TextureId(item.Texture, false);
        if (id == 0) return;
        Quad(id, c, item.P0, item.Uv0, item.P1, item.Uv1, item.P2, item.Uv2, item.P3, item.Uv3);
    }

    static void Quad(uint texture, Color32 c, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.SetTexture(texture);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.TexCoord2f(t0.X, t0.Y); Rl.Rlgl.Vertex2f(p0.X, p0.Y);
        Rl.Rlgl.TexCoord2f(t1.X, t1.Y); Rl.Rlgl.Vertex2f(p1.X, p1.Y);
        Rl.Rlgl.TexCoord2f(t2.X, t2.Y); Rl.Rlgl.Vertex2f(p2.X, p2.Y);
        Rl.Rlgl.TexCoord2f(t3.X, t3.Y); Rl.Rlgl.Vertex2f(p3.X, p3.Y);
        Rl.Rlgl.End();
    }

    void DrawTriangles(in DrawItem item)
    {
        var tint = item.Color;
        if (tint.A <= 0) return;
        uint id = TextureId(item.Texture, item.Repeat);
        if (id == 0) return;
        var verts = list.Vertices;
        var idx = list.Indices;
        int end = item.IndexStart + item.IndexCount;
        for (int i = item.IndexStart; i + 2 < end; i += 3)
        {
            var a = verts[idx[i]];
            var b = verts[idx[i + 1]];
            var c = verts[idx[i + 2]];
            Rl.Rlgl.CheckRenderBatchLimit(4);
            Rl.Rlgl.SetTexture(id);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            Vertex(a, tint);
            Vertex(b, tint);
            Vertex(c, tint);
            Vertex(c, tint);
            Rl.Rlgl.End();
        }
    }

    static void Vertex(in ScreenVertex v, Color tint)
    {
        Color32 c = (Color)v.Color * tint;
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rl.Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    void DrawText(in DrawItem item)
    {
        var c = (Color32)item.Color;
        if (c.A == 0 || string.IsNullOrEmpty(item.Text)) return;
        var m = item.LocalToScreen;
        float pixelSize = TextPixelSize(in item);
        if (pixelSize <= 0) return;
        var font = fonts.Get(pixelSize);
        var r = item.LocalRect;
        layout.Layout(item.Text, font, item.FontSize, r.Width, r.Height, item.Alignment, item.LineSpacing);
        float s = layout.Scale;
        float aw = font.AtlasWidth, ah = font.AtlasHeight;
        int passes = item.Bold ? 2 : 1;
        float boldShift = item.FontSize * 0.04f;
        var glyphs = layout.Glyphs;
        for (int pass = 0; pass < passes; pass++)
        {
            float shift = pass * boldShift;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                var a = g.Glyph.AtlasRect;
                // Layout space: from the rectangle's top-left, y down; local space: y up.
                float x0 = r.X + g.X + g.Glyph.OffsetX * s + shift;
                float yTop = r.YMax - (g.Y + g.Glyph.OffsetY * s);
                float x1 = x0 + a.Width * s;
                float yBottom = yTop - a.Height * s;
                float u0 = a.X / aw, u1 = a.XMax / aw, v0 = a.Y / ah, v1 = a.YMax / ah;
                Quad(font.TextureId, c,
                    Vector2.Transform(new Vector2(x0, yBottom), m), new Vector2(u0, v1),
                    Vector2.Transform(new Vector2(x0, yTop), m), new Vector2(u0, v0),
                    Vector2.Transform(new Vector2(x1, yTop), m), new Vector2(u1, v0),
                    Vector2.Transform(new Vector2(x1, yBottom), m), new Vector2(u1, v1));
            }
        }
    }

    // The size in window pixels a text is drawn at, which picks the baked size; 0 for none.
    static float TextPixelSize(in DrawItem item)
    {
        var m = item.LocalToScreen;
        // How many window pixels one local unit covers.
        float pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        return pixelsPerUnit > 0 ? item.FontSize * pixelsPerUnit : 0;
    }

    // An item's clip is in viewport pixels; in a boxed window everything is also cut to the viewport.
    void ClipTo(bool clipped, Rect local)
    {
        if (!boxed)
        {
            SetClip(clipped, local);
            return;
        }
        if (!clipped)
        {
            SetClip(true, viewport);
            return;
        }
        var r = local with { X = local.X + viewport.X, Y = local.Y + viewport.Y };
        float x0 = MathF.Max(r.X, viewport.X), y0 = MathF.Max(r.Y, viewport.Y);
        float x1 = MathF.Min(r.XMax, viewport.XMax), y1 = MathF.Min(r.YMax, viewport.YMax);
        SetClip(true, new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)));
    }

    void SetClip(bool on, Rect rect)
    {
        if (on == clipOn && (!on || rect == clip)) return;
        if (clipOn) Rl.Raylib.EndScissorMode();
        clipOn = on;
        clip = rect;
        if (!on) return;
        int x0 = (int)MathF.Floor(rect.X), y0 = (int)MathF.Floor(rect.Y);
        int x1 = (int)MathF.Ceiling(rect.XMax), y1 = (int)MathF.Ceiling(rect.YMax);
        Rl.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static Rl.Color ToRl(Color c)
    {
        Color32 b = c;
        return new Rl.Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
