namespace Playroom.Desktop;

/// <summary>
/// Decides which leading part of a frame's items is drawn from a picture kept on the graphics
/// device instead of item by item: the frame's first items that have not changed for a while
/// (a sheet of finished strokes under the one being drawn). Painting goes back to front, so
/// the picture of the first k items, drawn over by the rest, is the frame itself; when more
/// items settle they are painted onto the picture, and when one of its items changes, goes or
/// moves, the picture is painted again from the start once things have settled. The picture
/// is used only where it saves much work: when its items hold many line triangles.
/// </summary>
public sealed class SettledLayer
{
    /// <summary>Frames an item must stay the same after a change before it goes into the picture.</summary>
    public const int SettleFrames = 120;

    /// <summary>Frames a newly appeared item must stay the same (a stroke put back from a kept drawing, a stamp).</summary>
    public const int NewSettleFrames = 2;

    /// <summary>
    /// Line triangles the settled items must hold before they are kept as a picture: it is for
    /// sheets of strokes; a screen with a line or two is drawn as it is.
    /// </summary>
    public const int MinLineTriangles = 256;

    DrawItem[] previous = [];
    int previousCount;
    int[] stableFrames = [];
    bool[] changed = [];
    DrawItem[] kept = [];
    int width, height;

    /// <summary>Items the picture holds (the first ones of the frame); 0 without a picture.</summary>
    public int Count { get; private set; }

    /// <summary>Paintings of the picture from its first item (the others only added items to it).</summary>
    public int Repaints { get; private set; }

    /// <summary>Forgets what earlier frames drew (a new scene): every item counts as new.</summary>
    public void Reset()
    {
        Array.Clear(previous, 0, previousCount);
        previousCount = 0;
        Drop();
    }

    void Drop()
    {
        Array.Clear(kept, 0, Count);
        Count = 0;
    }

    /// <summary>
    /// Looks at a frame's items (window <paramref name="frameWidth"/> × <paramref name="frameHeight"/>)
    /// and says what to paint into the picture this frame and where drawing on the window
    /// starts. <paramref name="drawable"/> tells whether an item can be drawn now (its picture
    /// is on the device), so a picture never keeps an item that was left out.
    /// </summary>
    public LayerStep Decide(ReadOnlySpan<DrawItem> items, int frameWidth, int frameHeight, ItemCheck? drawable = null)
    {
        int n = items.Length;
        if (Count > 0 && (frameWidth != width || frameHeight != height || !StillKept(items))) Drop();
        width = frameWidth;
        height = frameHeight;
        // The kept items are as last frame (and as `previous` holds them), settled since they
        // were kept: only the rest is compared.
        Track(items, Count);

        int settled = 0;
        long triangles = 0;
        if (n > 0 && items[0].Kind == DrawItemKind.Clear)
        {
            int pass = items[0].Pass;
            while (settled < n)
            {
                ref readonly var item = ref items[settled];
                if (!Keepable(item) || item.Pass != pass) break;
                if (stableFrames[settled] < (changed[settled] ? SettleFrames : NewSettleFrames)) break;
                if (drawable != null && !drawable(item)) break;
                if (item.Kind == DrawItemKind.Line) triangles += item.IndexCount / 3;
                settled++;
            }
        }

        if (Count > 0)
        {
            if (settled <= Count) return new LayerStep(true, -1, Count);
            int from = Count;
            Keep(items, from, settled);
            return new LayerStep(true, from, settled);
        }
        if (triangles < MinLineTriangles) return new LayerStep(false, -1, 0);
        Keep(items, 0, settled);
        Repaints++;
        return new LayerStep(true, 0, settled);
    }

    static bool Keepable(in DrawItem item) => (item.Kind is DrawItemKind.Clear or DrawItemKind.Quad or DrawItemKind.Line) && !item.Clipped;

    // How long each place in the frame has shown the same item; the first `same` are known to be unchanged (and settled).
    void Track(ReadOnlySpan<DrawItem> items, int same)
    {
        int n = items.Length;
        if (previous.Length < n)
        {
            int size = Math.Max(n, previous.Length * 2);
            Array.Resize(ref previous, size);
            Array.Resize(ref stableFrames, size);
            Array.Resize(ref changed, size);
        }
        for (int i = same; i < n; i++)
        {
            if (i < previousCount && items[i].DrawsSameAs(previous[i]))
            {
                if (stableFrames[i] < int.MaxValue) stableFrames[i]++;
            }
            else
            {
                // An item where another was is a change; one at a new place is new.
                changed[i] = i < previousCount;
                stableFrames[i] = 0;
            }
        }
        items[same..].CopyTo(previous.AsSpan(same));
        // Let go of what the rest of the array held (textures, lines) once the frame is shorter.
        if (n < previousCount) Array.Clear(previous, n, previousCount - n);
        previousCount = n;
    }

    bool StillKept(ReadOnlySpan<DrawItem> items)
    {
        if (Count > items.Length) return false;
        for (int i = 0; i < Count; i++)
            if (!items[i].DrawsSameAs(kept[i])) return false;
        return true;
    }

    void Keep(ReadOnlySpan<DrawItem> items, int from, int to)
    {
        if (kept.Length < to) Array.Resize(ref kept, Math.Max(to, kept.Length * 2));
        items[from..to].CopyTo(kept.AsSpan(from));
        Count = to;
    }
}

/// <summary>Whether an item can be drawn now.</summary>
public delegate bool ItemCheck(in DrawItem item);

/// <summary>
/// What a frame does with the kept picture: whether it is drawn (then the window's drawing
/// starts at item <see cref="DrawFrom"/>), and which items to paint into it first
/// (<see cref="PaintFrom"/> … <see cref="DrawFrom"/>; none when <see cref="PaintFrom"/> is -1,
/// from a clear picture when it is 0).
/// </summary>
public readonly record struct LayerStep(bool Use, int PaintFrom, int DrawFrom);
