using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Xunit;

namespace Playroom.Game.Tests.Coloring;

/// <summary>Every shipped coloring picture: 1024 × 1024, pure black on pure white, every region of the figure closed.</summary>
public sealed class ShippedPicturesTests
{
    [Fact]
    public void The_collections_hold_their_albums_of_twelve_pictures_and_covers()
    {
        using var t = GameHost.Create(out _);
        var albums = ColoringCatalog.AlbumNumbers;
        Assert.True(albums.Count(a => a <= ColoringCatalog.CollectionACount) >= 4);
        Assert.True(albums.Count(a => a > ColoringCatalog.CollectionACount) >= 2);
        foreach (var a in albums)
        {
            Assert.Equal(12, ColoringCatalog.Album(a).Count());
            Assert.NotNull(Resources.Load<Texture2D>("coloring/covers/album" + a));
        }
    }

    public static TheoryData<string> AllPictures()
    {
        using var t = GameHost.Create(out _);
        var data = new TheoryData<string>();
        foreach (var p in ColoringCatalog.Pictures) data.Add(p.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPictures))]
    public void No_fill_inside_the_figure_reaches_the_paper_around_it(string path)
    {
        using var t = GameHost.Create(out _);
        var entry = ColoringCatalog.Pictures.Single(p => p.Path == path);
        var tex = Resources.Load<Texture2D>(path)!.Copy();
        Assert.Equal(1024, tex.Width);
        Assert.Equal(1024, tex.Height);
        int other = 0;
        foreach (var c in tex.Pixels) if (c != Color32.Black && c != Color32.White) other++;
        Assert.True(other == 0, $"{path}: {other} pixels neither pure black nor pure white");
        Assert.NotEmpty(entry.RegionPoints);

        // The paper: everything white joined to the picture's edge gets its own colour first.
        var paper = new Color32(1, 2, 3, 255);
        for (int x = 0; x < 1024; x++)
            foreach (var y in new[] { 0, 1023 })
                FloodFill.Run(tex, new Vector2(x, y), paper, Color32.White);
        for (int y = 0; y < 1024; y++)
            foreach (var x in new[] { 0, 1023 })
                FloodFill.Run(tex, new Vector2(x, y), paper, Color32.White);

        // Each region of the figure: white, and still white after the paper was filled.
        var seen = new Color32(9, 9, 9, 255);
        foreach (var p in entry.RegionPoints)
        {
            var at = tex.GetPixel32((int)p.X, (int)p.Y);
            Assert.True(at == Color32.White || at == seen, $"{path}: region point {p} is {at}, joined to the paper or on a line");
            FloodFill.Run(tex, p, seen, Color32.White);
        }
        // Every other white area is closed too, by construction of the fill above: nothing white touches the edge.
        int leftover = 0;
        foreach (var c in tex.Pixels) if (c == Color32.White) leftover++;
        Assert.True(leftover == 0, $"{path}: {leftover} white pixels in regions the list does not name");
    }
}
