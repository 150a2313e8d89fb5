using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>
/// An OpenMoji figure rendered large and cut into coloured parts. Regions are the areas of one
/// fill colour bounded by the line art; the line art itself is shared out to the nearest region,
/// so every part keeps its half of the outline. Small or thin regions are merged into the
/// neighbour they share most border with until the wanted number of parts is left, and a dark
/// line is drawn along every cut that the line art did not already draw.
/// </summary>
public sealed class FigureSplit
{
    private FigureSplit(int width, int height, byte[] raw, byte[] assembled, int[] label, List<FigurePart> parts, int regions)
    {
        Width = width;
        Height = height;
        Raw = raw;
        Assembled = assembled;
        Label = label;
        Parts = parts;
        NaturalRegions = regions;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The plain render, straight RGBA.</summary>
    public byte[] Raw { get; }

    /// <summary>The render with the extra cut lines: what the parts rebuild, straight RGBA.</summary>
    public byte[] Assembled { get; }

    /// <summary>Part index of every pixel, -1 outside the figure.</summary>
    public int[] Label { get; }

    /// <summary>The parts, biggest first (the feeding order).</summary>
    public List<FigurePart> Parts { get; }

    /// <summary>How many regions were big enough to be a part before merging down to the target.</summary>
    public int NaturalRegions { get; }

    public sealed record Options(int MaxSide = 760, float MinAreaFraction = 0.012f, float MinThickness = 10f, float CutHalfWidth = 4.5f, int SeedMinArea = 60)
    {
        /// <summary>
        /// Few parts should all be big ones; only a figure cut into many may keep small details.
        /// </summary>
        public static Options ForParts(int parts) => new(
            MinAreaFraction: MathF.Max(0.012f, 0.10f / parts),
            MinThickness: parts <= 6 ? 12f : 10f);
    }

    public static FigureSplit Make(EmojiLayers layers, int target, Options? options = null)
    {
        var o = options ?? new Options();
        // Size: the figure's opaque box, measured on a small render, scaled to fit MaxSide.
        SKRectI box;
        using (var probe = EmojiLayers.Render(layers.Full, 720, 720, 10, 0, 0)) box = OpaqueBounds(Raster.Alpha(probe), 720, 720);
        float bw = box.Width / 10f, bh = box.Height / 10f;
        float scale = MathF.Min((o.MaxSide - 6) / bw, (o.MaxSide - 6) / bh);
        float dx = -box.Left / 10f * scale + 3, dy = -box.Top / 10f * scale + 3;
        int cw = Math.Min(o.MaxSide, (int)MathF.Ceiling(bw * scale) + 6), ch = Math.Min(o.MaxSide, (int)MathF.Ceiling(bh * scale) + 6);

        byte[] fullRgba;
        SKRectI trim;
        using (var full = EmojiLayers.Render(layers.Full, cw, ch, scale, dx, dy))
        {
            fullRgba = Raster.Straight(full);
            trim = OpaqueBounds(Raster.Alpha(full), cw, ch);
        }
        int w = trim.Width, h = trim.Height, n = w * h;
        var raw = Crop(fullRgba, cw, trim, 4);
        var alpha = new byte[n];
        for (int i = 0; i < n; i++) alpha[i] = raw[i * 4 + 3];

        var line = new bool[n];
        using (var lb = EmojiLayers.Render(layers.Line, cw, ch, scale, dx, dy))
        {
            var la = Crop(Raster.Alpha(lb), cw, trim, 1);
            for (int i = 0; i < n; i++) line[i] = la[i] >= 96;
        }

        // Owner colour of every pixel: the topmost fill that covers it.
        var colourKey = new int[n];
        Array.Fill(colourKey, -1);
        var colours = new List<uint>();
        foreach (var fill in layers.Fills)
        {
            using var fb = EmojiLayers.Render(fill, cw, ch, scale, dx, dy);
            var rgba = Crop(Raster.Straight(fb), cw, trim, 4);
            uint? main = MainColour(rgba, n);
            if (main == null) continue;
            int key = colours.IndexOf(main.Value);
            if (key < 0) { key = colours.Count; colours.Add(main.Value); }
            for (int i = 0; i < n; i++)
                if (rgba[i * 4 + 3] >= 128) colourKey[i] = key;
        }

        // Regions: 4-connected areas of one colour, not crossing the line art.
        var label = new int[n];
        Array.Fill(label, -1);
        int regions = 0;
        var stack = new Stack<int>();
        var members = new List<int>();
        for (int start = 0; start < n; start++)
        {
            if (label[start] != -1 || line[start] || colourKey[start] < 0 || alpha[start] == 0) continue;
            int key = colourKey[start];
            members.Clear();
            label[start] = regions;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                members.Add(p);
                int x = p % w, y = p / w;
                void Visit(int q)
                {
                    if (label[q] == -1 && !line[q] && colourKey[q] == key && alpha[q] > 0) { label[q] = regions; stack.Push(q); }
                }
                if (x > 0) Visit(p - 1);
                if (x < w - 1) Visit(p + 1);
                if (y > 0) Visit(p - w);
                if (y < h - 1) Visit(p + w);
            }
            if (members.Count < o.SeedMinArea)
            {
                foreach (var p in members) label[p] = -2; // too small to seed; shared out below
                continue;
            }
            regions++;
        }
        for (int i = 0; i < n; i++) if (label[i] == -2) label[i] = -1;

        // Thickness of the coloured area alone: a thin strip stays a sliver even with its outline.
        var thick = Thickness(label, w, h, regions);
        ShareOut(label, alpha, w, h);

        // Merge down.
        var area = new int[regions];
        var sumX = new double[regions];
        var sumY = new double[regions];
        for (int i = 0; i < n; i++)
            if (label[i] >= 0) { area[label[i]]++; sumX[label[i]] += i % w; sumY[label[i]] += i / w; }
        var border = new int[regions, regions];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int a = label[y * w + x];
                if (a < 0) continue;
                if (x < w - 1) { int b = label[y * w + x + 1]; if (b >= 0 && b != a) { border[a, b]++; border[b, a]++; } }
                if (y < h - 1) { int b = label[(y + 1) * w + x]; if (b >= 0 && b != a) { border[a, b]++; border[b, a]++; } }
            }
        var alive = Enumerable.Range(0, regions).ToHashSet();
        var into = Enumerable.Range(0, regions).ToArray();
        int figureArea = alpha.Count(a => a > 0);
        float minArea = o.MinAreaFraction * figureArea;
        bool Weak(int r) => area[r] < minArea || thick[r] < o.MinThickness;
        int natural = -1;
        while (alive.Count > 1)
        {
            var weak = alive.Where(Weak).ToList();
            if (weak.Count == 0 && natural < 0) natural = alive.Count;
            if (weak.Count == 0 && alive.Count <= target) break;
            // A separate island of the figure (a leaf apart from its stem) stays a part of its own
            // unless it is too small to hold.
            var pool = weak.Count > 0 ? weak : alive.Where(x => alive.Any(q => q != x && border[x, q] > 0)).ToList();
            if (pool.Count == 0) break;
            int r = pool.OrderBy(x => area[x]).ThenBy(x => x).First();
            int best = -1;
            foreach (var q in alive)
                if (q != r && border[r, q] > 0 && (best < 0 || border[r, q] > border[r, best])) best = q;
            if (best < 0)
            {
                double Dist(int q)
                {
                    double ex = sumX[q] / area[q] - sumX[r] / area[r], ey = sumY[q] / area[q] - sumY[r] / area[r];
                    return ex * ex + ey * ey;
                }
                best = alive.Where(q => q != r).OrderBy(Dist).ThenBy(q => q).First();
            }
            // Merge r into best.
            area[best] += area[r];
            sumX[best] += sumX[r];
            sumY[best] += sumY[r];
            thick[best] = MathF.Max(thick[best], thick[r]);
            foreach (var q in alive)
            {
                if (q == r || q == best) continue;
                border[best, q] += border[r, q];
                border[q, best] = border[best, q];
            }
            border[best, r] = border[r, best] = 0;
            alive.Remove(r);
            for (int i = 0; i < regions; i++) if (into[i] == r) into[i] = best;
        }
        if (natural < 0) natural = alive.Count;

        // Final labels, biggest part first.
        var order = alive.OrderByDescending(r => area[r]).ThenBy(r => r).ToList();
        var index = new int[regions];
        for (int i = 0; i < regions; i++) index[i] = order.IndexOf(into[i]);
        for (int i = 0; i < n; i++) if (label[i] >= 0) label[i] = index[label[i]];

        var assembled = DrawCuts(raw, label, w, h, o.CutHalfWidth);
        var parts = new List<FigurePart>();
        for (int k = 0; k < order.Count; k++)
        {
            int x0 = w, y0 = h, x1 = -1, y1 = -1, count = 0;
            for (int i = 0; i < n; i++)
            {
                if (label[i] != k) continue;
                int x = i % w, y = i / w;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                count++;
            }
            parts.Add(new FigurePart(x0, y0, x1 - x0 + 1, y1 - y0 + 1, count));
        }
        return new FigureSplit(w, h, raw, assembled, label, parts, natural);
    }

    /// <summary>The straight RGBA pixels of part k alone, trimmed to its bounds.</summary>
    public byte[] PartPixels(int k)
    {
        var p = Parts[k];
        var outPx = new byte[p.W * p.H * 4];
        for (int y = 0; y < p.H; y++)
            for (int x = 0; x < p.W; x++)
            {
                int src = (p.Y0 + y) * Width + p.X0 + x;
                if (Label[src] != k) continue;
                Array.Copy(Assembled, src * 4, outPx, (y * p.W + x) * 4, 4);
            }
        return outPx;
    }

    // Figure pixels without a region (lines, edges, specks) go to the nearest region, measured
    // inside the figure; anything left (islands) then by the nearest path through anything.
    private static void ShareOut(int[] label, byte[] alpha, int w, int h)
    {
        int n = w * h;
        for (int pass = 0; pass < 2; pass++)
        {
            var dist = new int[n];
            Array.Fill(dist, int.MaxValue);
            var queue = new PriorityQueue<int, int>();
            for (int i = 0; i < n; i++)
                if (label[i] >= 0) { dist[i] = 0; queue.Enqueue(i, 0); }
            var lab = (int[])label.Clone();
            while (queue.TryDequeue(out int p, out int d))
            {
                if (d != dist[p]) continue;
                int x = p % w, y = p / w;
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                    {
                        if (ox == 0 && oy == 0) continue;
                        int nx = x + ox, ny = y + oy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int q = ny * w + nx;
                        if (pass == 0 && alpha[q] == 0) continue;
                        int nd = d + (ox != 0 && oy != 0 ? 7 : 5);
                        if (nd < dist[q]) { dist[q] = nd; lab[q] = lab[p]; queue.Enqueue(q, nd); }
                    }
            }
            for (int i = 0; i < n; i++)
                if (label[i] < 0 && alpha[i] > 0 && lab[i] >= 0) label[i] = lab[i];
        }
    }

    // Largest distance from a region's inside to its edge: a sliver has a small one.
    private static float[] Thickness(int[] label, int w, int h, int regions)
    {
        int n = w * h;
        var edge = new bool[n];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x, a = label[i];
                edge[i] = a < 0 || x == 0 || y == 0 || x == w - 1 || y == h - 1
                    || label[i - 1] != a || label[i + 1] != a || label[i - w] != a || label[i + w] != a;
            }
        var d = Raster.DistanceTo(edge, w, h);
        var t = new float[regions];
        for (int i = 0; i < n; i++) if (label[i] >= 0) t[label[i]] = MathF.Max(t[label[i]], d[i]);
        return t;
    }

    // A dark line along every border between two parts, half on each side; where the line art
    // already runs it is black anyway, so only new cuts show.
    private static byte[] DrawCuts(byte[] raw, int[] label, int w, int h, float half)
    {
        int n = w * h;
        var cut = new bool[n];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x, a = label[i];
                if (a < 0) continue;
                bool Differs(int q) => label[q] >= 0 && label[q] != a;
                cut[i] = (x > 0 && Differs(i - 1)) || (x < w - 1 && Differs(i + 1)) || (y > 0 && Differs(i - w)) || (y < h - 1 && Differs(i + w));
            }
        var d = Raster.DistanceTo(cut, w, h);
        var outPx = (byte[])raw.Clone();
        for (int i = 0; i < n; i++)
        {
            if (label[i] < 0) continue;
            float cover = Math.Clamp(half + 0.5f - d[i], 0f, 1f);
            if (cover <= 0) continue;
            for (int c = 0; c < 3; c++) outPx[i * 4 + c] = (byte)MathF.Round(outPx[i * 4 + c] * (1 - cover));
        }
        return outPx;
    }

    private static uint? MainColour(byte[] rgba, int n)
    {
        var counts = new Dictionary<uint, int>();
        for (int i = 0; i < n; i++)
        {
            if (rgba[i * 4 + 3] != 255) continue;
            uint c = (uint)(rgba[i * 4] << 16 | rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2]);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        if (counts.Count == 0) return null;
        return counts.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).First().Key;
    }

    private static SKRectI OpaqueBounds(byte[] alpha, int w, int h)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (alpha[y * w + x] > 0) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        if (x1 < 0) throw new InvalidOperationException("empty figure");
        return new SKRectI(x0, y0, x1 + 1, y1 + 1);
    }

    private static byte[] Crop(byte[] src, int srcWidth, SKRectI r, int bpp)
    {
        var dst = new byte[r.Width * r.Height * bpp];
        for (int y = 0; y < r.Height; y++)
            Array.Copy(src, ((r.Top + y) * srcWidth + r.Left) * bpp, dst, y * r.Width * bpp, r.Width * bpp);
        return dst;
    }
}
