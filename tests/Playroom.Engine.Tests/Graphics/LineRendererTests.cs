/*
 * Pins down the triangles and pixels a LineRenderer makes from its points, widths, gradient, caps
 * and texture mode. Some tests build a LineMesh and measure its vertices or area. Others draw into
 * a small RenderTexture and read the pixels back, which is where double blending shows. The rest
 * look at stored points, at copies and at the Mesh property, which builds when read and keeps the
 * result until the line changes. Every test opens a TestHost before it makes any object.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.Graphics;

public class LineRendererTests
{
    /// <summary>
    /// Sums half the cross product of two edges of each triangle. The absolute value makes winding
    /// irrelevant, and triangles that overlap count twice, so an overlap shows as too much area.
    /// </summary>
    static float Area(LineMesh mesh)
    {
        float sum = 0;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return sum;
    }

    static LineRenderer Line(params Vector3[] points)
    {
        var lr = new GameObject("line").AddComponent<LineRenderer>();
        lr.SetPositions(points);
        return lr;
    }

    /// <summary>
    /// With one cap vertex each end gains a triangle of base 2 and height 1, so the area is 20 + 2
    /// = 22. More vertices approach the half disc from inside, which keeps the area under 20 + π.
    /// </summary>
    [Theory]
    // cap vertices, expected area: a 10 × 2 band plus two half discs of radius 1
    [InlineData(0, 20f, 20f)]
    [InlineData(1, 21.9f, 22.1f)]      // a triangle at each end
    [InlineData(16, 23.0f, 23.15f)]    // close to 20 + π
    public void StraightLineIsABandWithRoundCaps(int caps, float minArea, float maxArea)
    {
        using var host = new TestHost();
        var lr = Line(new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(10, 0, 0));
        lr.StartWidth = lr.EndWidth = 2;
        lr.NumCapVertices = caps;
        var mesh = new LineMesh();
        lr.BuildMesh(mesh);
        Assert.InRange(Area(mesh), minArea, maxArea);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Position.Y, -1.0001f, 1.0001f));
        // Half the width is 1, so the caps may reach from -1 to 11 along a line that runs from 0
        // to 10.
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Position.X, -1.0001f, 11.0001f));
    }

    [Fact]
    public void WidthAndColourFollowTheLength()
    {
        using var host = new TestHost();
        // The points are unevenly spaced so that length and point index give different answers.
        // The middle point lies at 3 of 4 units, t = 0.75, where the width is 2 + 4 × 0.75 = 5;
        // going by index would give 4.
        var lr = Line(new Vector3(0, 0, 0), new Vector3(0, 3, 0), new Vector3(0, 4, 0));
        lr.StartWidth = 2;
        lr.EndWidth = 6;
        lr.ColorGradient = new Gradient(Color.Red, Color.Blue.WithAlpha(0f));
        var mesh = new LineMesh();
        lr.BuildMesh(mesh);
        // The line runs straight up, so the vertices of one point share a Y; rounding lets them
        // fall under one key despite float error.
        var byY = mesh.Vertices.GroupBy(v => MathF.Round(v.Position.Y, 3)).ToDictionary(g => g.Key, g => g.ToArray());
        Assert.Equal(2f, byY[0f].Max(v => v.Position.X) - byY[0f].Min(v => v.Position.X), 4);
        Assert.Equal(5f, byY[3f].Max(v => v.Position.X) - byY[3f].Min(v => v.Position.X), 4);
        Assert.Equal(6f, byY[4f].Max(v => v.Position.X) - byY[4f].Min(v => v.Position.X), 4);
        Assert.Equal(new Color32(255, 0, 0, 255), byY[0f][0].Color);
        // At t = 0.75 a quarter of the red and of the alpha is left, 63.75 rounded to 64, and blue
        // is at 191.25, rounded to 191.
        Assert.Equal(new Color32(64, 0, 191, 64), byY[3f][0].Color);
        Assert.Equal(new Color32(0, 0, 255, 0), byY[4f][0].Color);
    }

    [Fact]
    public void LocalPointsFollowTheObjectWhileWorldPointsStay()
    {
        using var host = new TestHost();
        var lr = Line(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        lr.Transform.Position = new Vector3(100, 50, 0);
        lr.Transform.EulerAngles = new Vector3(0, 0, 90);
        var mesh = new LineMesh();
        lr.BuildMesh(mesh);
        // The object has been moved and turned, but points are in world space by default, so the
        // far end stays at X = 10.
        Assert.Equal(10f, mesh.Vertices.Max(v => v.Position.X), 4);
        lr.UseWorldSpace = false;
        // The same mesh is passed again, so building must replace its contents: vertices left from
        // the first build would pull the smallest X down to 0.
        lr.BuildMesh(mesh);
        // Turned by 90° and moved, the local point (10, 0) lands on (100, 60). The default width
        // of 1 puts the edge half a unit to the side, at X = 99.5.
        Assert.InRange(mesh.Vertices.Max(v => v.Position.Y), 59.9f, 60.1f);
        Assert.InRange(mesh.Vertices.Min(v => v.Position.X), 99.4f, 99.6f);
    }

    [Fact]
    public void SharpTurnsStayNearTheLine()
    {
        using var host = new TestHost();
        // The line nearly doubles back on itself, at an angle of about 0.05 radians. Extending the
        // outer edges until they meet would put a spike some 20 units beyond the turn, far outside
        // the limit of 12.
        var lr = Line(new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(0, 0.5f, 0));
        lr.StartWidth = lr.EndWidth = 1;
        var mesh = new LineMesh();
        lr.BuildMesh(mesh);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Position.X, -1f, 12f));
    }

    [Fact]
    public void TapWithRoundCapsLeavesADotAndWithoutCapsNothing()
    {
        using var host = new TestHost();
        // Two equal points give a segment of no length and so no direction, which leaves only the
        // caps to draw. With width 4 they form a disc of radius 2, whose area 4π is the upper
        // limit because the polygon lies inside it.
        var lr = Line(new Vector3(3, 3, 0), new Vector3(3, 3, 0));
        lr.StartWidth = lr.EndWidth = 4;
        var mesh = new LineMesh();
        lr.BuildMesh(mesh);
        Assert.Equal(0, mesh.TriangleCount);
        lr.NumCapVertices = 6;
        lr.BuildMesh(mesh);
        Assert.InRange(Area(mesh), 11.5f, 4 * MathF.PI);
    }

    [Fact]
    public void RasterisedLineCoversItsBandOnceWithoutDoubleBlendedSeams()
    {
        using var host = new TestHost();
        var lr = Line(new Vector3(2, 2, 0), new Vector3(12, 5, 0), new Vector3(18, 12, 0));
        lr.StartWidth = lr.EndWidth = 3;
        // Half-transparent black over white leaves 255 × 0.5 = 127.5 after one layer and about 64
        // after two, so the shade of a pixel tells how often it was painted.
        lr.Material = Material.Plain(new Color(0, 0, 0, 0.5f));
        var rt = new RenderTexture(20, 16);
        rt.Clear(Color.White);
        rt.DrawLine(lr, Matrix3x2.Identity);
        int grey = 0;
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 20; x++)
            {
                // Untouched white or half-covered grey: a pixel drawn twice along a seam would be darker.
                var r = rt.GetPixel(x, y).R;
                if (r != 255) Assert.InRange(r, 126, 129);
                if (r != 255) grey++;
            }
        // The two segments are about 10.4 and 9.2 long; times the width of 3 that is some 59
        // pixels, with room for the join and the edges.
        Assert.InRange(grey, 50, 80);
        Assert.InRange(rt.GetPixel(12, 5).R, 126, 129);
        Assert.Equal(255, rt.GetPixel(2, 12).R);

        // A square band whose inner diagonal runs exactly through pixel centres.
        var square = Line(new Vector3(0, 4, 0), new Vector3(8, 4, 0));
        square.StartWidth = square.EndWidth = 8;
        square.Material = lr.Material;
        var small = new RenderTexture(8, 8);
        small.Clear(Color.White);
        small.DrawLine(square, Matrix3x2.Identity);
        // A pixel centre on the shared diagonal must belong to exactly one triangle: if neither
        // took it, it would stay at 255, and if both did, it would drop to about 64.
        Assert.All(small.Pixels.ToArray(), p => Assert.InRange(p.R, 126, 129));
    }

    [Theory]
    [InlineData("loop crossing itself", 0)]
    [InlineData("hairpin", 4)]
    [InlineData("hairpin", 0)]
    public void A_see_through_line_that_overlaps_itself_is_one_even_layer_and_a_second_line_lies_over_it(string shape, int caps)
    {
        using var host = new TestHost();
        // The loop turns through 7.8 radians, more than a full circle, while drifting only about 3
        // units a turn, so its end runs over its 9-wide start. The hairpin's legs are at most 6
        // apart and overlap along their whole length.
        Vector3[] points = shape switch
        {
            "loop crossing itself" => Enumerable.Range(0, 40).Select(i => new Vector3(30 + 14 * MathF.Cos(i * 0.2f) + i * 0.1f, 20 + 14 * MathF.Sin(i * 0.2f), 0)).ToArray(),
            _ => [new(6, 10, 0), new(50, 12, 0), new(8, 16, 0)],
        };
        var lr = Line(points);
        lr.StartWidth = lr.EndWidth = 9;
        lr.NumCapVertices = caps;
        lr.Material = Material.Plain(new Color(0, 0, 0, 0.5f));
        var rt = new RenderTexture(64, 40);
        rt.Clear(Color.White);
        rt.DrawLine(lr, Matrix3x2.Identity);
        var shades = rt.Pixels.ToArray().Where(p => p.R != 255).Select(p => p.R).Distinct().ToArray();
        // Assert.All passes on an empty array, so without this check a line that drew nothing
        // would pass.
        Assert.True(shades.Length > 0);
        Assert.All(shades, r => Assert.InRange(r, 126, 129));

        // Another line over it is a second layer.
        var across = Line(new Vector3(0, 20, 0), new Vector3(64, 20, 0));
        across.StartWidth = across.EndWidth = 4;
        across.Material = lr.Material;
        rt.DrawLine(across, Matrix3x2.Identity);
        // The evenness holds within one DrawLine call only. Where the second call crosses the
        // first, the white is halved twice: 255 × 0.25 = 63.75.
        Assert.Contains(rt.Pixels.ToArray(), p => p.R is >= 62 and <= 66);
    }

    [Fact]
    public void TiledTextureRepeatsAlongTheLine()
    {
        using var host = new TestHost();
        // Left half black, right half white: tiles alternate every half unit.
        var tex = TestHost.MakeTexture(2, 1, (x, _) => x == 0 ? Color32.Black : Color32.White);
        var lr = Line(new Vector3(0, 1, 0), new Vector3(8, 1, 0));
        lr.StartWidth = lr.EndWidth = 2;
        lr.TextureMode = LineTextureMode.Tile;
        // A scale of 0.5 gives half a repeat per unit of length, four over the 8 units. Pixel
        // centres at 0.5 and 1.5 then read U = 0.25 and 0.75, one black and one white.
        lr.Material = new Material { MainTexture = tex, TextureScale = new Vector2(0.5f, 1) };
        var rt = new RenderTexture(8, 2);
        rt.DrawLine(lr, Matrix3x2.Identity);
        var row = Enumerable.Range(0, 8).Select(x => rt.GetPixel(x, 1).R).ToArray();
        Assert.Equal(new byte[] { 0, 255, 0, 255, 0, 255, 0, 255 }, row);
    }

    [Fact]
    public void CopiesKeepPointsAndGradientWithoutSharingThem()
    {
        using var host = new TestHost();
        var lr = Line(new Vector3(0, 0, 0), new Vector3(5, 0, 0));
        lr.StartColor = Color.Green;
        var copy = EngineObject.Instantiate(lr);
        // Only the copy is changed; if the two shared their points or their gradient, the original
        // would read back 9 and red below.
        copy.SetPosition(1, new Vector3(9, 0, 0));
        copy.StartColor = Color.Red;
        Assert.Equal(2, copy.PositionCount);
        Assert.Equal(new Vector3(5, 0, 0), lr.GetPosition(1));
        Assert.Equal(Color.Green, lr.StartColor);
    }

    // Each change of what the line looks like rebuilds its triangles once; reading again does not.
    [Theory]
    [InlineData("points")]
    [InlineData("tail")]
    [InlineData("width")]
    [InlineData("colour")]
    [InlineData("caps")]
    [InlineData("tiling")]
    public void TheMeshIsKeptUntilTheLineChanges(string change)
    {
        using var host = new TestHost();
        var lr = new GameObject("L").AddComponent<LineRenderer>();
        lr.Material = new Material();
        lr.SetPositions([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 10, 0)]);
        // Copied to an array because a mesh refilled in place would otherwise be compared with
        // itself.
        var before = lr.Mesh.Vertices.ToArray();
        _ = lr.Mesh;
        // The material and the points were set before the first read, yet there is one build:
        // setters only mark the line as changed, and reading Mesh does the work.
        Assert.Equal(1, lr.MeshBuilds);
        switch (change)
        {
            case "points": lr.SetPosition(2, new Vector3(20, 10, 0)); break;
            case "tail": lr.SetPositions(2, [new Vector3(10, 20, 0), new Vector3(0, 20, 0)]); break;
            case "width": lr.StartWidth = 3; break;
            case "colour": lr.ColorGradient = new Gradient(Color.Red, Color.Blue); break;
            case "caps": lr.NumCapVertices = 4; break;
            // Two changes before the next read still cost a single build, as the count of 2 below
            // requires.
            case "tiling": lr.Material.TextureScale = new Vector2(2, 1); lr.TextureMode = LineTextureMode.Tile; break;
        }
        Assert.NotEqual(before, lr.Mesh.Vertices.ToArray());
        _ = lr.Mesh;
        Assert.Equal(2, lr.MeshBuilds);
    }

    [Fact]
    public void ReplacingTheTailKeepsTheFirstPoints()
    {
        using var host = new TestHost();
        var lr = new GameObject("L").AddComponent<LineRenderer>();
        lr.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0)]);
        // Everything from the start index on is replaced, not just as many points as are passed:
        // one new point at index 1 drops both old ones and leaves two in all.
        lr.SetPositions(1, [new Vector3(5, 5, 0)]);
        Assert.Equal(2, lr.PositionCount);
        Assert.Equal(new Vector3(0, 0, 0), lr.GetPosition(0));
        Assert.Equal(new Vector3(5, 5, 0), lr.GetPosition(1));
    }

    // A growing line is extended from its unchanged start; the triangles must be the ones a
    // build from scratch gives, vertex for vertex, whatever the caps, texture mode or repeats.
    [Theory]
    [InlineData(0, LineTextureMode.Stretch)]
    [InlineData(6, LineTextureMode.Tile)]
    [InlineData(4, LineTextureMode.Stretch)]
    public void AGrowingLineHasTheTrianglesOfOneBuiltAtOnce(int caps, LineTextureMode mode)
    {
        using var host = new TestHost();
        var lr = new GameObject("L").AddComponent<LineRenderer>();
        lr.NumCapVertices = caps;
        lr.TextureMode = mode;
        lr.StartWidth = lr.EndWidth = 0.3f;
        // The colours spread over the whole length, so each added point also shifts those of
        // earlier vertices. Appending triangles and leaving the old ones untouched would not match
        // a fresh build.
        lr.ColorGradient = new Gradient(Color.Red, Color.Blue);
        // A fixed seed makes a failing step come back on the next run.
        var rng = new Random(7);
        var points = new List<Vector3>();
        var fresh = new LineMesh();
        for (int step = 0; step < 120; step++)
        {
            // Mostly one new point at the end; now and then a repeat, or the last few redone.
            int redo = step % 17 == 16 ? Math.Min(3, points.Count) : 0;
            points.RemoveRange(points.Count - redo, redo);
            int start = points.Count;
            var last = points.Count > 0 ? points[^1] : Vector3.Zero;
            // Adds one point more than was removed, so the list grows by one each step. At step 16
            // both special cases meet: three of the 16 points go and four copies of the last
            // remaining one are added.
            for (int k = 0; k <= redo; k++)
                points.Add(step % 11 == 5 ? last : last += new Vector3((float)rng.NextDouble() - 0.3f, (float)rng.NextDouble() - 0.5f, 0));
            // Only the tail from start is handed over, which is what lets the renderer extend its
            // mesh. The span looks straight into the list's storage, so the list must not change
            // during the call.
            lr.SetPositions(start, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points)[start..]);
            var grown = lr.Mesh;
            var world = points.Select(p => new Vector2(p.X, p.Y)).ToArray();
            // The arguments must mirror the renderer's own settings, or the comparison means
            // nothing. The mesh is reused at each step, so Build has to start it afresh.
            LineTessellator.Build(world, 0.3f, 0.3f, lr.ColorGradient, caps, mode, 1f, fresh);
            Assert.Equal(fresh.Vertices, grown.Vertices);
            Assert.Equal(fresh.Indices, grown.Indices);
        }
    }
}
