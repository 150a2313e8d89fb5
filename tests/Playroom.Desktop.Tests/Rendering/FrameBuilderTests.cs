/*
 * Sets up small scenes in a TestHost, runs FrameBuilder over them and checks the DrawList it
 * fills: which items come out, in what order, and where their corners land. Tests go through the
 * Build helper, which steps the host and uses a new builder and list, unless they set
 * LinesAsMeshes or need one builder over several builds. World y points up and window y down. In a
 * 1920 × 1080 host the default camera shows one unit per pixel with its centre at (960, 540), and
 * the expected positions are worked out from that.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>What a frame draws and in what order, decided without a window.</summary>
[Collection(InProcessCollection.Name)]
public sealed class FrameBuilderTests
{
    /// <summary>
    /// At the scale SpriteAt uses, one picture pixel is one world unit, so an unturned sprite
    /// covers 100 × 50 units.
    /// </summary>
    static readonly Texture2D Picture = new(100, 50, "fixture");

    /// <summary>
    /// The position is set in world space after parenting, so a parent does not shift it. With the
    /// default pivot the sprite reaches right and up from that position.
    /// </summary>
    static SpriteRenderer SpriteAt(string name, Vector2 position, int order = 0, Transform? parent = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(position, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(Picture, pivot ?? Vector2.Zero, 1f);
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Each call advances the host by one step before building, so a test that calls it twice
    /// compares two successive frames. Nothing carries over in the builder or the list; a
    /// difference between two calls comes from the scene.
    /// </summary>
    static DrawList Build(TestHost host)
    {
        host.Step();
        var list = new DrawList();
        new FrameBuilder().Build(host.Runtime, list);
        return list;
    }

    /// <summary>
    /// Lists the drawn items by the name of their source, in drawing order. Clears are left out,
    /// since their source is a camera. The cast needs each remaining item to have a component as
    /// its source.
    /// </summary>
    static string[] Sources(DrawList list) => list.Items.Where(i => i.Kind != DrawItemKind.Clear).Select(i => ((Component)i.Source!).Name).ToArray();

    [Fact]
    public void Renderers_and_canvases_share_one_order_sorting_order_first_then_hierarchy()
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var a = SpriteAt("A", Vector2.Zero);
        SpriteAt("Child", Vector2.Zero, parent: a.Transform);
        var canvas = host.CreateCanvas("Canvas");
        host.CreateImage("Img", canvas.Transform, Vector2.Zero, new Vector2(50, 50));
        SpriteAt("B", Vector2.Zero);
        SpriteAt("Behind", Vector2.Zero, order: -1);
        var front = host.CreateCanvas("Front", sortingOrder: 3);
        host.CreateImage("Top", front.Transform, Vector2.Zero, new Vector2(50, 50));

        var list = Build(host);

        Assert.Equal(DrawItemKind.Clear, list.Items[0].Kind);
        // Behind comes first by its order of -1 although it was made late. The four of order 0
        // follow the hierarchy, with the child straight after its parent and the canvas's image
        // between the sprites A and B. Top is last by its canvas's order of 3.
        Assert.Equal(["Behind", "A", "Child", "Img", "B", "Top"], Sources(list));
    }

    [Fact]
    public void Each_camera_draws_only_its_layers_and_a_camera_over_others_keeps_their_picture()
    {
        using var host = new TestHost(1920, 1080);
        var back = host.CreateCamera("Back");
        back.Depth = -1;
        // Bit n of the mask stands for layer n: this camera draws layer 0, where objects stay
        // unless moved, and the next one draws layer 8.
        back.CullingMask = 1 << 0;
        var over = host.CreateCamera("Over");
        over.ClearBackground = false;
        over.CullingMask = 1 << 8;
        SpriteAt("Plain", Vector2.Zero);
        var onEight = SpriteAt("OnEight", Vector2.Zero);
        onEight.GameObject.Layer = 8;
        var canvas = host.CreateCanvas("Canvas");
        // Only the canvas is put on layer 8 by hand, yet its image must come in the second
        // camera's pass. Drawn by the first camera, it would stand before OnEight in the list.
        canvas.GameObject.Layer = 8;
        host.CreateImage("Img", canvas.Transform, Vector2.Zero, new Vector2(50, 50));

        var list = Build(host);

        // The second camera clears nothing, so what the first one drew stays underneath. A second
        // clear would wipe out Plain.
        Assert.Single(list.Items, i => i.Kind == DrawItemKind.Clear);
        Assert.Equal(["Plain", "OnEight", "Img"], Sources(list));
        Assert.Same(back, list.Items[0].Source);
    }

    /// <summary>
    /// In the first row the sprite's right edge is at 10 + 100 = 110 and its top at 20 + 50 = 70,
    /// giving 960 + 110 = 1070 and 540 - 70 = 470. A flip mirrors about the pivot: in x the corner
    /// goes to 10 - 100 = -90, so 870; in y to 20 - 50 = -30, so 570. The half-size window halves
    /// distances from its centre: 480 + (110 - 100) / 2 = 485 and 270 - 70 / 2 = 235.
    /// </summary>
    [Theory]
    // camera x, screen, flips → the picture's top-right corner on the window (origin top-left, y down)
    [InlineData(0f, 1920, 1080, false, false, 1070f, 470f)]
    [InlineData(0f, 1920, 1080, true, false, 870f, 470f)]
    [InlineData(0f, 1920, 1080, false, true, 1070f, 570f)]
    [InlineData(100f, 960, 540, false, false, 485f, 235f)]
    public void A_sprite_lands_on_the_window_through_the_camera_with_y_flipped(float cameraX, int width, int height, bool flipX, bool flipY, float x, float y)
    {
        using var host = new TestHost(width, height);
        host.CreateCamera().Transform.Position = new Vector3(cameraX, 0, -10);
        // 100 × 50 units, pivot at its bottom-left, at world (10, 20).
        var sr = SpriteAt("S", new Vector2(10, 20));
        sr.FlipX = flipX;
        sr.FlipY = flipY;

        var item = Build(host).Items.Single(i => i.Kind == DrawItemKind.Quad);

        // P2 is the corner that carries the picture's top-right, wherever a flip takes it on the
        // window; it is not the rightmost or highest corner as such.
        Assert.Equal(x, item.P2.X, 3);
        Assert.Equal(y, item.P2.Y, 3);
        // The texture stays put: the top-right corner always shows the picture's top-right.
        Assert.Equal(new Vector2(1, 1), item.Uv2);
    }

    [Theory]
    // Half a turn about y mirrors like a flip in x, about x like a flip in y, about both like half a turn about z.
    [InlineData(0f, 180f, 0f, 870f, 470f)]
    [InlineData(180f, 0f, 0f, 1070f, 570f)]
    [InlineData(180f, 180f, 0f, 870f, 570f)]
    [InlineData(0f, 0f, 180f, 870f, 570f)]
    public void A_sprite_turned_about_any_axis_is_drawn_as_the_orthographic_view_sees_it(float x, float y, float z, float cornerX, float cornerY)
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera().Transform.Position = new Vector3(0, 0, -10);
        var sr = SpriteAt("S", new Vector2(10, 20));
        sr.Transform.LocalEulerAngles = new Vector3(x, y, z);

        var item = Build(host).Items.Single(i => i.Kind == DrawItemKind.Quad);

        // The turns are about the pivot at (10, 20), so the corners match those of the flips. Half
        // a turn about z gives both at once: 960 + 10 - 100 = 870 and 540 - 20 + 50 = 570.
        Assert.Equal(cornerX, item.P2.X, 2);
        Assert.Equal(cornerY, item.P2.Y, 2);
    }

    [Fact]
    public void An_outline_draws_four_offset_copies_in_its_colour_behind_the_image()
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var image = host.CreateImage("Img", canvas.Transform, Vector2.Zero, new Vector2(100, 40));
        image.Color = new Color(1, 1, 1, 0.5f);
        var outline = image.GameObject.AddComponent<Outline>();
        outline.Color = Color.Red;
        outline.Distance = new Vector2(3, 2);

        var quads = Build(host).Items.Where(i => i.Kind == DrawItemKind.Quad).ToList();

        Assert.Equal(5, quads.Count);
        // The image itself is the last of the five, so it covers the copies drawn before it.
        var graphic = quads[4];
        Assert.Equal(image.Color, graphic.Color);
        // Offsets are taken from the image's own corner, which leaves out its position. The set
        // merges equal offsets, so the copies must lie in four different directions, 3 pixels
        // across and 2 up or down.
        var offsets = quads.Take(4).Select(q => q.P0 - graphic.P0).Select(d => (MathF.Round(d.X), MathF.Round(d.Y))).ToHashSet();
        Assert.Equal([(3f, -2f), (3f, 2f), (-3f, -2f), (-3f, 2f)], offsets);
        // The copies take the outline's red but keep the image's half alpha, so an image that
        // fades out takes its outline with it.
        Assert.All(quads.Take(4), q => Assert.Equal(new Color(1, 0, 0, 0.5f), q.Color));
    }

    [Fact]
    public void A_rect_mask_clips_its_children_to_its_window_rectangle()
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var window = host.CreateImage("Window", canvas.Transform, new Vector2(100, 50), new Vector2(200, 100));
        window.GameObject.AddComponent<RectMask2D>();
        // At 600 units wide this sticks out of the 200 wide mask by 200 on each side. The item
        // keeps its quad and carries the clip rectangle beside it.
        host.CreateImage("Inside", window.Transform, Vector2.Zero, new Vector2(600, 20));
        host.CreateImage("Free", canvas.Transform, Vector2.Zero, new Vector2(600, 20));

        // Keyed by name, so the lookup also throws if an image were drawn twice.
        var items = Build(host).Items.Where(i => i.Kind == DrawItemKind.Quad).ToDictionary(i => ((Component)i.Source!).Name);

        Assert.True(items["Inside"].Clipped);
        // Centred at (100, 50) units from the screen centre: x 960 + 0 … 200, y 540 - 100 … 0.
        Assert.Equal(new Rect(960, 440, 200, 100), items["Inside"].Clip);
        // The same size as Inside, but a sibling of the masked window and not its child, so no
        // clip applies.
        Assert.False(items["Free"].Clipped);
    }

    [Fact]
    public void Each_camera_clears_and_draws_the_scene_in_depth_order()
    {
        using var host = new TestHost(1920, 1080);
        // Made first but given the higher depth, so that following creation order instead of depth
        // would fail the test.
        var late = host.CreateCamera("Late");
        late.Depth = 1;
        late.BackgroundColor = Color.Blue;
        var early = host.CreateCamera("Early");
        early.Depth = -1;
        early.BackgroundColor = Color.Green;
        SpriteAt("S", Vector2.Zero);

        var kinds = Build(host).Items.Select(i => (i.Kind, i.Kind == DrawItemKind.Clear ? i.Color : default)).ToArray();

        // Both cameras see the sprite, so it is drawn once in each pass. The second clear covers
        // the first pass completely, which is why the order matters. Colours are compared for
        // clears only.
        Assert.Equal([(DrawItemKind.Clear, Color.Green), (DrawItemKind.Quad, default), (DrawItemKind.Clear, Color.Blue), (DrawItemKind.Quad, default)], kinds);
    }

    [Fact]
    public void A_line_becomes_triangles_in_window_pixels_tinted_by_its_material()
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-100, 100, 0), new Vector3(100, 100, 0)]);
        line.StartWidth = line.EndWidth = 10;
        line.Material = Material.Plain(Color.Red);

        var list = Build(host);
        // LinesAsMeshes is left off here, so the line's triangles are copied into the list,
        // already in window pixels.
        var item = list.Items.Single(i => i.Kind == DrawItemKind.Triangles);

        Assert.Equal(Color.Red, item.Color);
        Assert.Equal(6, item.IndexCount);
        // Corners are found through the indices, starting at the item's own IndexStart, because
        // the list's vertices and indices are shared storage. The line runs from 960 - 100 to 960
        // + 100 at height 540 - 100 = 440, and half its width of 10 on either side gives 435 to
        // 445.
        var points = Enumerable.Range(item.IndexStart, item.IndexCount).Select(k => list.Vertices[list.Indices[k]].Position).ToArray();
        Assert.Equal(860f, points.Min(p => p.X), 3);
        Assert.Equal(1060f, points.Max(p => p.X), 3);
        Assert.Equal(435f, points.Min(p => p.Y), 3);
        Assert.Equal(445f, points.Max(p => p.Y), 3);
    }

    /// <summary>
    /// Three things make a line see-through: its paint, its material's colour, or a picture on the
    /// material. The mark must come out the same whether the line is copied as triangles or kept as
    /// a mesh.
    /// </summary>
    [Theory]
    [InlineData("opaque paint", false, true)]
    [InlineData("opaque paint", true, true)]
    [InlineData("see-through paint", false, false)]
    [InlineData("see-through paint", true, false)]
    [InlineData("see-through material", true, false)]
    [InlineData("grain picture", false, false)]
    [InlineData("grain picture", true, false)]
    public void A_line_that_lets_the_paper_through_anywhere_is_marked_to_paint_each_pixel_once(string look, bool meshes, bool opaque)
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-100, 100, 0), new Vector3(100, 100, 0)]);
        line.StartWidth = line.EndWidth = 10;
        // Only one end of this gradient is see-through, at alpha 0.45; that is enough to mark the
        // whole line.
        line.ColorGradient = look == "see-through paint" ? new Gradient(Color.Red, Color.Red.WithAlpha(0.45f)) : Gradient.Solid(Color.Red);
        line.Material = look switch
        {
            "see-through material" => Material.Plain(Color.White.WithAlpha(0.5f)),
            "grain picture" => Material.Textured(Picture),
            _ => Material.Plain(Color.White),
        };
        var builder = new FrameBuilder { LinesAsMeshes = meshes };
        var list = new DrawList();
        host.Step();
        builder.Build(host.Runtime, list);
        // The kind depends on LinesAsMeshes, so either is accepted.
        var item = list.Items.Single(i => i.Kind is DrawItemKind.Line or DrawItemKind.Triangles);
        Assert.Equal(!opaque, item.SeeThrough);
    }

    [Fact]
    public void For_a_renderer_that_keeps_meshes_a_line_is_one_item_with_the_cameras_transform_and_its_mesh_version()
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-100, 100, 0), new Vector3(100, 100, 0)]);
        line.StartWidth = line.EndWidth = 10;
        line.Material = Material.Textured(Picture, Color.Red);
        var builder = new FrameBuilder { LinesAsMeshes = true };
        var list = new DrawList();
        host.Step();
        builder.Build(host.Runtime, list);

        var item = list.Items.Single(i => i.Kind == DrawItemKind.Line);
        // Nothing is copied into the list; the item refers to the line, and the renderer takes the
        // triangles from the line's own mesh.
        Assert.Empty(list.Vertices);
        Assert.Same(line, item.Source);
        Assert.Equal((Color.Red, Picture, true), (item.Color, item.Texture, item.Repeat));
        Assert.Equal(line.Mesh.Indices.Count, item.IndexCount);
        // The mesh stays in world units; the item's transform puts it where the copied triangles would be.
        var corners = line.Mesh.Vertices.Select(v => Vector2.Transform(v.Position, item.LocalToScreen)).ToArray();
        Assert.Equal((860f, 1060f, 435f, 445f), (corners.Min(p => p.X), corners.Max(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.Y)));
        // The version is the line's count of mesh builds, so a renderer holding a copy of the mesh
        // can tell from the item when that copy is out of date.
        Assert.Equal(line.MeshBuilds, item.ContentVersion);

        line.EndWidth = 20;
        // No step runs in between, so the new width must reach the item through the build alone.
        // The same list is filled again, and Single below would throw if the earlier item were
        // still in it.
        builder.Build(host.Runtime, list);
        Assert.Equal(line.MeshBuilds, list.Items.Single(i => i.Kind == DrawItemKind.Line).ContentVersion);
        Assert.NotEqual(item.ContentVersion, list.Items.Single(i => i.Kind == DrawItemKind.Line).ContentVersion);
    }

    [Fact]
    public void Items_name_their_camera_pass_and_a_picture_drawn_into_counts_as_new_content()
    {
        using var host = new TestHost(1920, 1080);
        var back = host.CreateCamera("Back");
        back.CullingMask = 1 << 8;
        var front = host.CreateCamera("Front");
        front.Depth = 1;
        front.ClearBackground = false;
        front.CullingMask = 1 << 0;
        var texture = new Texture2D(4, 4, "page");
        var sheet = TestHost.SpriteObject("Sheet", Sprite.Create(texture, Vector2.Zero, 1f), Vector3.Zero);
        sheet.Layer = 8;
        SpriteAt("Button", Vector2.Zero);
        new GameObject("Pass").AddComponent<RectPass>();

        var list = Build(host);
        // The clear and the sheet belong to the first camera, pass 0. The button is alone in pass
        // 1, whose camera adds no clear. The immediate-mode rectangle belongs to no camera and
        // gets -1.
        Assert.Equal([0, 0, 1, -1], list.Items.Select(i => i.Pass));
        // Item 0 is the clear, so item 1 is the sheet.
        int version = list.Items[1].ContentVersion;

        texture.SetPixel32(0, 0, new Color32(1, 2, 3));
        texture.Apply();
        // This build uses a new builder, so the changed number has to come from the texture and
        // not from anything the builder remembers.
        Assert.NotEqual(version, Build(host).Items[1].ContentVersion);
    }

    [Fact]
    public void Text_is_placed_by_its_rectangle_and_the_immediate_mode_pass_comes_last_in_window_pixels()
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var go = GameObject.CreateUI("Label", canvas.Transform);
        go.RectTransform!.SizeDelta = new Vector2(400, 100);
        go.RectTransform.AnchoredPosition = new Vector2(-200, 300);
        var text = go.AddComponent<Text>();
        text.Content = "Hello";
        text.FontSize = 48;
        text.Alignment = TextAnchor.LowerRight;
        new GameObject("Pass").AddComponent<RectPass>();

        var list = Build(host);
        var label = list.Items.Single(i => i.Kind == DrawItemKind.Text && i.Source is Text);
        var gui = list.Items[^1];

        // The local rectangle has y up, so YMax is its top edge. Its centre is at (-200, 300) from
        // the screen's centre and its half size is 200 × 50, so the top-left is 960 - 200 - 200 =
        // 560 and 540 - 300 - 50 = 190.
        var topLeft = Vector2.Transform(new Vector2(label.LocalRect.X, label.LocalRect.YMax), label.LocalToScreen);
        Assert.Equal(new Vector2(560, 190), topLeft);
        Assert.Equal((48f, TextAnchor.LowerRight, "Hello"), (label.FontSize, label.Alignment, label.Text));
        Assert.Equal(DrawItemKind.Quad, gui.Kind);
        // Immediate-mode rectangles are given from the window's top-left with y down, so nothing
        // is flipped: (10, 20) with size 30 × 40 ends at (40, 60).
        Assert.Equal((new Vector2(10, 20), new Vector2(40, 60)), (gui.P1, gui.P3));
        Assert.Null(gui.Texture);
    }

    /// <summary>
    /// Draws a single rectangle, so that the immediate-mode pass adds exactly one item at the end
    /// of the list.
    /// </summary>
    sealed class RectPass : Component, IGuiPass
    {
        public void OnGui(Gui gui) => gui.DrawRect(new Rect(10, 20, 30, 40), Color.White);
    }

    [Fact]
    public void A_camera_draws_only_its_layers_and_one_that_clears_nothing_draws_over_the_one_before()
    {
        using var host = new TestHost(1920, 1080);
        var sheetCamera = host.CreateCamera("SheetCamera", 5f);
        sheetCamera.CullingMask = 1 << 8;
        var uiCamera = host.CreateCamera("UiCamera");
        uiCamera.Depth = 1;
        uiCamera.ClearBackground = false;
        // The exact complement of the sheet camera's mask, so that each object falls to one camera
        // and none is drawn twice or missed.
        uiCamera.CullingMask = ~(1 << 8);
        SpriteAt("Stroke", Vector2.Zero).GameObject.Layer = 8;
        SpriteAt("Button", Vector2.Zero);

        var list = Build(host);

        Assert.Single(list.Items, i => i.Kind == DrawItemKind.Clear);
        Assert.Equal(["Stroke", "Button"], Sources(list));
        Assert.Same(sheetCamera, list.Items[0].Source);
    }

    [Fact]
    public void A_finished_line_is_tessellated_once_however_many_frames_draw_it()
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 100, 0)]);
        line.StartWidth = line.EndWidth = 10;
        var builder = new FrameBuilder();
        var list = new DrawList();
        // Both the step and the build are repeated, so neither may tessellate a line that has not
        // changed.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            builder.Build(host.Runtime, list);
        }
        Assert.Equal(1, line.MeshBuilds);
        line.EndWidth = 20;
        builder.Build(host.Runtime, list);
        // Setting the width makes the mesh stale, and the next build renews it once.
        Assert.Equal(2, line.MeshBuilds);
    }
    [Fact]
    public void An_open_layer_is_drawn_over_every_camera_and_what_draws_over_layers_comes_last()
    {
        // The coloring screen's shape: a backdrop camera, a picture camera over it and an
        // interface camera over both; the grown-up lock lives on the backdrop's layer.
        using var host = new TestHost(1920, 1080);
        var back = host.CreateCamera("Back");
        back.Depth = -2;
        back.CullingMask = 1 << 0;
        var pictureCamera = host.CreateCamera("PictureCamera", 4f);
        pictureCamera.Depth = -1;
        pictureCamera.ClearBackground = false;
        pictureCamera.CullingMask = 1 << 8;
        var ui = host.CreateCamera("Ui");
        ui.ClearBackground = false;
        ui.CullingMask = 1 << 5;

        SpriteAt("Picture", Vector2.Zero).GameObject.Layer = 8;
        var screen = host.CreateCanvas("Screen", sortingOrder: 10);
        screen.GameObject.Layer = 5;
        screen.WorldCamera = ui;
        host.CreateImage("Brush", screen.Transform, Vector2.Zero, new Vector2(50, 50));
        var dialog = host.CreateImage("Dialog", screen.Transform, Vector2.Zero, new Vector2(80, 80));
        host.CreateImage("Yes", dialog.Transform, Vector2.Zero, new Vector2(20, 20));
        // The layer takes its whole subtree along: Yes moves with Dialog, while AfterDialog, a
        // sibling, stays in the ordinary pass and ends up beneath them.
        var dialogLayer = dialog.GameObject.AddComponent<InputLayer>();
        host.CreateImage("AfterDialog", screen.Transform, Vector2.Zero, new Vector2(50, 50));
        var cursor = host.CreateImage("Cursor", screen.Transform, Vector2.Zero, new Vector2(10, 10));
        cursor.GameObject.AddComponent<Canvas>().DrawsOverLayers = true;
        // This canvas stays on layer 0 and so belongs to the backmost camera. Its order of 1000
        // ranks it within that camera's pass and cannot lift it above the later cameras; only the
        // open layer does that.
        var gate = host.CreateCanvas("Gate", sortingOrder: 1000);
        host.CreateImage("Ring", gate.Transform, Vector2.Zero, new Vector2(30, 30));
        var gateLayer = gate.GameObject.AddComponent<InputLayer>();
        // Made last, but its order of -5 puts it first in the back camera's pass.
        SpriteAt("Backdrop", Vector2.Zero, order: -5);

        // Both layers open, the lock above the dialog: screen, dialog, lock, cursor.
        Assert.Equal(["Backdrop", "Picture", "Brush", "AfterDialog", "Dialog", "Yes", "Ring", "Cursor"], Sources(Build(host)));
        // Drawing the layers after the cameras must not add another clear, which would wipe the
        // screen beneath them.
        Assert.Single(Build(host).Items, i => i.Kind == DrawItemKind.Clear);

        // A closed layer is drawn where it stands; the open one still covers every camera.
        dialogLayer.Enabled = false;
        // Dialog and Yes are back between Brush and AfterDialog, their place in the hierarchy,
        // while Ring still follows the last camera's items and Cursor follows Ring.
        Assert.Equal(["Backdrop", "Picture", "Brush", "Dialog", "Yes", "AfterDialog", "Ring", "Cursor"], Sources(Build(host)));

        // No layer open: one pass in camera order, as before layers existed.
        gateLayer.Enabled = false;
        // Ring falls back into the back camera's pass, right after Backdrop and beneath Picture.
        // Cursor is still last, which here is also its place in the hierarchy.
        Assert.Equal(["Backdrop", "Ring", "Picture", "Brush", "Dialog", "Yes", "AfterDialog", "Cursor"], Sources(Build(host)));
    }
}
