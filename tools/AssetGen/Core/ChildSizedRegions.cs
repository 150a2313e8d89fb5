namespace Playroom.AssetGen.Core;

/// <summary>
/// Makes every closed white region of a line picture big enough for a small child's finger:
/// at least <see cref="MinArea"/> pixels, and holding a disc of radius <see cref="MinRadius"/>
/// (it survives an erosion by that radius). A region that fails joins the line: in these
/// pictures such a region is a sliver along a colour border (a gill's hairline, a rind, a
/// stripe) or a detail framed by a drawn stroke (an eye's glint, a headlight, a sprinkle), and
/// inked it reads as part of the drawing. Taking out a line to join it to a neighbour instead
/// would erase what the line drew (the headlight's edge, the sprinkle itself) and leave stubs
/// of line behind. Only ink is added, so the picture stays black on white and every region
/// stays closed.
/// </summary>
public static class ChildSizedRegions
{
    public const int MinArea = 1500;
    public const float MinRadius = 10f;

    /// <summary>Regions smaller than this are specks of the line's own edge, not parts of the figure.</summary>
    public const int Speck = 60;

    /// <summary>What was inked in one picture: regions of the figure, and specks.</summary>
    public readonly record struct Changes(int Regions, int Specks);

    /// <summary>Inks (row by row, true for black) every region of <paramref name="ink"/> that is too small or too thin.</summary>
    public static Changes Enforce(bool[] ink, int width, int height)
    {
        var depth = Raster.DistanceTo(ink, width, height);
        int regions = 0, specks = 0;
        foreach (var region in WhiteRegions(ink, width, height))
        {
            if (region.Paper) continue;
            // The nearest pixel outside a region that is not the paper is ink.
            float radius = 0;
            foreach (var p in region.Pixels) radius = MathF.Max(radius, depth[p]);
            if (region.Pixels.Count >= MinArea && radius >= MinRadius) continue;
            foreach (var p in region.Pixels) ink[p] = true;
            if (region.Pixels.Count < Speck) specks++;
            else regions++;
        }
        return new Changes(regions, specks);
    }

    sealed record Region(List<int> Pixels, bool Paper);

    // White 4-connected regions, in the order of their first pixel; the ones touching the edge are the paper.
    static IEnumerable<Region> WhiteRegions(bool[] ink, int width, int height)
    {
        var seen = new bool[ink.Length];
        var stack = new Stack<int>();
        for (int start = 0; start < ink.Length; start++)
        {
            if (ink[start] || seen[start]) continue;
            var pixels = new List<int>();
            bool paper = false;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                pixels.Add(i);
                int x = i % width, y = i / width;
                if (x == 0 || y == 0 || x == width - 1 || y == height - 1) paper = true;
                if (x > 0) Visit(i - 1);
                if (x < width - 1) Visit(i + 1);
                if (y > 0) Visit(i - width);
                if (y < height - 1) Visit(i + width);
            }
            yield return new Region(pixels, paper);
        }

        void Visit(int j)
        {
            if (ink[j] || seen[j]) return;
            seen[j] = true;
            stack.Push(j);
        }
    }
}
