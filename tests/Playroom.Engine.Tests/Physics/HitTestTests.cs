/*
 * Checks which collider Physics2D finds under a world point. Each test builds objects in a fresh
 * TestHost, gives them box, circle or polygon colliders and probes with OverlapPoint or
 * OverlapPointAll. The first tests cover shape: transform, pivot, scale and outlines fitted to a
 * sprite's opaque pixels. The later ones cover which collider is in front, which ones are left
 * out, and what a copied object keeps.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.Physics;

public class HitTestTests
{
    static readonly Color32 Ink = new(200, 40, 40, 255);

    // A ring: opaque between radius 15 and 30 around the centre of a 64 × 64 picture.
    static Sprite RingSprite(Vector2 pivot, float pixelsPerUnit)
    {
        // Distances are taken from pixel centres, hence the added 0.5; (32, 32) is the corner
        // shared by the four middle pixels, which makes the ring symmetric.
        var tex = TestHost.MakeTexture(64, 64, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
            return d >= 15 && d <= 30 ? Ink : Color32.Transparent;
        });
        return Sprite.Create(tex, pivot, pixelsPerUnit);
    }

    /// <summary>
    /// In the cases with scale (2, 1) and a quarter turn, the 100 × 20 box becomes 200 × 20 and
    /// stands upright, covering x 490 to 510 and y 200 to 400: (500, 390) is inside, (515, 300) is
    /// not. At 45 degrees, (30, 30) lies about 42 along the long axis, within its half length of
    /// 50, while (40, -5) lies about 32 across it, beyond the half height of 10.
    /// </summary>
    [Theory]
    // position, z rotation, scale, probe, hit
    [InlineData(0f, 0f, 0f, 1f, 1f, 49f, 9f, true)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 51f, 0f, false)]
    [InlineData(500f, 300f, 0f, 1f, 1f, 540f, 305f, true)]
    [InlineData(500f, 300f, 90f, 2f, 1f, 500f, 390f, true)]   // the long side now runs up, twice as long
    [InlineData(500f, 300f, 90f, 2f, 1f, 590f, 300f, false)]
    [InlineData(500f, 300f, 90f, 2f, 1f, 515f, 300f, false)]
    [InlineData(0f, 0f, 45f, 1f, 1f, 30f, 30f, true)]
    [InlineData(0f, 0f, 45f, 1f, 1f, 40f, -5f, false)]
    public void BoxFollowsTheWorldTransform(float px, float py, float rotation, float sx, float sy, float x, float y, bool hit)
    {
        using var host = new TestHost();
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(px, py, 0);
        go.Transform.EulerAngles = new Vector3(0, 0, rotation);
        go.Transform.LocalScale = new Vector3(sx, sy, 1);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(100, 20);
        Assert.Equal(hit, Physics2D.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Fact]
    public void BoxWithoutASizeCoversItsSpriteOrItsRectangle()
    {
        using var host = new TestHost();
        var tex = TestHost.MakeTexture(200, 100, (_, _) => Ink);
        // 200 × 100 pixels at 100 per unit make a 2 × 1 sprite, which the scale of 100 turns into
        // 200 × 100 world units. With the pivot at the bottom left, it covers x 10 to 210 and y 20
        // to 120, so the box must follow the pivot and not centre on the object.
        var go = TestHost.SpriteObject("piece", Sprite.Create(tex, Vector2.Zero, 100f), new Vector3(10, 20, 0));
        go.Transform.LocalScale = new Vector3(100, 100, 1);
        var box = go.AddComponent<BoxCollider2D>();
        // Size is in the object's own units, before its scale.
        Assert.Equal(new Vector2(2, 1), box.Size);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(205, 115)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 60)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(100, 125)));

        var button = GameObject.CreateUI("button");
        button.RectTransform!.SizeDelta = new Vector2(300, 120);
        button.RectTransform.Pivot = new Vector2(0, 0);
        button.Transform.Position = new Vector3(1000, 0, 0);
        // With no sprite the box takes the rectangle, here x 1000 to 1300 and y 0 to 120. A box
        // centred on the position would miss (1290, 110) and wrongly take (990, 60).
        var hitArea = button.AddComponent<BoxCollider2D>();
        Assert.Same(hitArea, Physics2D.OverlapPoint(new Vector2(1290, 110)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(990, 60)));
    }

    /// <summary>
    /// The larger scale factor, 2, makes the radius 100 in every direction. (0, 90) is therefore
    /// hit although the vertical scale is 1, and (75, 75) is missed at a distance of about 106.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, true)]
    [InlineData(0f, 90f, true)]   // stays a disc under a non-uniform scale
    [InlineData(0f, 110f, false)]
    [InlineData(75f, 75f, false)]
    public void CircleRadiusGrowsWithTheLargerScale(float x, float y, bool hit)
    {
        using var host = new TestHost();
        var go = new GameObject("ball");
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        go.AddComponent<CircleCollider2D>().Radius = 50;
        Assert.Equal(hit, Physics2D.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Theory]
    [InlineData(32f, 32f, false)]   // the hole
    [InlineData(40f, 32f, false)]
    [InlineData(32f, 55f, true)]    // the band
    [InlineData(9f, 32f, true)]
    [InlineData(60f, 60f, false)]   // outside, inside the picture's corner
    [InlineData(2f, 2f, false)]
    public void PolygonFittedToARingLeavesTheHoleOpen(float x, float y, bool hit)
    {
        using var host = new TestHost();
        // Bottom-left pivot, 100 pixels per unit, object scale 100: one picture pixel is one world unit.
        var go = TestHost.SpriteObject("ring", RingSprite(Vector2.Zero, 100f), Vector3.Zero);
        go.Transform.LocalScale = new Vector3(100, 100, 1);
        var poly = go.AddComponent<PolygonCollider2D>();
        // One path runs along the outer edge and one along the hole; a point enclosed by both is
        // not a hit.
        Assert.Equal(2, poly.PathCount);
        Assert.Equal(hit, Physics2D.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Fact]
    public void FittedPathsHonourPivotAndPixelsPerUnit()
    {
        using var host = new TestHost();
        var go = TestHost.SpriteObject("ring", RingSprite(new Vector2(0.5f, 0.5f), 32f), new Vector3(1000, 0, 0));
        var poly = go.AddComponent<PolygonCollider2D>();
        // Path points are in the object's own units relative to the pivot, so the position of 1000
        // does not appear in them. The outer edge should lie at 30 / 32, with one pixel of
        // tolerance either way.
        var all = Enumerable.Range(0, poly.PathCount).SelectMany(poly.GetPath).ToArray();
        // Outer radius 30 px of 32 px per unit, around the centre pivot.
        Assert.InRange(all.Max(p => p.X), 29f / 32, 31f / 32);
        Assert.InRange(all.Min(p => p.Y), -31f / 32, -29f / 32);
        // 0.7 units are 22.4 pixels from the centre, inside the band of 15 to 30; the object's own
        // position falls in the hole.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1000 + 0.7f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1000, 0)));
    }

    [Fact]
    public void FrontColliderWinsBySortingOrderThenByHierarchy()
    {
        using var host = new TestHost();
        var tex = TestHost.MakeTexture(10, 10, (_, _) => Ink);
        // Ten pixels at 0.1 per unit make a sprite 100 units wide around its pivot, so all the
        // objects overlap at the origin.
        var sprite = Sprite.Create(tex, new Vector2(0.5f, 0.5f), 0.1f);
        var high = TestHost.SpriteObject("high", sprite, Vector3.Zero, sortingOrder: 5);
        var later = TestHost.SpriteObject("later", sprite, Vector3.Zero);
        var parent = TestHost.SpriteObject("parent", sprite, Vector3.Zero);
        var child = TestHost.SpriteObject("child", sprite, Vector3.Zero, parent: parent.Transform);
        foreach (var go in new[] { high, later, parent, child }) go.AddComponent<BoxCollider2D>();
        var bare = new GameObject("bare");
        bare.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 1000);

        Assert.Equal("high", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
        // Front to back: "high" leads by its sorting order of 5. The rest rank at 0, where a later
        // place in the hierarchy is in front: "bare" is the last root, "child" comes after its
        // parent, and "later" precedes both. "bare" has no renderer and ranks with those at 0.
        Assert.Equal(new[] { "high", "bare", "child", "parent", "later" }, Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.Name));

        // At 0, "high" loses its lead and is the first root, so the last root wins.
        high.GetComponent<SpriteRenderer>()!.SortingOrder = 0;
        Assert.Equal("bare", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
        child.Transform.SetParent(null);    // now the last root
        Assert.Equal("child", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
        child.Transform.SetParent(parent.Transform);
        // A child stays in front of its parent even as the first sibling.
        child.Transform.SetAsFirstSibling();
        bare.SetActive(false);
        Assert.Equal("child", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
    }

    [Fact]
    public void ARectangleOnACanvasRanksByTheCanvasSortingOrder()
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas("Panel", sortingOrder: 40);
        // The entry has no sorting order of its own, so its collider takes the canvas's: 40 beats
        // the key's 11, and once the canvas drops to 5 the key wins.
        var entry = host.CreateImage("entry", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        entry.GameObject.AddComponent<BoxCollider2D>();
        var tex = TestHost.MakeTexture(10, 10, (_, _) => Ink);
        // A sprite drawn at 11, made after the canvas: in front of it only by hierarchy.
        var key = TestHost.SpriteObject("key", Sprite.Create(tex, new Vector2(0.5f, 0.5f), 0.1f), Vector3.Zero, sortingOrder: 11);
        key.AddComponent<BoxCollider2D>();

        Assert.Equal("entry", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
        canvas.SortingOrder = 5;
        Assert.Equal("key", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNeverHit()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        var go = new GameObject("box", parent.Transform);
        // With no size, sprite or rectangle the box still has a default area around its object,
        // enough to be hit at the origin.
        var box = go.AddComponent<BoxCollider2D>();
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));

        box.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        box.Enabled = true;
        go.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        go.SetActive(true);
        // The box itself stays active here; an inactive parent is enough to hide it.
        parent.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.Zero));
        parent.SetActive(true);
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));

        var template = host.Runtime.BuildTemplate(() =>
        {
            var t = new GameObject("template");
            t.AddComponent<BoxCollider2D>();
            return t;
        });
        // The template's collider also sits at the origin and was made later, so it would be in
        // front if it counted. Only the instantiated copy takes part, and as the newest root it
        // wins over the box.
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(copy, Physics2D.OverlapPoint(Vector2.Zero)!.GameObject);
    }

    [Fact]
    public void ACopyKeepsTheFittedShapeAtItsOwnPlace()
    {
        using var host = new TestHost();
        var go = TestHost.SpriteObject("ring", RingSprite(Vector2.Zero, 1f), Vector3.Zero);
        go.AddComponent<PolygonCollider2D>();
        var copy = EngineObject.Instantiate(go);
        copy.Transform.Position = new Vector3(200, 0, 0);
        Assert.Equal(2, copy.GetComponent<PolygonCollider2D>()!.PathCount);
        // At one pixel per unit, the copy shifted by 200 has its band at x = 209, picture x 9, and
        // its hole around x = 232. The original must still answer at its own place.
        Assert.Equal(copy, Physics2D.OverlapPoint(new Vector2(209, 32))!.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(232, 32)));
        Assert.Equal(go, Physics2D.OverlapPoint(new Vector2(9, 32))!.GameObject);
    }
}
