/*
 * Checks how JigsawCut.Cut splits a picture by a colour mask into one greyed board and one texture
 * per piece. An 8 × 8 mask, small enough to follow by eye, gives exact boxes and pixels, and Grey
 * holds the expected formula for the board. A random 43 × 21 mask then puts the same rules to the
 * test pixel by pixel in plain loops. A full board built through PuzzleFixtures shows that the
 * module places the pieces where the boxes say. Coordinates count from the bottom left, in the
 * textures and in the boxes.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Puzzles;

public class JigsawCutTests
{
    static readonly Color32 W = Color32.White;
    static readonly Color32 R = new(255, 0, 0, 255);
    static readonly Color32 G = new(0, 255, 0, 255);
    static readonly Color32 B = new(0, 0, 255, 255);
    static readonly Color32 Y = new(255, 255, 0, 255);
    static readonly Color32 X = new(128, 128, 128, 255); // piece 7's colour: beyond a 4-piece cut

    // Rows from the top, as they read; the texture keeps the bottom row first.
    static readonly Color32[][] Rows =
    {
        new[] { W, W, W, W, W, W, G, G },
        new[] { W, R, R, G, G, G, G, G },
        new[] { W, R, R, G, G, W, X, X },
        new[] { W, B, B, Y, Y, W, X, X },
        new[] { W, B, B, Y, Y, W, W, W },
        new[] { W, W, W, W, W, W, W, W },
        new[] { W, W, W, W, W, W, W, W },
        new[] { W, W, W, W, W, W, W, W },
    };

    /// <summary>
    /// Turns the rows over: y = 7 reads Rows[0], so the two green pixels of the first row land at
    /// (6, 7) and (7, 7).
    /// </summary>
    static Texture2D Mask() => TestHost.MakeTexture(8, 8, (x, y) => Rows[7 - y][x], name: "Mask1");
    /// <summary>
    /// Red grows by 30 per column and green by 30 per row, up to 230 and 220, so no byte overflows
    /// and no two pixels match. A pixel taken from the wrong place therefore shows as a wrong
    /// colour.
    /// </summary>
    static Texture2D Picture() => TestHost.MakeTexture(8, 8, (x, y) => new Color32((byte)(20 + x * 30), (byte)(10 + y * 30), 90, 255), name: "pic");

    /// <summary>
    /// Expected board pixel outside the white area: weighted brightness squeezed into 0.1 to 0.9.
    /// Picture pixel (1, 5) is (50, 160, 90), which gives a brightness of about 0.468, a g of about
    /// 0.474 and the byte 121.
    /// </summary>
    static Color32 Grey(Color32 p, bool seam)
    {
        float g = (0.3f * (p.R / 255f) + 0.59f * (p.G / 255f) + 0.11f * (p.B / 255f)) * 0.8f + 0.099999994f;
        // A seam keeps a tenth of the contrast around mid-grey, so it stays between 0.46 and 0.54,
        // bytes 117 to 138, whatever the picture holds.
        if (seam) g = g * 0.1f + 0.45f;
        byte v = (byte)Math.Clamp((int)MathF.Round(g * 255f), 0, 255);
        return new Color32(v, v, v, 255);
    }

    /// <summary>
    /// With a count of 4 only the first four colours of ValidColorList make pieces: red, green,
    /// blue and yellow, in that order.
    /// </summary>
    static JigsawCut CutFixture() => JigsawCut.Cut(Mask(), Picture(), new PuzzleBoard().ValidColorList, 4);

    [Theory]
    // x, y (from the bottom), what the board shows there
    [InlineData(0, 0, "picture")]    // white: the picture in full colour
    [InlineData(5, 5, "picture")]
    [InlineData(1, 5, "dark")]       // right and upper neighbours of the same piece
    [InlineData(2, 5, "seam")]       // right neighbour belongs to another piece
    [InlineData(1, 6, "seam")]       // upper neighbour is white
    [InlineData(7, 7, "dark")]       // top right corner: the clamped neighbours are itself
    [InlineData(7, 6, "dark")]       // last column, same colour above
    [InlineData(6, 4, "dark")]       // piece 7's colour is greyed like a piece
    [InlineData(6, 5, "seam")]
    public void TheBoardIsGreyWithLightSeamsAndKeepsTheWhiteArea(int x, int y, string expected)
    {
        var cut = CutFixture();
        var p = Picture().GetPixel32(x, y);
        // A word other than "picture" or "dark" is taken as a seam, so a misspelt data row is
        // tested as one.
        var want = expected switch
        {
            "picture" => p,
            "dark" => Grey(p, false),
            _ => Grey(p, true),
        };
        Assert.Equal(want, cut.Board.GetPixel32(x, y));
    }

    [Fact]
    public void EveryBoardAndPiecePixelFollowsTheRuleOnAWiderMask()
    {
        // Wide enough that the rows are worked in blocks, with odd sizes for the row ends.
        var rng = new Random(7);
        // White stands in twice and is drawn two times in seven; X is there as a colour that is
        // greyed but makes no piece.
        var palette = new[] { W, W, R, G, B, Y, X };
        const int w = 43, h = 21;
        var cells = new Color32[w, h];
        // At least three cells in four repeat their left neighbour, which gives runs of one colour
        // instead of noise. Column 0 has no left neighbour, so it is drawn afresh in each row.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                cells[x, y] = rng.Next(4) == 0 || x == 0 ? palette[rng.Next(palette.Length)] : cells[x - 1, y];
        var mask = TestHost.MakeTexture(w, h, (x, y) => cells[x, y]);
        var pic = TestHost.MakeTexture(w, h, (_, _) => new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), 255));
        var cut = JigsawCut.Cut(mask, pic, new PuzzleBoard().ValidColorList, 4);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = cells[x, y];
                var p = pic.GetPixel32(x, y);
                // Only the right and upper neighbours count, so a border is marked on its left or
                // lower side, one pixel wide. Clamping makes the last column and the top row
                // compare with themselves, so the mask's edge alone is no seam.
                bool seam = c != cells[Math.Min(x + 1, w - 1), y] || c != cells[x, Math.Min(y + 1, h - 1)];
                Assert.Equal(c == W ? p : Grey(p, seam), cut.Board.GetPixel32(x, y));
            }
        var keys = new[] { R, G, B, Y };
        for (int k = 0; k < 4; k++)
        {
            var piece = cut.Pieces[k]!;
            for (int y = 0; y < piece.Height; y++)
                for (int x = 0; x < piece.Width; x++)
                {
                    // A piece's texture starts at the corner of its box; adding MinX and MinY
                    // leads back to the mask cell.
                    int mx = x + cut.MinX[k], my = y + cut.MinY[k];
                    Assert.Equal(cells[mx, my] == keys[k] ? pic.GetPixel32(mx, my) : Color32.Transparent, piece.GetPixel32(x, y));
                }
        }
    }

    [Fact]
    public void EachPieceIsItsBoundingBoxOfPictureTransparentElsewhere()
    {
        var cut = CutFixture();
        var pic = Picture();
        // piece: minX, maxX, minY, maxY
        var boxes = new[] { (1, 2, 5, 6), (3, 7, 5, 7), (1, 2, 3, 4), (3, 4, 3, 4) };
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(boxes[k], (cut.MinX[k], cut.MaxX[k], cut.MinY[k], cut.MaxY[k]));
            var tex = cut.Pieces[k]!;
            // Both ends of a box are inclusive, hence the + 1: green spans x 3 to 7 and y 5 to 7,
            // so its texture is 5 × 3.
            Assert.Equal((boxes[k].Item2 - boxes[k].Item1 + 1, boxes[k].Item4 - boxes[k].Item3 + 1), (tex.Width, tex.Height));
        }
        var green = cut.Pieces[1]!;
        Assert.Equal(pic.GetPixel32(6, 7), green.GetPixel32(6 - 3, 7 - 5));
        Assert.Equal(pic.GetPixel32(3, 5), green.GetPixel32(0, 0));
        // Inside the green box but white or piece 7 in the mask: transparent.
        Assert.Equal(0, green.GetPixel32(5 - 3, 5 - 5).A);
        Assert.Equal(0, green.GetPixel32(6 - 3, 5 - 5).A);
        Assert.Equal(0, green.GetPixel32(3 - 3, 7 - 5).A);
    }

    [Fact]
    public void AColourBeyondThePieceCountBelongsToNoPiece()
    {
        var cut = CutFixture();
        Assert.Equal(4, cut.Pieces.Length);
        // Mask pixel (7, 5) has piece 7's colour. Its picture colour occurs nowhere else, so
        // finding it in a piece would mean the pixel was copied there.
        var grey = Picture().GetPixel32(7, 5);
        Assert.All(cut.Pieces, p => Assert.DoesNotContain(grey, p!.GetPixels32()));
        // With eight pieces it is piece 7.
        var eight = JigsawCut.Cut(Mask(), Picture(), new PuzzleBoard().ValidColorList, 8);
        Assert.Equal((6, 7, 4, 5), (eight.MinX[7], eight.MaxX[7], eight.MinY[7], eight.MaxY[7]));
        // No mask pixel has the colour at index 4, so that slot is null: code that walks Pieces
        // has to expect gaps.
        Assert.Null(eight.Pieces[4]);
    }

    [Fact]
    public void TheBoardPlacesEachPieceExactlyOverItsPlace()
    {
        using var t = Board(PuzzleMode.Classic, lm => lm.ClassicAlbums = new List<ClassicTheme>
        {
            new() { Levels = { new ClassicLevel { Name = "Tiny", Pic = Sprite.Create(Picture(), new Vector2(0.5f, 0.5f), 1f), Mask = Sprite.Create(Mask(), new Vector2(0.5f, 0.5f), 1f, "Mask1") } } },
        }, out _);
        var m = Module;
        Assert.Equal(4, m.nParts);
        // The expected places are local to this holder, while PartsPositions is in world space, so
        // they go through TransformPoint before they are compared.
        var holder = t.Find("TinyPuzzle/Parts");
        for (int k = 0; k < 4; k++)
        {
            var piece = t.Find("TinyPuzzle/Parts/part" + k);
            var sr = piece.GetComponent<SpriteRenderer>()!;
            // A pivot of zero puts the sprite's bottom-left corner on the object's position, so
            // the box minimum alone gives the solved place.
            Assert.Equal(Vector2.Zero, sr.Sprite!.Pivot);
            Assert.Equal(100f, sr.Sprite.PixelsPerUnit);
            Assert.NotNull(piece.GetComponent<PolygonCollider2D>());
            // The solved place: bottom-left corner at (minX − 4, minY − 4) of the holder of an 8-pixel mask.
            Near(holder.Transform.TransformPoint(new Vector3(new[] { 1, 3, 1, 3 }[k] - 4, new[] { 5, 5, 3, 3 }[k] - 4, 0)), m.PartsPositions[k]);
        }
        Assert.Equal(20, t.Find("part0").GetComponent<SpriteRenderer>()!.SortingOrder);
        var board = t.Find("TinyPuzzle/Image").GetComponent<Image>()!;
        Assert.Equal(Vector2.Zero, board.Sprite!.Pivot);
        Assert.Equal(new Vector2(8, 8), board.Sprite.Rect.Size);
        Assert.Null(t.Find("TinyPuzzle/PuzzleBack").GetComponentInChildren<SpriteRenderer>());
    }
}
