using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.Physics;

public class SpriteOutlineTests
{
    // A jigsaw-like blob: a square with a round tab out, a round notch in, a hole and a
    // separate island of two squares that touch at one corner only.
    static bool Opaque(int x, int y)
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        bool body = x >= 20 && x < 80 && y >= 20 && y < 80;
        bool tab = Vector2.Distance(p, new Vector2(90, 50)) < 12;
        bool notch = Vector2.Distance(p, new Vector2(50, 22)) < 10;
        bool hole = Vector2.Distance(p, new Vector2(40, 60)) < 6;
        bool dot = x >= 5 && x < 12 && y >= 5 && y < 12;
        bool corner = x >= 12 && x < 17 && y >= 12 && y < 17;
        return ((body || tab) && !notch && !hole) || dot || corner;
    }

    [Fact]
    public void PixelsAwayFromTheEdgeAreClassifiedAsInThePicture()
    {
        using var host = new TestHost();
        var tex = TestHost.MakeTexture(110, 100, (x, y) => Opaque(x, y) ? new Color32(0, 0, 0, 255) : new Color32(0, 0, 0, 40));
        var go = TestHost.SpriteObject("blob", Sprite.Create(tex, Vector2.Zero, 1f), Vector3.Zero);
        var poly = go.AddComponent<PolygonCollider2D>();
        // Outer body, hole, and one island: pixels touching at a corner are joined.
        Assert.Equal(3, poly.PathCount);
        int wrong = 0;
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 110; x++)
            {
                // Within a pixel and a half of an edge the simplified outline may go either way.
                bool same = true;
                for (int dy = -2; dy <= 2 && same; dy++)
                    for (int dx = -2; dx <= 2 && same; dx++)
                        same = Opaque(x + dx, y + dy) == Opaque(x, y);
                if (!same) continue;
                if (poly.OverlapPoint(new Vector2(x + 0.5f, y + 0.5f)) != Opaque(x, y)) wrong++;
            }
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void SimplificationKeepsStraightEdgesToTheirCorners()
    {
        var tex = TestHost.MakeTexture(40, 30, (x, y) => x >= 10 && x < 30 && y >= 5 && y < 25 ? Color32.White : Color32.Transparent);
        var paths = SpriteOutline.Trace(Sprite.Create(tex, Vector2.Zero, 1f));
        var path = Assert.Single(paths);
        // A square traced through pixel-edge midpoints: each corner cut by one diagonal.
        Assert.InRange(path.Length, 4, 8);
        Assert.All(path, p => Assert.True(p.X >= 9.99f && p.X <= 30.01f && p.Y >= 4.99f && p.Y <= 25.01f, $"{p}"));
    }
}
