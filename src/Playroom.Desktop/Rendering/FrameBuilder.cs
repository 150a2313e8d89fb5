using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Decides what a frame draws and in what order, without touching the graphics device: for
/// each enabled camera by depth, its background (unless it draws over the cameras before it),
/// then every renderer of the layers it draws and every canvas's
/// graphics sorted by sorting order and hierarchy order, mapped world → window pixels. Open
/// input layers (a dialog, the grown-up lock) are drawn after that, one pass each through
/// every camera, so they cover the whole screen as they take its presses; what draws over
/// the layers (a cursor) comes last; then the immediate-mode pass on top. Window pixels have
/// the origin at the top-left, the engine's screen has it at the bottom-left.
/// </summary>
public sealed class FrameBuilder
{
    // Sorted on plain keys: each object's hierarchy place is a number the engine keeps.
    struct Drawable
    {
        public Component Component;
        public int SortingOrder;
        public int Place;
        public int Kind; // 0 renderer, 1 canvas: on one object the renderer goes first
        public int Pass; // a renderer's drawing pass
        public int GraphicsStart, GraphicsCount; // a canvas's graphics in the frame's lists
    }

    readonly List<Camera> cameras = new();
    readonly List<Drawable> drawables = new();
    readonly List<Drawable> renderersFound = new();
    readonly List<Drawable> canvasesFound = new();
    readonly List<Graphic> graphics = new();
    readonly List<int> passes = new();
    readonly List<Graphic> canvasGraphics = new();
    readonly List<int> canvasPasses = new();
    readonly List<bool> passUsed = new();
    readonly List<Shadow> effects = new();
    readonly Comparison<Drawable> compare = CompareDrawables;
    int width, height;

    /// <summary>
    /// Lines become <see cref="DrawItemKind.Line"/> items that point at the line's own mesh
    /// (for a renderer that keeps meshes on the graphics device) instead of triangles copied
    /// into the list in window pixels.
    /// </summary>
    public bool LinesAsMeshes { get; set; }

    public void Build(Runtime runtime, DrawList into)
    {
        into.Clear();
        width = runtime.ScreenWidth;
        height = runtime.ScreenHeight;
        CollectCameras(runtime);
        if (cameras.Count == 0) into.Items.Add(new DrawItem { Kind = DrawItemKind.Clear, Color = Color.Black });
        CollectDrawables(runtime);
        for (int pass = 0; pass < passUsed.Count; pass++)
        {
            if (pass > 0 && !passUsed[pass]) continue;
            for (int c = 0; c < cameras.Count; c++)
            {
                var camera = cameras[c];
                int first = into.Items.Count;
                if (pass == 0 && (camera.ClearBackground || camera == cameras[0]))
                    into.Items.Add(new DrawItem { Kind = DrawItemKind.Clear, Color = camera.BackgroundColor, Source = camera });
                var worldToScreen = WorldToScreen(camera, width, height);
                foreach (var d in drawables)
                {
                    // A canvas's graphics go with the layer of the canvas object.
                    if (!camera.Draws(d.Component.GameObject.Layer)) continue;
                    switch (d.Component)
                    {
                        case SpriteRenderer sprite when d.Pass == pass: AddSprite(sprite, worldToScreen, into); break;
                        case LineRenderer line when d.Pass == pass: AddLine(line, worldToScreen, into); break;
                        case Canvas: AddCanvas(d, pass, worldToScreen, into); break;
                    }
                }
                // Each camera of each drawing pass is a pass of its own for the renderer.
                MarkPass(into, first, pass * cameras.Count + c);
            }
        }
        if (Gui.Of(runtime) is { } gui)
        {
            int first = into.Items.Count;
            AddGui(gui.Commands, into);
            MarkPass(into, first, -1);
        }
    }

    // Notes each item's camera pass, and for a picture its version: a texture drawn into
    // since shows something new at the same place.
    static void MarkPass(DrawList into, int first, int pass)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into.Items);
        for (int i = first; i < items.Length; i++)
        {
            ref var item = ref items[i];
            item.Pass = pass;
            if (item.Kind == DrawItemKind.Quad && item.Texture != null) item.ContentVersion = item.Texture.Version;
        }
    }

    /// <summary>World units to window pixels (y down) through an orthographic camera.</summary>
    public static Matrix3x2 WorldToScreen(Camera camera, int width, int height)
    {
        // Only the camera's position and scale are used, not its rotation. Example: an 800 by 600
        // window, UnitsPerPixel 0.01 (k = 100) and a camera at (1, 2). The point (1, 2) gives x =
        // 100 + 400 - 100 = 400 and y = -200 + 300 + 200 = 300, the centre; (2, 3) gives (500,
        // 200), right of it and higher up.
        var p = camera.Transform.Position;
        float k = 1f / camera.UnitsPerPixel;
        // x' = (x - cx)·k + w/2 ; y' = h/2 - (y - cy)·k
        return new Matrix3x2(k, 0, 0, -k, width / 2f - p.X * k, height / 2f + p.Y * k);
    }

    void CollectCameras(Runtime runtime)
    {
        cameras.Clear();
        foreach (var c in runtime.Registered<Camera>())
        {
            // Stable by depth: cameras of equal depth keep the order they were enabled in.
            int i = cameras.Count;
            while (i > 0 && cameras[i - 1].Depth > c.Depth) i--;
            // Insertion sort: with depths 0 and 1 in the list, a new camera of depth 0 steps past
            // the 1, stops at the equal 0 and goes in at index 1.
            cameras.Insert(i, c);
        }
    }

    // Renderers and canvases are each mostly registered in drawing order already (a sheet's
    // strokes are made in the order they are drawn), so each is sorted only when it is not,
    // and the two are merged.
    void CollectDrawables(Runtime runtime)
    {
        canvasGraphics.Clear();
        canvasPasses.Clear();
        passUsed.Clear();
        for (int i = 0, n = DrawOrder.TopPass(runtime); i <= n; i++) passUsed.Add(false);
        renderersFound.Clear();
        var renderers = runtime.Registered<Renderer>();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is { IsActiveAndEnabled: true } r)
            {
                int pass = DrawOrder.Pass(r.GameObject);
                passUsed[pass] = true;
                renderersFound.Add(new Drawable { Component = r, SortingOrder = r.SortingOrder, Place = Place(r), Kind = 0, Pass = pass });
            }
        canvasesFound.Clear();
        var canvases = runtime.Registered<Canvas>();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] is { IsActiveAndEnabled: true } c)
            {
                // Collected once per frame, whatever the number of cameras and passes.
                c.CollectGraphics(graphics, passes);
                int start = canvasGraphics.Count;
                canvasGraphics.AddRange(graphics);
                canvasPasses.AddRange(passes);
                foreach (var pass in passes) passUsed[pass] = true;
                canvasesFound.Add(new Drawable { Component = c, SortingOrder = c.SortingOrder, Place = Place(c), Kind = 1, GraphicsStart = start, GraphicsCount = graphics.Count });
            }
        graphics.Clear();
        SortIfNeeded(renderersFound);
        SortIfNeeded(canvasesFound);
        drawables.Clear();
        int a = 0, b = 0;
        while (a < renderersFound.Count && b < canvasesFound.Count)
            drawables.Add(CompareDrawables(renderersFound[a], canvasesFound[b]) <= 0 ? renderersFound[a++] : canvasesFound[b++]);
        while (a < renderersFound.Count) drawables.Add(renderersFound[a++]);
        while (b < canvasesFound.Count) drawables.Add(canvasesFound[b++]);
    }

    void SortIfNeeded(List<Drawable> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            if (CompareDrawables(list[i - 1], list[i]) <= 0) continue;
            list.Sort(compare);
            return;
        }
    }

    /// <summary>
    /// An object without a hierarchy index sorts after the indexed ones of the same sorting order.
    /// </summary>
    static int Place(Component c) => HierarchyOrder.TryIndex(c.GameObject, out int i) ? i : int.MaxValue;

    static int CompareDrawables(Drawable a, Drawable b)
    {
        // Keys are compared from strongest to weakest: sorting order 1 draws over sorting order 0
        // wherever the objects stand in the hierarchy.
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = a.Place.CompareTo(b.Place);
        if (c != 0) return c;
        c = a.Kind.CompareTo(b.Kind);
        if (c != 0) return c;
        // Two renderers on one object tie on all three keys, so their order in its component list
        // decides, the later one being drawn on top.
        var list = a.Component.GameObject.Components;
        return IndexOf(list, a.Component).CompareTo(IndexOf(list, b.Component));
    }

    static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    // ---- world renderers ----

    static void AddSprite(SpriteRenderer renderer, Matrix3x2 worldToScreen, DrawList into)
    {
        var sprite = renderer.Sprite;
        if (sprite == null) return;
        var b = sprite.LocalBounds;
        // Flips mirror the picture about the pivot, as the sprite is drawn around its pivot.
        float fx = renderer.FlipX ? -1f : 1f, fy = renderer.FlipY ? -1f : 1f;
        // Local to world first, then world to window; swapping the factors would apply the camera
        // before the object's own placement.
        var m = renderer.Transform.World * worldToScreen;
        var item = new DrawItem
        {
            Kind = DrawItemKind.Quad,
            Color = renderer.Color,
            Texture = sprite.Texture,
            P0 = Vector2.Transform(new Vector2(b.X * fx, b.Y * fy), m),
            P1 = Vector2.Transform(new Vector2(b.X * fx, b.YMax * fy), m),
            P2 = Vector2.Transform(new Vector2(b.XMax * fx, b.YMax * fy), m),
            P3 = Vector2.Transform(new Vector2(b.XMax * fx, b.Y * fy), m),
            Source = renderer,
        };
        // Texture coordinates ignore the flips: each corner keeps its own while its position is
        // mirrored. With FlipX, bounds from -1 to 3 put the left edge of the picture at 1 and its
        // right edge at -3.
        SetUvs(ref item, sprite.Texture, sprite.Rect);
        into.Items.Add(item);
    }

    void AddLine(LineRenderer line, Matrix3x2 worldToScreen, DrawList into)
    {
        // The line keeps its triangles until its points, widths or colours change.
        var lineMesh = line.Mesh;
        if (lineMesh.Indices.Count < 3) return;
        if (LinesAsMeshes)
        {
            into.Items.Add(new DrawItem
            {
                Kind = DrawItemKind.Line,
                Color = line.Material?.Color ?? Color.White,
                Texture = line.Material?.MainTexture,
                Repeat = true,
                SeeThrough = !line.IsOpaque,
                IndexCount = lineMesh.Indices.Count,
                LocalToScreen = worldToScreen,
                // Each rebuild of the mesh counts one more.
                ContentVersion = line.MeshBuilds,
                Source = line,
            });
            return;
        }
        int baseVertex = into.Vertices.Count;
        foreach (var v in lineMesh.Vertices)
            into.Vertices.Add(new ScreenVertex(Vector2.Transform(v.Position, worldToScreen), v.Uv, v.Color));
        int start = into.Indices.Count;
        foreach (var i in lineMesh.Indices) into.Indices.Add(baseVertex + i);
        into.Items.Add(new DrawItem
        {
            Kind = DrawItemKind.Triangles,
            Color = line.Material?.Color ?? Color.White,
            Texture = line.Material?.MainTexture,
            Repeat = true,
            SeeThrough = !line.IsOpaque,
            IndexStart = start,
            IndexCount = into.Indices.Count - start,
            Source = line,
        });
    }

    // ---- user interface ----

    void AddCanvas(in Drawable canvas, int pass, Matrix3x2 worldToScreen, DrawList into)
    {
        for (int i = canvas.GraphicsStart, end = canvas.GraphicsStart + canvas.GraphicsCount; i < end; i++)
        {
            if (canvasPasses[i] != pass) continue;
            switch (canvasGraphics[i])
            {
                case Image image: AddImage(image, worldToScreen, into); break;
                case Text text: AddText(text, worldToScreen, into); break;
            }
        }
    }

    void AddImage(Image image, Matrix3x2 worldToScreen, DrawList into)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        // The corners must come in the order of P0 to P3 (bottom-left, top-left, top-right,
        // bottom-right), because SetUvs pairs texture coordinates with them by position.
        if (!image.GetWorldQuad(corners, out var textureRect)) return;
        var color = image.DrawColor;
        var texture = image.Sprite?.Texture;
        var item = new DrawItem
        {
            Kind = DrawItemKind.Quad,
            Texture = texture,
            P0 = Vector2.Transform(Xy(corners[0]), worldToScreen),
            P1 = Vector2.Transform(Xy(corners[1]), worldToScreen),
            P2 = Vector2.Transform(Xy(corners[2]), worldToScreen),
            P3 = Vector2.Transform(Xy(corners[3]), worldToScreen),
            Source = image,
        };
        if (texture != null) SetUvs(ref item, texture, textureRect);
        // Set before the effects copy the item, so shadows are cut by the same rectangle as the
        // graphic; the clip does not move with their offsets.
        SetClip(ref item, image, worldToScreen);

        // Effects first, so they lie behind the graphic.
        if (image.GetEffects(effects) > 0)
        {
            // Room for four offsets per effect, reused by each one. It is allocated outside the
            // loop because stack memory is released only when the method returns.
            Span<Vector2> offsets = stackalloc Vector2[4];
            var toScreen = image.Transform.World * worldToScreen;
            foreach (var effect in effects)
            {
                var copy = item;
                copy.Color = effect.EffectColor(color);
                int n = effect.GetOffsets(offsets);
                for (int i = 0; i < n; i++)
                {
                    // An offset is a displacement, so TransformNormal leaves out the translation.
                    // At 100 pixels per unit on an unrotated, unscaled object, (1, -1) becomes
                    // (100, 100): right and down.
                    var d = Vector2.TransformNormal(offsets[i], toScreen);
                    copy.P0 = item.P0 + d;
                    copy.P1 = item.P1 + d;
                    copy.P2 = item.P2 + d;
                    copy.P3 = item.P3 + d;
                    into.Items.Add(copy);
                }
            }
        }
        item.Color = color;
        into.Items.Add(item);
    }

    void AddText(Text text, Matrix3x2 worldToScreen, DrawList into)
    {
        if (string.IsNullOrEmpty(text.Content) || text.RectTransform is not { } rt) return;
        var color = text.DrawColor;
        var toScreen = text.Transform.World * worldToScreen;
        var item = new DrawItem
        {
            Kind = DrawItemKind.Text,
            Text = text.Content,
            FontSize = text.FontSize,
            Alignment = text.Alignment,
            LineSpacing = text.LineSpacing,
            Bold = text.Bold,
            LocalRect = rt.Rect,
            LocalToScreen = toScreen,
            Source = text,
        };
        SetClip(ref item, text, worldToScreen);
        if (text.GetEffects(effects) > 0)
        {
            Span<Vector2> offsets = stackalloc Vector2[4];
            foreach (var effect in effects)
            {
                var copy = item;
                copy.Color = effect.EffectColor(color);
                int n = effect.GetOffsets(offsets);
                for (int i = 0; i < n; i++)
                {
                    // Placed on the left, the translation acts in the text's local space before
                    // scaling and rotation. LocalRect stays the same, so each copy is laid out
                    // like the text itself.
                    copy.LocalToScreen = Matrix3x2.CreateTranslation(offsets[i]) * toScreen;
                    into.Items.Add(copy);
                }
            }
        }
        item.Color = color;
        into.Items.Add(item);
    }

    static void SetClip(ref DrawItem item, Graphic graphic, Matrix3x2 worldToScreen)
    {
        // Without a clip rectangle the item keeps Clipped false and is drawn whole.
        if (!graphic.TryGetClipRect(out var world)) return;
        var a = Vector2.Transform(world.Min, worldToScreen);
        var b = Vector2.Transform(world.Max, worldToScreen);
        // The y flip turns the world minimum into the lower window edge, so the corners are sorted
        // again. With k = 100, an 800 by 600 window and the camera at the origin, world (0, 0) to
        // (2, 1) maps to (400, 300) and (600, 200), giving a clip at (400, 200) of size 200 by
        // 100.
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        item.Clipped = true;
        item.Clip = new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // ---- immediate-mode pass ----

    static void AddGui(IReadOnlyList<GuiCommand> commands, DrawList into)
    {
        for (int k = 0; k < commands.Count; k++)
        {
            var c = commands[k];
            var r = c.Rect;
            switch (c.Kind)
            {
                case GuiCommandKind.Texture:
                case GuiCommandKind.Rectangle:
                    // These rectangles are already in window pixels with y down, so YMax is the
                    // bottom edge and belongs to P0 and P3. A Rectangle command leaves the texture
                    // null and draws as plain colour.
                    var item = new DrawItem
                    {
                        Kind = DrawItemKind.Quad,
                        Color = c.Color,
                        Texture = c.Kind == GuiCommandKind.Texture ? c.Texture : null,
                        P0 = new Vector2(r.X, r.YMax),
                        P1 = new Vector2(r.X, r.Y),
                        P2 = new Vector2(r.XMax, r.Y),
                        P3 = new Vector2(r.XMax, r.YMax),
                    };
                    if (item.Texture != null) SetUvs(ref item, item.Texture, c.Source);
                    into.Items.Add(item);
                    break;
                case GuiCommandKind.Label:
                    if (string.IsNullOrEmpty(c.Text)) break;
                    // Example: a label at Y 10 with height 20 has YMax 30, so its local rectangle
                    // runs from -30 to -10; the -1 scale brings it back to 10 to 30 with the text
                    // upright.
                    into.Items.Add(new DrawItem
                    {
                        Kind = DrawItemKind.Text,
                        Color = c.Color,
                        Text = c.Text,
                        FontSize = c.FontSize,
                        Alignment = c.Alignment,
                        LineSpacing = 1f,
                        // Local space is the window flipped upright: the rectangle's top is -Y.
                        LocalRect = new Rect(r.X, -r.YMax, r.Width, r.Height),
                        LocalToScreen = Matrix3x2.CreateScale(1f, -1f),
                    });
                    break;
            }
        }
    }

    // ---- helpers ----

    static void SetUvs(ref DrawItem item, Texture2D texture, Rect pixels)
    {
        // Pixels to fractions of the texture, v counted from the bottom row: in a 64 by 32
        // texture, a 16 by 8 rectangle at (16, 8) gives u and v from 0.25 to 0.5. The lower v goes
        // to the bottom corners, P0 and P3.
        float u0 = pixels.X / texture.Width, u1 = pixels.XMax / texture.Width;
        float v0 = pixels.Y / texture.Height, v1 = pixels.YMax / texture.Height;
        item.Uv0 = new Vector2(u0, v0);
        item.Uv1 = new Vector2(u0, v1);
        item.Uv2 = new Vector2(u1, v1);
        item.Uv3 = new Vector2(u1, v0);
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
