using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// Recolours one 4-connected region of exactly one colour, one frame after it is asked for.
/// One for the whole process. Fills asked for in the same frame run in the order they were
/// asked, each on the picture as the one before left it, so undo and replay keep their order.
/// </summary>
public sealed class FloodFill : Singleton<FloodFill>
{
    /// <summary>Colours a fill may start on: white, then every brush colour.</summary>
    public List<Color32> allowedColors = new() { Color32.White };

    // Pictures with fills still to run (how many), and those of them let go meanwhile: their
    // pixels go back once their last fill has run, so a fill tapped just before is recorded.
    readonly Dictionary<Texture2D, int> pending = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Texture2D> releaseAfterFills = new(ReferenceEqualityComparer.Instance);

    // The seed queue, reused across fills (pairs of x, y); one per thread, as tests run side by side.
    [ThreadStatic] static int[]? queue;

    /// <summary>The flood-fill object, made when no scene brought one.</summary>
    public static FloodFill Ensure()
    {
        if (instance.Exists()) return instance!;
        new GameObject("FloodFill").AddComponent<FloodFill>();
        return instance!;
    }

    /// <summary>Adds a colour fills may start on (once).</summary>
    public void Allow(Color32 color)
    {
        if (!ColorBytes.IsOneOf(color, allowedColors)) allowedColors.Add(color);
    }

    public void Fill(Texture2D? texture2D, Vector2 clickPoint, Color32 newColor, Color32 oldColor, bool addToHistory, bool playFillSFX)
    {
        if (oldColor == newColor) return;
        if (!ColorBytes.IsOneOf(oldColor, allowedColors)) return;
        if (texture2D == null) return;
        // The shape is taken now, so a fill records on the picture it was tapped on.
        var history = addToHistory ? HistoryOf(texture2D) : null;
        pending[texture2D] = pending.GetValueOrDefault(texture2D) + 1;
        StartCoroutine(FillNextFrame(texture2D, clickPoint, newColor, oldColor, addToHistory, history, playFillSFX));
    }

    IEnumerator FillNextFrame(Texture2D texture, Vector2 clickPoint, Color32 newColor, Color32 oldColor, bool addToHistory,
        AlbumLibrary.Shape.History? history, bool playFillSFX)
    {
        yield return null;
        var asked = texture;
        // The picture may have been let go and made again from its history since the tap: the
        // fill then goes on the copy shown now, so the recorded fill is on the screen too.
        if (history != null && LiveTextureOf(history) is { } shown) texture = shown;
        int changed = Run(texture, clickPoint, newColor, oldColor);
        FillDone(asked);
        if (changed == 0) yield break;
        Log.Info("name=" + texture.Name);
        texture.Apply();
        if (addToHistory)
        {
            history ??= AlbumLibrary.instance.Exists() ? AlbumLibrary.instance!.CurrentShape?.history : null;
            history?.AddToHistory(new AlbumLibrary.Shape.History.HistoryElement(clickPoint, newColor, oldColor));
        }
        if (playFillSFX) SoundService.PoppingBubble();
    }

    /// <summary>
    /// Puts the applied part of a history (elements 0 to its pointer) on a picture at once, in
    /// order, with the checks of <see cref="Fill"/>: a colour recorded in the history may be
    /// filled over, as when it was painted.
    /// </summary>
    public static void Replay(Texture2D texture, AlbumLibrary.Shape.History history)
    {
        var elements = history.elements;
        int applied = Math.Min(history.pointer + 1, elements.Count);
        if (applied <= 0) return;
        var fill = Ensure();
        foreach (var e in elements) fill.Allow(e.newColor);
        bool changed = false;
        for (int i = 0; i < applied; i++)
        {
            var e = elements[i];
            if (e.oldColor == e.newColor || !ColorBytes.IsOneOf(e.oldColor, fill.allowedColors)) continue;
            changed |= Run(texture, e.position, e.newColor, e.oldColor) > 0;
        }
        if (changed) texture.Apply();
    }

    /// <summary>Gives a coloured copy's pixels back: now, or once the fills asked for on it have run.</summary>
    public static void Release(Texture2D picture)
    {
        if (instance.Exists() && instance!.pending.ContainsKey(picture)) instance.releaseAfterFills.Add(picture);
        else picture.Release();
    }

    // A fill asked for on the picture has run: a picture let go meanwhile goes after its last one.
    void FillDone(Texture2D texture)
    {
        int left = pending.GetValueOrDefault(texture) - 1;
        if (left > 0)
        {
            pending[texture] = left;
            return;
        }
        pending.Remove(texture);
        if (releaseAfterFills.Remove(texture)) texture.Release();
    }

    static Texture2D? LiveTextureOf(AlbumLibrary.Shape.History history)
    {
        var image = history.imageReference;
        return image.Exists() && image!.GetComponent<ShapePicture>() is { HasPicture: true } ? image.Sprite?.Texture : null;
    }

    /// <summary>
    /// The scanline fill itself, in place on the picture's pixels: each run of the old colour
    /// is found and filled whole, and one seed is queued per run of the old colour beside it in
    /// the rows below and above. Returns the number of pixels changed: 0 for a seed outside the
    /// picture, one that no longer has the old colour, or a picture let go meanwhile.
    /// </summary>
    public static int Run(Texture2D texture, Vector2 clickPoint, Color32 newColor, Color32 oldColor)
    {
        if (texture.IsReleased) return 0;
        int w = texture.Width, h = texture.Height;
        if (!(clickPoint.X >= 0 && clickPoint.Y >= 0 && clickPoint.X < w && clickPoint.Y < h)) return 0;
        int x0 = (int)clickPoint.X, y0 = (int)clickPoint.Y;
        var px = MemoryMarshal.Cast<Color32, uint>(texture.Pixels);
        uint old = oldColor.Packed, fresh = newColor.Packed;
        if (old == fresh || px[y0 * w + x0] != old) return 0;

        var q = queue ??= new int[4096];
        int head = 0, tail = 0, filled = 0;
        Enqueue(ref q, ref head, ref tail, x0, y0);
        while (head != tail)
        {
            int x = q[head], y = q[head + 1];
            head += 2;
            if (head == q.Length) head = 0;
            var row = px.Slice(y * w, w);
            if (row[x] != old) continue; // a seed whose run was filled meanwhile
            int left = row[..x].LastIndexOfAnyExcept(old) + 1;
            int right = row[x..].IndexOfAnyExcept(old);
            right = right < 0 ? w : x + right;
            row[left..right].Fill(fresh);
            filled += right - left;
            if (y > 0) SeedRuns(px.Slice((y - 1) * w + left, right - left), old, left, y - 1, ref q, ref head, ref tail);
            if (y < h - 1) SeedRuns(px.Slice((y + 1) * w + left, right - left), old, left, y + 1, ref q, ref head, ref tail);
        }
        queue = q;
        return filled;
    }

    // One seed at the start of every run of the old colour in a neighbouring row's segment.
    static void SeedRuns(Span<uint> segment, uint old, int x, int y, ref int[] q, ref int head, ref int tail)
    {
        int i = 0;
        while (i < segment.Length)
        {
            int start = segment[i..].IndexOf(old);
            if (start < 0) return;
            i += start;
            Enqueue(ref q, ref head, ref tail, x + i, y);
            int end = segment[i..].IndexOfAnyExcept(old);
            if (end < 0) return;
            i += end;
        }
    }

    static void Enqueue(ref int[] q, ref int head, ref int tail, int x, int y)
    {
        q[tail] = x;
        q[tail + 1] = y;
        tail += 2;
        if (tail == q.Length) tail = 0;
        if (tail != head) return;
        // The ring is full: unroll it into one twice as large.
        var bigger = new int[q.Length * 2];
        int n = q.Length - head;
        Array.Copy(q, head, bigger, 0, n);
        Array.Copy(q, 0, bigger, n, head);
        tail = q.Length;
        head = 0;
        q = bigger;
    }

    static AlbumLibrary.Shape.History? HistoryOf(Texture2D texture)
    {
        var manager = AlbumLibrary.instance;
        if (!manager.Exists()) return null;
        var album = manager!.SelectedAlbum;
        if (album == null) return null;
        foreach (var shape in album.shapes)
            if (shape?.history.imageReference is { } image && image.Exists() && image.Sprite?.Texture == texture) return shape.history;
        return null;
    }
}
