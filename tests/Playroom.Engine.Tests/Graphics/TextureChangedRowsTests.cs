/*
 * Checks how Texture2D tracks changes for the renderer: TakeChangedRows hands back a half-open
 * band of rows, first row and one past the last, and clears it. The theory drives a 32 by 64
 * texture through several ways of writing and applying. The fact draws into a RenderTexture and
 * reads the band from its Texture. There a take has to follow each draw, because bands that have
 * not been taken merge with the next one.
 */
using Playroom.Engine;

namespace Playroom.Engine.Tests.Graphics;

/// <summary>A texture reports the band of rows that changed, so the renderer uploads only those.</summary>
public class TextureChangedRowsTests
{
    /// <summary>
    /// A row names a case of the switch below, then gives the expected first row and the row after
    /// the last. Equal numbers stand for no change.
    /// </summary>
    public static TheoryData<string, int, int> Changes => new()
    {
        { "nothing", 0, 0 },
        { "set pixels", 10, 31 },
        { "written through Pixels", 0, 64 },
        { "rows named", 5, 9 },
        { "rows named and a pixel set", 5, 41 },
        { "filled", 0, 64 },
        { "two applies before the renderer looks", 3, 51 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangedRowsAreTheUnionOfWhatWasApplied(string change, int from, int to)
    {
        var t = new Texture2D(32, 64);
        int version = t.Version;
        switch (change)
        {
            case "nothing": break;
            // Rows 10 and 30 give the band 10 to 31. The pixel at x = 99 falls outside the 32
            // columns, so its row 50 must not widen the band.
            case "set pixels": t.SetPixel32(1, 10, Color.Red); t.SetPixel32(2, 30, Color.Red); t.SetPixel32(99, 50, Color.Red); t.Apply(); break;
            // A write through Pixels does not say which row it hit, so Apply without arguments has
            // to report the full height, not just row 10.
            case "written through Pixels": t.SetPixel32(1, 10, Color.Red); t.Pixels[5] = Color.Red; t.Apply(); break;
            // Naming the rows replaces the whole-height assumption that a write through Pixels
            // otherwise brings.
            case "rows named": t.Pixels[5 * 32] = Color.Red; t.Apply(5, 9); break;
            // The named rows 5 to 9 joined with row 40 give 5 to 41, untouched rows between
            // included.
            case "rows named and a pixel set": t.SetPixel32(0, 40, Color.Red); t.Apply(5, 9); break;
            case "filled": t.Fill(Color.Red); t.Apply(); break;
            // Row 3 from the first apply is kept and joined with 40 to 51, giving 3 to 51.
            case "two applies before the renderer looks": t.SetPixel32(0, 3, Color.Red); t.Apply(); t.Apply(40, 51); break;
        }
        Assert.Equal(from < to, t.TakeChangedRows(out int f, out int e));
        if (from < to) Assert.Equal((from, to), (f, e));
        Assert.Equal(change != "nothing", t.Version > version);
        // Taken once: the next look finds nothing new.
        Assert.False(t.TakeChangedRows(out _, out _));
    }

    [Fact]
    public void DrawingIntoATargetReportsOnlyTheRowsItTouched()
    {
        var page = new RenderTexture(2048, 2048);
        // Discards any band left from creation, so the next take shows the rectangle alone.
        page.Texture.TakeChangedRows(out _, out _);

        page.FillRect(new Rect(700, 1200, 100, 100), Color.Red);
        Assert.True(page.Texture.TakeChangedRows(out int from, out int to));
        Assert.Equal((1200, 1300), (from, to));

        var stamp = new Texture2D(8, 8);
        stamp.Fill(Color.Blue);
        page.DrawTexture(stamp, new Rect(10, 20, 50, 30), Color.White);
        Assert.True(page.Texture.TakeChangedRows(out from, out to));
        Assert.Equal((20, 50), (from, to));

        var line = new LineMesh();
        line.Vertices.Add(new LineVertex(new(0, 100), default, Color.White));
        line.Vertices.Add(new LineVertex(new(300, 100), default, Color.White));
        line.Vertices.Add(new LineVertex(new(0, 140), default, Color.White));
        line.Indices.AddRange([0, 1, 2]);
        page.DrawMesh(line, null, System.Numerics.Matrix3x2.Identity);
        Assert.True(page.Texture.TakeChangedRows(out from, out to));
        // The triangle spans y 100 to 140. The band may be one row wider at either end but not
        // narrower.
        Assert.InRange(from, 99, 100);
        Assert.InRange(to, 140, 141);

        page.Clear(Color.White);
        Assert.True(page.Texture.TakeChangedRows(out from, out to));
        Assert.Equal((0, 2048), (from, to));
    }
}
