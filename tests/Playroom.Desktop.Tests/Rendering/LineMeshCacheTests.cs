/*
 * Exercises LineMeshCache through Sheet, a small harness that runs a test host, builds a draw list
 * each frame and drives the cache against a recording device. Sheet.Frame does the work: it steps
 * the host, builds the list, has the cache plan it, draws run by run and compares the recorded
 * triangles with the meshes the lines hold. A mismatch throws, so a test that only steps frames
 * still checks geometry, order and layers. The tests then add their own claims about draw calls,
 * vertices sent and arrays alive. Triangles and draw calls are recorded per frame, while the sent
 * and created counts run on, so tests compare those before and after.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>Lines drawn from vertex arrays kept on a (recording) device: order, batching, rebuilding and freeing.</summary>
[Collection(InProcessCollection.Name)]
public sealed class LineMeshCacheTests
{
    /// <summary>A sheet of lines and sprites drawn frame by frame the way the window's renderer draws them.</summary>
    sealed class Sheet : IDisposable
    {
        readonly FrameBuilder builder = new() { LinesAsMeshes = true };
        readonly Dictionary<Color32, string> names = new();
        long frame;

        /// <summary>
        /// Device is set by its initializer, which runs before this body, so it exists when the
        /// cache is built on it.
        /// </summary>
        public Sheet()
        {
            Host = new TestHost(1920, 1080);
            Host.CreateCamera();
            Cache = new LineMeshCache(Device);
        }

        public TestHost Host { get; }
        public FakeMeshDevice Device { get; } = new();
        public LineMeshCache Cache { get; }
        public DrawList List { get; } = new();

        /// <summary>A wavy line of one colour (its name is told by the colour of what is drawn).</summary>
        public LineRenderer Line(string name, Color32 color, int order, int points = 20, float y = 0, Texture2D? texture = null)
        {
            // The colour goes into the gradient and so into the vertices, while the material
            // carries only tint and texture. Lines of different colours can therefore share a run,
            // and tests can still tell their triangles apart by vertex colour.
            var line = new GameObject(name).AddComponent<LineRenderer>();
            var p = new Vector3[points];
            // Points run from x = -600 to 600 on a sine of height 30 about y. Math.Max keeps the
            // divisor at 1 for a single point, which would otherwise divide by zero.
            for (int i = 0; i < points; i++) p[i] = new Vector3(-600 + 1200f * i / Math.Max(1, points - 1), y + 30 * MathF.Sin(i * 0.7f), 0);
            line.SetPositions(p);
            line.StartWidth = line.EndWidth = 12;
            line.NumCapVertices = 3;
            line.ColorGradient = Gradient.Solid(color);
            line.SortingOrder = order;
            // Each textured line gets a material object of its own, so lines that share a run do
            // so by equal texture and tint and not by sharing a material.
            line.Material = texture == null ? null : Material.Textured(texture);
            names[color] = name;
            return line;
        }

        public void Sprite(string name, int order)
        {
            // The type is written with its namespace because inside Sheet the plain name Sprite
            // means this method.
            var go = TestHost.SpriteObject(name, Playroom.Engine.Sprite.Create(new Texture2D(8, 8, name), Vector2.Zero, 1f), Vector3.Zero, order);
            go.GetComponent<SpriteRenderer>()!.SortingOrder = order;
        }

        /// <summary>
        /// Steps and draws one frame; what it drew, back to front. Each run must draw exactly
        /// the triangles its lines hold now, line after line, each once, every triangle of a line
        /// at that line's layer: its place among the frame's lines.
        /// </summary>
        public List<string> Frame(int cutA = -1, int cutB = -1)
        {
            // The order matters: stepping applies what the test changed, building turns it into
            // items, and planning must see those items before RunEnd, ClearsLayers or DrawRun is
            // asked about them.
            Host.Step();
            builder.Build(Host.Runtime, List);
            // The span looks straight into the list's storage, so nothing may be added to List
            // until the frame is finished.
            var items = CollectionsMarshal.AsSpan(List.Items);
            // The frame number rises by one per call, starting at 1. A cut is an item index at
            // which a run must end; the default -1 matches no item.
            Cache.PlanFrame(items, ++frame, cutA, cutB);
            // Clearing here leaves the record holding this frame alone, which is why tests can
            // read DrawCalls and Triangles right after Frame.
            Device.ClearRecord();
            var drawn = new List<string>();
            // Counts lines since the last depth clear and carries on across runs and sprites. With
            // L1, L2, Stamp, L4, L5 and L6 the lines get layers 0, 1, 2, 3 and 4.
            int layer = 0;
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i].Kind == DrawItemKind.Quad) drawn.Add(((Component)items[i].Source!).Name);
                if (items[i].Kind != DrawItemKind.Line) continue;
                int before = Device.Triangles.Count, end = Cache.RunEnd(i);
                // Checked both ways: a run must clear the depth when all the layers are used up,
                // and must not clear it at any other time.
                if (Cache.ClearsLayers(i) != (layer == LineLayers.Count))
                    throw new InvalidOperationException($"the run from item {i} after {layer} layers clears the depth: {Cache.ClearsLayers(i)}");
                if (Cache.ClearsLayers(i)) layer = 0;
                // Texture handles here are just markers: 1 for an untextured run and 2 for a
                // textured one. The first item's texture stands for the whole run, so a run mixing
                // the two would show up in the tests that check Texture.
                Cache.DrawRun(items, i, Matrix4x4.Identity, items[i].Texture == null ? 1u : 2u);
                var expected = new List<(Vector2, Vector2, Vector2, Color32, (float, float, float))>();
                for (int k = i; k < end; k++, layer++)
                {
                    var mesh = ((LineRenderer)items[k].Source!).Mesh;
                    // The expected triangles are read from the live mesh through its indices,
                    // three at a time, so a stale copy kept by the cache fails the comparison. All
                    // three corners must carry the line's layer.
                    for (int t = 0; t < mesh.Indices.Count; t += 3)
                        expected.Add((mesh.Vertices[mesh.Indices[t]].Position, mesh.Vertices[mesh.Indices[t + 1]].Position, mesh.Vertices[mesh.Indices[t + 2]].Position, mesh.Vertices[mesh.Indices[t]].Color, (layer, layer, layer)));
                    drawn.Add(((Component)items[k].Source!).Name);
                }
                // The record grows through the frame, so the triangles of earlier runs are
                // skipped. SequenceEqual then demands the same triangles in the same order, none
                // missing or repeated.
                var actual = Device.Triangles.Skip(before).Select(t => (t.A.Position, t.B.Position, t.C.Position, t.A.Color, t.Layers)).ToList();
                if (!expected.SequenceEqual(actual))
                    throw new InvalidOperationException($"the run from item {i} drew {actual.Count} triangles; its lines hold {expected.Count}, or others, or at other layers");
                // RunEnd is exclusive and the loop adds one itself, so stepping to end - 1 goes on
                // with the first item after the run.
                i = end - 1;
            }
            Cache.EndFrame();
            return drawn;
        }

        public (int Created, int Updated, int Freed) DeviceCalls => (Device.Created, Device.Updated, Device.Freed);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame();
        }

        public void Dispose()
        {
            Cache.Dispose();
            Host.Dispose();
        }
    }

    static readonly Color32 Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255), Yellow = new(255, 255, 0), Violet = new(128, 0, 255);
    static readonly Texture2D Crayon = new(16, 16, "crayon");

    /// <summary>
    /// Gives three runs: L1 and L2, then L4 and L5 with the texture, then L6. Stamp takes order 3,
    /// between the first two. Since there is no L3, array positions part from the names: lines[2]
    /// is L4, lines[3] is L5 and lines[4] is L6.
    /// </summary>
    static Sheet FiveLinesAndASprite(out LineRenderer[] lines)
    {
        var sheet = new Sheet();
        lines =
        [
            sheet.Line("L1", Red, 1),
            sheet.Line("L2", Green, 2),
            sheet.Line("L4", Blue, 4, texture: Crayon),
            sheet.Line("L5", Yellow, 5, texture: Crayon),
            sheet.Line("L6", Violet, 6),
        ];
        sheet.Sprite("Stamp", 3);
        return sheet;
    }

    [Theory]
    // Which line is being drawn (changes every frame) while the others stay.
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Lines_are_drawn_in_their_order_among_sprites_whichever_is_changing(int changing)
    {
        using var sheet = FiveLinesAndASprite(out var lines);
        for (int f = 0; f < 40; f++)
        {
            if (changing >= 0) lines[changing].EndWidth = 12 + f;
            Assert.Equal(["L1", "L2", "Stamp", "L4", "L5", "L6"], sheet.Frame());
        }
    }

    [Fact]
    public void Settled_lines_of_one_tint_and_texture_are_drawn_with_one_call_and_keep_their_texture()
    {
        using var sheet = FiveLinesAndASprite(out _);
        sheet.Frames(3);
        sheet.Frame();

        // L1+L2, L4+L5 (textured), L6: three runs, one array each.
        Assert.Equal(3, sheet.Device.DrawCalls);
        Assert.All(sheet.Device.Triangles.Where(t => t.A.Color == Blue || t.A.Color == Yellow), t => Assert.Equal(2u, t.Texture));
        Assert.All(sheet.Device.Triangles.Where(t => t.A.Color == Red || t.A.Color == Violet), t => Assert.Equal(1u, t.Texture));
    }

    [Fact]
    public void Two_thousand_settled_strokes_of_one_material_take_a_few_draw_calls()
    {
        using var sheet = new Sheet();
        // The two colour bytes make each stroke's colour unique: stroke 1999 gets 242 and 7. The
        // colours differ but the material does not, so the strokes may still be drawn together.
        for (int i = 0; i < 2000; i++) sheet.Line("S" + i, new Color32((byte)(i % 251), (byte)(i / 251), 7), i + 1, points: 30, y: i % 400);
        sheet.Frames(2);
        sheet.Frame();

        var lines = sheet.List.Items.Where(i => i.Kind == DrawItemKind.Line).ToList();
        Assert.Equal(2000, lines.Count);
        int vertices = lines.Sum(i => ((LineRenderer)i.Source!).Mesh.Vertices.Count);
        // The bound follows the vertex total and not the number of strokes: the pages that the
        // vertices would fill, one for the remainder and one to spare.
        Assert.InRange(sheet.Device.DrawCalls, 1, vertices / LineMeshCache.PageVertices + 2);
        Assert.Equal(lines.Sum(i => i.IndexCount / 3), sheet.Device.Triangles.Count);
    }

    [Fact]
    public void A_line_goes_up_again_only_after_it_changes_streamed_while_it_changes_then_packed_once()
    {
        using var sheet = FiveLinesAndASprite(out var lines);
        sheet.Frames(3);
        // Both counters only add up, so equal values before and after the fifty frames mean that
        // no vertex was sent in between.
        var sent = Sent(sheet);
        var calls = sheet.DeviceCalls;
        sheet.Frames(50);
        Assert.Equal(sent, Sent(sheet));
        Assert.Equal(calls, sheet.DeviceCalls);

        // Growing for ten frames: each frame streams the line's vertices; its neighbour is packed once without it.
        for (int f = 0; f < 10; f++)
        {
            lines[1].EndWidth = 20 + f;
            var before = Sent(sheet);
            sheet.Frame();
            Assert.Equal(lines[1].Mesh.Vertices.Count, sheet.Cache.StreamedVertices - before.Streamed);
            // L1 and L2 were packed together. When L2 starts changing in the first round, L1 has
            // to be packed again alone; in the later rounds it stays as it is and only L2 is sent.
            Assert.Equal(f == 0 ? lines[0].Mesh.Vertices.Count : 0, sheet.Cache.PackedVertices - before.Packed);
        }

        // Still: streamed a while longer, then packed once with the neighbour before it, then nothing goes up.
        var growing = Sent(sheet);
        sheet.Frames(LineMeshCache.HotFrames);
        Assert.Equal(lines[0].Mesh.Vertices.Count + lines[1].Mesh.Vertices.Count, sheet.Cache.PackedVertices - growing.Packed);
        // Gives the stream's array, no longer used, time to be freed, so that the device calls
        // counted next stay level.
        sheet.Frames(70);
        sent = Sent(sheet);
        calls = sheet.DeviceCalls;
        sheet.Frames(50);
        Assert.Equal(sent, Sent(sheet));
        Assert.Equal(calls, sheet.DeviceCalls);
        Assert.Equal(["L1", "L2", "Stamp", "L4", "L5", "L6"], sheet.Frame());
    }

    [Fact]
    public void A_line_being_drawn_is_sent_each_frame_into_one_stream_array_made_again_only_when_it_outgrows_it()
    {
        using var sheet = new Sheet();
        sheet.Line("Below", Red, 1);
        var growing = sheet.Line("Growing", Green, 2, points: 5);
        var points = new List<Vector3>(Enumerable.Range(0, 5).Select(k => growing.GetPosition(k)));
        sheet.Frames(2);
        int created = sheet.Device.Created;
        for (int f = 0; f < 300; f++)
        {
            // Ten points a round for 300 rounds, on top of the first five, make 3005. Only the new
            // tail is handed over, starting at index points.Count - 10, which is 5 in the first
            // round.
            for (int k = 0; k < 10; k++) points.Add(new Vector3(points.Count * 0.5f - 600, 200 * MathF.Sin(points.Count * 0.05f), 0));
            growing.SetPositions(points.Count - 10, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points)[^10..]);
            Assert.Equal(["Below", "Growing"], sheet.Frame());
        }
        Assert.True(growing.Mesh.Vertices.Count > 6000);
        // An array made anew for each growth would give about 300. A handful shows that the stream
        // array is made with room to grow into.
        Assert.InRange(sheet.Device.Created - created, 1, 8);

        // Long enough for the line to count as settled, be packed, and have its stream array
        // released before the lines are destroyed.
        sheet.Frames(LineMeshCache.HotFrames + 80);
        EngineObject.Destroy(growing.GameObject);
        sheet.Frames(2);
        Assert.Equal(1, sheet.Cache.LinesKnown);
        EngineObject.Destroy(sheet.Host.Find("Below"));
        sheet.Frames(2);
        Assert.Equal((0, 0), (sheet.Device.Live, sheet.Cache.LinesKnown));
        Assert.Equal(sheet.Device.Created, sheet.Device.Freed);
    }

    [Fact]
    public void Lines_being_drawn_side_by_side_go_up_together_and_are_drawn_with_one_call()
    {
        using var sheet = new Sheet();
        var a = sheet.Line("A", Red, 1);
        var b = sheet.Line("B", Green, 2);
        sheet.Frames(2);
        for (int f = 0; f < 5; f++)
        {
            // Both lines change in the same frame, so both are streamed. One draw call shows that
            // neighbours in the stream are joined just as packed ones are.
            a.EndWidth = b.EndWidth = 20 + f;
            Assert.Equal(["A", "B"], sheet.Frame());
            Assert.Equal(1, sheet.Device.DrawCalls);
        }
    }

    static (long Packed, long Streamed) Sent(Sheet sheet) => (sheet.Cache.PackedVertices, sheet.Cache.StreamedVertices);

    [Fact]
    public void A_new_tint_or_texture_regroups_lines_each_drawn_with_its_own_in_the_same_order()
    {
        using var sheet = FiveLinesAndASprite(out var lines);
        sheet.Frames(3);
        // Half alpha parts L1 from L2, and the texture lets L6 join L4 and L5, so the runs become
        // L1, then L2, then L4 to L6.
        lines[0].Material = Material.Plain(new Color(1, 1, 1, 0.5f));
        lines[4].Material = Material.Textured(Crayon);
        for (int f = 0; f < 3; f++)
        {
            Assert.Equal(["L1", "L2", "Stamp", "L4", "L5", "L6"], sheet.Frame());
            Assert.All(sheet.Device.Triangles, t => Assert.Equal(t.A.Color == Red ? 0.5f : 1f, t.Tint.A));
            Assert.All(sheet.Device.Triangles, t => Assert.Equal(t.A.Color == Red || t.A.Color == Green ? 1u : 2u, t.Texture));
        }
        // Zero over the sheet's whole life: neither a line's first appearance nor a new material
        // counts as a change that needs streaming.
        Assert.Equal(0, sheet.Cache.StreamedVertices);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("renderer disabled")]
    [InlineData("scene changed")]
    public void Lines_that_go_free_their_arrays(string how)
    {
        using var sheet = FiveLinesAndASprite(out var lines);
        lines[2].EndWidth = 30;
        sheet.Frames(3);
        Assert.True(sheet.Device.Live > 0);
        foreach (var line in lines)
        {
            switch (how)
            {
                case "destroyed": EngineObject.Destroy(line.GameObject); break;
                case "deactivated": line.GameObject.SetActive(false); break;
                case "renderer disabled": line.Enabled = false; break;
            }
        }
        if (how == "scene changed")
        {
            // This case has no branch in the switch, since loading another scene is what removes
            // the lines. The new scene makes its own camera so that frames can go on being built.
            sheet.Host.Runtime.Scenes.Register("Empty", () => sheet.Host.CreateCamera());
            sheet.Host.Runtime.Scenes.LoadNow("Empty");
        }
        sheet.Frames(2);
        // Only the stream's array may wait a little before it goes.
        Assert.InRange(sheet.Device.Live, 0, 1);
        Assert.Equal(0, sheet.Cache.ChunkCount);
        sheet.Frames(70);
        Assert.Equal((0, 0), (sheet.Device.Live, sheet.Cache.LinesKnown));
        Assert.Equal(sheet.Device.Created, sheet.Device.Freed);
    }

    [Fact]
    public void Undoing_and_redoing_the_last_line_frees_its_array_and_packs_it_again()
    {
        using var sheet = FiveLinesAndASprite(out var lines);
        sheet.Frames(3);
        int live = sheet.Device.Live;
        // L6 is a run by itself, so hiding it leaves the other runs as they were.
        lines[4].GameObject.SetActive(false);
        Assert.Equal(["L1", "L2", "Stamp", "L4", "L5"], sheet.Frame());
        sheet.Frames(2);
        Assert.True(sheet.Device.Live <= live);
        lines[4].GameObject.SetActive(true);
        Assert.Equal(["L1", "L2", "Stamp", "L4", "L5", "L6"], sheet.Frame());
    }

    [Fact]
    public void Disposing_frees_every_array()
    {
        // There is no using here, because the test disposes the sheet itself and then reads the
        // device.
        var sheet = FiveLinesAndASprite(out var lines);
        for (int f = 0; f < 3; f++)
        {
            // L1 changes in every frame, so it is still being streamed at disposal while the other
            // lines are packed. Both kinds of array must go.
            lines[0].EndWidth = 40 + f;
            sheet.Frame();
        }
        Assert.True(sheet.Device.Live >= 2, "packed and streamed arrays");
        sheet.Dispose();
        Assert.Equal(0, sheet.Device.Live);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_longer_than_one_array_is_drawn_whole(bool changing)
    {
        using var sheet = new Sheet();
        sheet.Line("Before", Red, 1);
        var longLine = sheet.Line("Long", Green, 2, points: 40000);
        sheet.Line("After", Blue, 3);
        Assert.True(longLine.Mesh.Vertices.Count > LineMeshCache.PageVertices);
        sheet.Frames(2);
        if (changing) longLine.StartWidth = 14;
        // Every triangle is drawn, in its order (the sheet checks), with a call per array.
        Assert.Equal(["Before", "Long", "After"], sheet.Frame());
        // The low end is 2 because the line cannot fit one array. The high end allows one call
        // each for Before and After, plus the long line's full pages and its remainder.
        Assert.InRange(sheet.Device.DrawCalls, 2, 2 + longLine.Mesh.Vertices.Count / LineMeshCache.PageVertices + 1);
    }

    [Fact]
    public void A_run_cut_in_two_draws_each_part_at_its_own_first_item()
    {
        using var sheet = new Sheet();
        for (int i = 0; i < 6; i++) sheet.Line("L" + i, new Color32((byte)(40 * i), 10, 10), i + 1);
        // The lines are first drawn uncut, so the cut falls inside a run that has already been
        // packed.
        sheet.Frames(2);
        // The list is the camera's clear, then the six lines: cut before the fourth.
        Assert.Equal(["L0", "L1", "L2", "L3", "L4", "L5"], sheet.Frame(cutA: 4));
        // The clear is item 0 and L0 to L5 are items 1 to 6. Cutting at 4 gives one run over items
        // 1 to 3 and another over 4 to 6, with ends 4 and 7.
        Assert.Equal(4, sheet.Cache.RunEnd(1));
        Assert.Equal(7, sheet.Cache.RunEnd(4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void More_lines_than_layers_clear_the_depth_once_and_begin_the_layers_again(bool changing)
    {
        using var sheet = new Sheet();
        var lines = new List<LineRenderer>();
        // All lines share colour and material, so only running out of layers can end the first
        // run. The last 40 lines start again at layer 0.
        for (int i = 0; i < LineLayers.Count + 40; i++) lines.Add(sheet.Line("L" + i, Red, 1, points: 2, y: i % 500));
        sheet.Frames(2);
        // The last line lies past the point where the layers begin again, so this covers a
        // streamed line in the second round of layers.
        if (changing) lines[^1].StartWidth = 14;
        // The sheet checks each line's layer and that the depth is cleared where the layers run out.
        var drawn = sheet.Frame();
        Assert.Equal(lines.Count, drawn.Count);
        var firstItem = sheet.List.Items.FindIndex(i => i.Kind == DrawItemKind.Line);
        Assert.Equal(firstItem + LineLayers.Count, sheet.Cache.RunEnd(firstItem));
        Assert.True(sheet.Cache.ClearsLayers(firstItem + LineLayers.Count));
        Assert.Contains(sheet.Device.Triangles, t => t.Layers.A == LineLayers.Count - 1);
    }
}
