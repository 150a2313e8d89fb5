using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// Draws a frame of the engine in the raylib window: <see cref="FrameBuilder"/> decides what
/// and in what order, this class turns the list into textured quads through rlgl's batch.
/// Everything goes out as quads (a triangle is a quad with its last corner repeated), since
/// rlgl keeps the bound texture only across draws of the same primitive kind. Lines are drawn
/// from vertex arrays kept on the device (<see cref="LineMeshCache"/>), a run of lines of one
/// tint and texture with a few calls, flushing the batch first so they keep their place among
/// the quads; the frame's first items that stay the same (a sheet of finished strokes) are kept
/// as a picture (<see cref="SettledLayer"/>) and drawn with one quad. Every line is drawn at a
/// layer of its own under the depth test (<see cref="LineLayers"/>), so a see-through stroke
/// that overlaps itself stays one even layer. A letterboxed window gets
/// calm bars first; the frame then goes into the viewport, moved there and cut to it.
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
    readonly RenderPath path;
    readonly LineMeshCache? meshes;
    SettledLayer? layer;
    readonly ItemCheck drawable;
    Rl.RenderTexture2D layerTarget;
    long layerUsedAt;
    int layerSceneChanges = -1;
    bool intoLayer;
    bool layerNoted;
    // Lines keep to one layer each (the depth calls were found); the depth test is on now; the
    // next line's layer when lines go through the batch.
    readonly bool layered;
    bool depthOn;
    int batchLayer;
    // The target's depth still holds an earlier drawing's: cleared before the first line.
    bool depthStale;

    /// <summary>Names the <see cref="RenderPath"/> (immediate, meshes, settled) instead of the default, settled.</summary>
    public const string PathVariable = "PLAYROOM_RENDER_PATH";

    /// <summary>Frames the kept picture may go unused before it is freed.</summary>
    const int LayerKeepFrames = 60;

    /// <summary>The bars around a letterboxed game: a dark, quiet blue-grey.</summary>
    public static readonly Color BarColor = new(0.11f, 0.12f, 0.16f, 1f);

    public RaylibRenderer(string fontPath, string charsPath) : this(new FontCache(fontPath, charsPath)) { }

    /// <summary>A renderer drawing its texts with <paramref name="fonts"/> (which it then owns).</summary>
    public RaylibRenderer(FontCache fonts) : this(fonts, PathFromEnvironment()) { }

    public RaylibRenderer(FontCache fonts, RenderPath path)
    {
        this.fonts = fonts;
        drawable = IsDrawable;
        // Mirrored sprites (flips, negative scales) wind the other way; nothing may be culled.
        Rl.Rlgl.DisableBackfaceCulling();
        if (path != RenderPath.Immediate)
        {
            var device = new RlglMeshDevice();
            if (device.Works()) meshes = new LineMeshCache(device);
            else
            {
                Log.Warning("render: the graphics device has no vertex arrays; lines are drawn a triangle at a time");
                path = RenderPath.Immediate;
            }
        }
        if (path == RenderPath.Settled) layer = new SettledLayer();
        this.path = path;
        layered = GlDepth.Load();
        if (layered) GlDepth.PassNearerOnly();
        else Log.Warning("render: no OpenGL library to set the depth test from; see-through strokes darken where they overlap themselves");
    }

    /// <summary>
    /// Whether every frame waits for each picture it draws to decode and go up, instead of
    /// leaving late ones (and those past its upload budget) to a later frame.
    /// </summary>
    public bool WaitsForEveryPicture { get; init; }
    static RenderPath PathFromEnvironment()
    {
        var name = Environment.GetEnvironmentVariable(PathVariable);
        if (string.IsNullOrEmpty(name)) return RenderPath.Settled;
        if (Enum.TryParse<RenderPath>(name, ignoreCase: true, out var path) && Enum.IsDefined(path))
        {
            Log.Info($"render: {PathVariable}={name}");
            return path;
        }
        Log.Warning($"render: {PathVariable}={name} is none of immediate, meshes, settled; drawing settled");
        return RenderPath.Settled;
    }

    /// <summary>How frames are drawn (the one asked for, unless the device cannot).</summary>
    public RenderPath Path => path;

    /// <summary>The line meshes on the device, or null when lines go through the batch.</summary>
    public LineMeshCache? LineMeshes => meshes;

    /// <summary>The kept picture's decisions, or null when every frame is drawn whole.</summary>
    public SettledLayer? Layer => layer;

    /// <summary>The draw list of the last frame (for diagnostics).</summary>
    public DrawList LastFrame => list;

    public TextureCache Textures => textures;

    /// <summary>Draws the runtime's current frame; call between BeginDrawing and EndDrawing.</summary>
    public void Render(Runtime runtime)
    {
        frame++;
        if (frame == 1) StartupTrace.Mark("render begins");
        builder.LinesAsMeshes = meshes != null;
        builder.Build(runtime, list);
        if (frame == 1) StartupTrace.Mark("draw list built");
        // Upload first: a texture must not change while quads that use it wait in the batch.
        // The first frame waits for every picture; later ones give decodes a few milliseconds
        // and draw a picture not decoded by then from a later frame on.
        bool waitForAll = frame == 1 || WaitsForEveryPicture;
        long deadline = waitForAll ? long.MaxValue : Stopwatch.GetTimestamp() + DecodeWait * Stopwatch.Frequency / 1000;
        var items = list.Items;
        long budget = waitForAll ? long.MaxValue : UploadBudgetBytes;
        int width = runtime.ScreenWidth, height = runtime.ScreenHeight;
        var listed = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < listed.Length; i++)
        {
            ref readonly var item = ref listed[i];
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
        var step = default(LayerStep);
        if (layer != null)
        {
            if (runtime.Scenes.Changes != layerSceneChanges)
            {
                layerSceneChanges = runtime.Scenes.Changes;
                layer.Reset();
                layerNoted = false;
            }
            step = layer.Decide(listed, width, height, drawable);
            if (step.Use && !EnsureLayerTarget(width, height)) step = default;
            if (step.Use && step.PaintFrom == 0 && !layerNoted)
            {
                layerNoted = true;
                Log.Info($"render: {step.DrawFrom} settled items kept as a picture");
            }
        }
        // Runs are cut where the kept picture ends, since the two sides are drawn at different times.
        meshes?.PlanFrame(listed, frame, step.Use ? step.PaintFrom : -1, step.Use ? step.DrawFrom : -1);
        if (step.Use && step.PaintFrom >= 0) PaintLayer(step.PaintFrom, step.DrawFrom);
        BeginLayers();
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
            int start = 0;
            if (step.Use)
            {
                DrawLayer(width, height);
                start = step.DrawFrom;
            }
            DrawItems(start, items.Count);
            SetClip(false, default);
        }
        finally
        {
            SetDepthTest(false);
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
        meshes?.EndFrame();
        if (step.Use) layerUsedAt = frame;
        else if (layerTarget.Id != 0 && frame - layerUsedAt > LayerKeepFrames) FreeLayerTarget();
    }

    bool IsDrawable(in DrawItem item) => item.Texture == null || textures.IsOnDevice(item.Texture);

    void DrawItems(int from, int to)
    {
        var items = CollectionsMarshal.AsSpan(list.Items);
        for (int i = from; i < to; i++)
        {
            ref readonly var item = ref items[i];
            SetDepthTest((item.Kind is DrawItemKind.Line or DrawItemKind.Triangles) && item.SeeThrough);
            if (item.Kind == DrawItemKind.Clear)
            {
                // A clear obeys the scissor, so a boxed frame's fill stays off the bars.
                ClipTo(false, default);
                Rl.Rlgl.DrawRenderBatchActive();
                // The depth goes with the colours.
                Rl.Raylib.ClearBackground(ToRl(item.Color));
                depthStale = false;
                continue;
            }
            ClipTo(item.Clipped, item.Clip);
            switch (item.Kind)
            {
                case DrawItemKind.Quad: DrawQuad(in item); break;
                case DrawItemKind.Triangles: DrawTriangles(in item); break;
                case DrawItemKind.Text: DrawText(in item); break;
                case DrawItemKind.Line:
                    DrawLineRun(i);
                    i = meshes!.RunEnd(i) - 1;
                    break;
            }
        }
        SetDepthTest(false);
    }

    // ---- one layer per line ----

    // A target's drawing begins: lines begin at layer 0, over a depth cleared before the first
    // of them (a frame that begins with a clear of the colours has it cleared already).
    void BeginLayers()
    {
        depthStale = true;
        batchLayer = 0;
    }

    // The depth test is on while lines are drawn and off for everything else (which neither
    // tests nor writes the depth then). What waits in the batch is drawn under the old setting.
    void SetDepthTest(bool on)
    {
        if (!layered || on == depthOn) return;
        Rl.Rlgl.DrawRenderBatchActive();
        if (on && depthStale)
        {
            // Whole: outside any scissor the item may have.
            SetClip(false, default);
            GlDepth.ClearDepth();
            depthStale = false;
        }
        if (on) Rl.Rlgl.EnableDepthTest();
        else Rl.Rlgl.DisableDepthTest();
        depthOn = on;
    }

    // The batch's z for the next line's layer (through the projection rlgl draws with); past
    // the last layer the depth is cleared and the layers begin again.
    float NextBatchLayerZ()
    {
        if (batchLayer >= LineLayers.Count)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            GlDepth.ClearDepth();
            batchLayer = 0;
        }
        var p = Rl.Rlgl.GetMatrixProjection();
        return p.M33 != 0 ? (LineLayers.Depth(batchLayer++) - p.M34) / p.M33 : 0;
    }

    // ---- lines from vertex arrays ----

    void DrawLineRun(int first)
    {
        ref readonly var item = ref CollectionsMarshal.AsSpan(list.Items)[first];
        // The layers begin again here even when this run is not drawn.
        if (layered && meshes!.ClearsLayers(first))
        {
            Rl.Rlgl.DrawRenderBatchActive();
            GlDepth.ClearDepth();
        }
        if (item.Color.A <= 0) return;
        uint id = TextureId(item.Texture, item.Repeat);
        if (id == 0) return;
        // What the batch holds lies below these lines.
        Rl.Rlgl.DrawRenderBatchActive();
        var m = item.LocalToScreen;
        var worldToWindow = new Matrix4x4(
            m.M11, m.M21, 0, m.M31,
            m.M12, m.M22, 0, m.M32,
            0, 0, 1, 0,
            0, 0, 0, 1);
        // rlgl's matrices act on column vectors: clip = projection · modelview · (viewport offset) · world to window.
        var transform = Matrix4x4.Multiply(Rl.Rlgl.GetMatrixProjection(), Rl.Rlgl.GetMatrixModelview());
        if (boxed && !intoLayer) transform = Matrix4x4.Multiply(transform, new Matrix4x4(1, 0, 0, viewport.X, 0, 1, 0, viewport.Y, 0, 0, 1, 0, 0, 0, 0, 1));
        transform = Matrix4x4.Multiply(transform, worldToWindow);
        meshes!.DrawRun(CollectionsMarshal.AsSpan(list.Items), first, transform, id);
    }

    // ---- the kept picture ----

    bool EnsureLayerTarget(int width, int height)
    {
        if (layerTarget.Id != 0 && layerTarget.Texture.Width == width && layerTarget.Texture.Height == height) return true;
        FreeLayerTarget();
        layerTarget = Rl.Raylib.LoadRenderTexture(width, height);
        if (layerTarget.Id != 0 && layerTarget.Texture.Id != 0)
        {
            Rl.Raylib.SetTextureFilter(layerTarget.Texture, Rl.TextureFilter.Point);
            return true;
        }
        Log.Warning("render: the graphics device cannot draw into a texture; every frame is drawn whole");
        layerTarget = default;
        layer = null;
        return false;
    }

    void FreeLayerTarget()
    {
        if (layerTarget.Id == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.UnloadRenderTexture(layerTarget);
        layerTarget = default;
    }

    // Paints items into the picture as they would be painted on the window (without the letterbox's offset).
    void PaintLayer(int from, int to)
    {
        SetClip(false, default);
        Rl.Raylib.BeginTextureMode(layerTarget);
        BeginLayers();
        intoLayer = true;
        try
        {
            DrawItems(from, to);
            SetClip(false, default);
        }
        finally
        {
            intoLayer = false;
            Rl.Raylib.EndTextureMode();
        }
    }

    // The picture replaces what is under it, alpha included, as painting its items there would.
    void DrawLayer(int width, int height)
    {
        ClipTo(false, default);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        // A texture drawn into has its first row at the bottom, as the engine's textures do.
        Quad(layerTarget.Texture.Id, new Color32(255, 255, 255, 255),
            new Vector2(0, height), new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 1),
            new Vector2(width, 0), new Vector2(1, 1), new Vector2(width, height), new Vector2(1, 0));
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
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
        float z = layered ? NextBatchLayerZ() : 0;
        for (int i = item.IndexStart; i + 2 < end; i += 3)
        {
            var a = verts[idx[i]];
            var b = verts[idx[i + 1]];
            var c = verts[idx[i + 2]];
            Rl.Rlgl.CheckRenderBatchLimit(4);
            Rl.Rlgl.SetTexture(id);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            Vertex(a, tint, z);
            Vertex(b, tint, z);
            Vertex(c, tint, z);
            Vertex(c, tint, z);
            Rl.Rlgl.End();
        }
    }

    static void Vertex(in ScreenVertex v, Color tint, float z)
    {
        Color32 c = (Color)v.Color * tint;
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rl.Rlgl.Vertex3f(v.Position.X, v.Position.Y, z);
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
    internal static float TextPixelSize(in DrawItem item)
    {
        var m = item.LocalToScreen;
        // How many window pixels one local unit covers.
        float pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        return pixelsPerUnit > 0 ? item.FontSize * pixelsPerUnit : 0;
    }

    // An item's clip is in viewport pixels; in a boxed window everything is also cut to the viewport.
    void ClipTo(bool clipped, Rect local)
    {
        if (!boxed || intoLayer)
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
        meshes?.Dispose();
        FreeLayerTarget();
        textures.Dispose();
        fonts.Dispose();
    }
}
