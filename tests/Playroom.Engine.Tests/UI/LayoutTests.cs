/*
 * Checks where the layout puts rectangles: anchored children of a canvas, the cells of a grid and
 * pictures that keep their aspect. The hosted tests build a small hierarchy and compare world
 * positions with values worked out from anchors, sizes and scales. Canvas and grid layout is read
 * after a Step, so a change of screen size, camera or children needs another one before the next
 * check. Image.FitRect is plain arithmetic and is called without a host.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Copies one corner out of the stack buffer. Index 0 is the lower left and 2 the upper right,
    /// which together fix an unrotated rectangle.
    /// </summary>
    static Vector3 Corner(RectTransform rt, int i)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return c[i];
    }

    [Fact]
    public void StretchAnchoredChildrenFollowTheCanvasWhenTheScreenWidens()
    {
        using var host = new TestHost(1920, 1080);
        var camera = host.CreateCamera();
        var canvas = host.CreateCanvas();
        var panel = GameObject.CreateUI("panel", canvas.Transform).RectTransform!;
        panel.Stretch();
        // With stretched anchors this is added to the canvas size: 1920 - 40 = 1880 wide and 1080
        // - 20 = 1060 high, so the edges are at 940 and 530 from the centre.
        panel.SizeDelta = new Vector2(-40, -20);
        var corner = GameObject.CreateUI("corner", canvas.Transform).RectTransform!;
        // Both anchors sit in the middle of the right edge, so X is 960 - 50 = 910, and 1080 - 50
        // = 1030 on the wider screen.
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 0.5f);
        corner.AnchoredPosition = new Vector2(-50, 0);
        host.Step();
        Assert.Equal(new Vector3(-940, -530, 0), Corner(panel, 0));
        Assert.Equal(new Vector3(940, 530, 0), Corner(panel, 2));
        Assert.Equal(910f, corner.Position.X, 1e-3f);

        host.SetScreenSize(2160, 1080); // 16:9 becomes 2:1
        host.Step();
        Assert.Equal(new Vector2(2160, 1080), canvas.RectTransform!.Size);
        Assert.Equal(new Vector3(-1060, -530, 0), Corner(panel, 0));
        Assert.Equal(new Vector3(1060, 530, 0), Corner(panel, 2));
        Assert.Equal(1030f, corner.Position.X, 1e-3f);

        // The canvas goes along with the camera: -1060 + 300 = -760 and -530 + 100 = -430.
        camera.Transform.Position = new Vector3(300, 100, -10);
        host.Step();
        Assert.Equal(new Vector3(-760, -430, 0), Corner(panel, 0));
    }

    [Fact]
    public void GridLaysOutSevenChildrenInThreeColumnsFromTheUpperLeft()
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var gridObject = GameObject.CreateUI("grid", canvas.Transform);
        gridObject.RectTransform!.SizeDelta = new Vector2(400, 300);
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 60);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.PaddingLeft = 5;
        grid.PaddingTop = 5;
        var children = new List<RectTransform>();
        // Eight are made but one is inactive, which leaves the seven that the grid places. The
        // list keeps only those, so its index is the cell number.
        for (int i = 0; i < 8; i++)
        {
            var c = GameObject.CreateUI("cell" + i, gridObject.Transform);
            if (i == 2) c.SetActive(false); // inactive children take no cell
            else children.Add(c.RectTransform!);
        }
        host.Step();

        // Seven children in three columns need a third row, which holds just one.
        Assert.Equal((3, 3), grid.GridSize(children.Count));
        for (int k = 0; k < children.Count; k++)
        {
            int col = k % 3, row = k / 3;
            // Starts at the grid's upper left corner (-200, 150), then adds padding, whole steps
            // of cell plus spacing (110 and 80) and half a cell. For k = 4, column 1 and row 1,
            // this gives (-35, 35).
            var expected = new Vector2(-200 + 5 + col * 110 + 50, 150 - 5 - row * 80 - 30);
            // Goes through the rectangle's centre, so the check does not depend on the child's
            // pivot.
            var centre = children[k].TransformPoint(new Vector3(children[k].Rect.Center, 0));
            Assert.Equal(expected.X, centre.X, 1e-3f);
            Assert.Equal(expected.Y, centre.Y, 1e-3f);
            Assert.Equal(new Vector2(100, 60), children[k].Size);
        }
    }

    [Theory]
    [InlineData(100f, 100f, 0.5f, -50f, -50f, 100f, 100f)]  // square picture in a wide rectangle: centred
    [InlineData(400f, 100f, 0.5f, -100f, -25f, 200f, 50f)]  // wider picture: full width, centred vertically
    [InlineData(100f, 100f, 0f, -100f, -50f, 100f, 100f)]   // pivot at the left keeps it at the left
    public void PreserveAspectFitsThePictureInsideTheRectangle(float pw, float ph, float pivot, float x, float y, float w, float h)
    {
        // The scale is the smaller of 200 / width and 100 / height, and the pivot shares out the
        // space left. A 400 by 100 picture is scaled by 0.5 to 200 by 50, and half of the spare 50
        // moves it up from -50 to -25.
        var r = Image.FitRect(new Rect(-100, -50, 200, 100), new Vector2(pivot, pivot), new Vector2(pw, ph), true);
        Assert.Equal(new Rect(x, y, w, h), r);
        // Without the aspect flag the picture's size has no effect and the rectangle comes back
        // unchanged.
        Assert.Equal(new Rect(-100, -50, 200, 100), Image.FitRect(new Rect(-100, -50, 200, 100), new Vector2(pivot), new Vector2(pw, ph), false));
    }

    [Fact]
    public void TheImagesWorldQuadIsTheFittedRectangleThroughItsTransform()
    {
        using var host = new TestHost();
        var tex = new Texture2D(64, 32);
        var image = GameObject.CreateUI("pic").AddComponent<Image>();
        image.Sprite = Sprite.Create(tex, new Vector2(0.5f, 0.5f));
        image.PreserveAspect = true;
        image.RectTransform!.SizeDelta = new Vector2(100, 100);
        image.Transform.Position = new Vector3(10, 20, 0);
        image.Transform.LocalScale = new Vector3(2, 2, 1);
        Span<Vector3> q = stackalloc Vector3[4];
        Assert.True(image.GetWorldQuad(q, out var source));
        // The 2:1 texture fits into 100 by 100 as 100 by 50, and the scale of 2 makes that 200 by
        // 100 around (10, 20).
        Assert.Equal(new Vector3(10 - 100, 20 - 50, 0), q[0]);
        Assert.Equal(new Vector3(10 + 100, 20 + 50, 0), q[2]);
        // The source is the sprite's whole area in texture pixels; fitting changes only the quad.
        Assert.Equal(new Rect(0, 0, 64, 32), source);
    }
}
