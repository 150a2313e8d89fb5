/*
 * Carries a puzzle from its solved layout to the finish flag. Start must run first, since it
 * records each piece's solved place, scale and rotation; one of the two InitParts methods then
 * moves pieces to their waiting places. Update compares the pointer with the frame before and goes
 * to Press, a drag step or Release, and then normally to CheckFinish, which opens the next
 * color-block batch or sets isFinish on the GamePage. partList, the static list of placed pieces'
 * names, links these steps: Release adds to it, and the layout, closing-up and finish code read
 * it.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game;

/// <summary>
/// Runs one built puzzle: records the solved layout on its first frame, lays the pieces out
/// at their waiting places, follows one pointer to drag a piece, snaps it when it is dropped
/// within <see cref="tolerance"/> of its own place on both axes and sends it back otherwise,
/// feeds color-block pieces in batches of two, and raises the board's effect and finish flags.
/// </summary>
public sealed class PuzzleModule : Component
{
    public static PuzzleModule? Instance;

    /// <summary>
    /// Waiting places: by piece index in classic mode, by column slot within the batch in
    /// color-block mode.
    /// </summary>
    public Vector3[] PartsInitPostions = Array.Empty<Vector3>();
    /// <summary>
    /// Indexed by piece in classic mode and by the piece's offset from colorIndex in color-block
    /// mode, as are the scales below.
    /// </summary>
    public Vector3[] PartsInitRotations = Array.Empty<Vector3>();
    public Vector3[] PartsInitScales = Array.Empty<Vector3>();
    public Vector3[] PartsPositions = Array.Empty<Vector3>();
    public Vector3[] PartsScales = Array.Empty<Vector3>();
    public Vector3[] PartsRotations = Array.Empty<Vector3>();
    public SpriteRenderer[] Parts = Array.Empty<SpriteRenderer>();
    /// <summary>
    /// Index into blocksArray of the batch now out.
    /// </summary>
    public int blocks;
    public int[] blocksArray = { 2, 2, 2, 2, 2, 2, 2 };
    /// <summary>
    /// Running total of pieces up to and including the current batch, so it has to start equal to
    /// blocksArray[0].
    /// </summary>
    public int currentBlocks = 2;
    public int nParts;
    public float tolerance = 150f;
    /// <summary>
    /// randomOrder[o] is the piece waiting in slot o of the classic column, counted from the top.
    /// </summary>
    public int[] randomOrder = Array.Empty<int>();
    [NotCopied] public bool lastBackKey;
    /// <summary>
    /// Pointer count of the frame before; 0 lets Update take the pointer as a new press.
    /// </summary>
    [NotCopied] public int lastTouchCount;
    [NotCopied] public bool isDraging;
    [NotCopied] public GameObject? DragingPart;
    [NotCopied] public int DragingPartIndex;
    public static List<string> partList = new();
    public static List<Vector3> partPosition = new();
    public int index;
    /// <summary>
    /// Index in Parts of the current batch's first piece.
    /// </summary>
    public int colorIndex;

    static readonly Vector2 DragOffset = new(250, 0);

    static GameMode Mode => Tessary.Config.sharedConfig.GameMode;

    // ---- first frame ----

    protected override void Start()
    {
        // A Back key still held from the scene before is not a new press.
        lastBackKey = Input.GetKey(Input.BackKey);
        Instance = this;
        partList.Clear();
        Parts = GetComponentsInChildren<SpriteRenderer>();
        nParts = Parts.Length;
        PartsPositions = new Vector3[nParts];
        PartsScales = new Vector3[nParts];
        PartsRotations = new Vector3[nParts];
        for (int i = 0; i < nParts; i++)
        {
            var t = Parts[i].Transform;
            // World position and rotation but local scale. Press and Release bring a piece back to
            // these values, so they have to be read before a layout moves it.
            PartsPositions[i] = t.Position;
            PartsScales[i] = t.LocalScale;
            PartsRotations[i] = t.EulerAngles;
        }
        if (Mode != GameMode.ColorBlock) return;
        // Color-block pieces wait hidden until their batch comes.
        for (int i = 0; i < nParts; i++)
        {
            SetCollider("part" + (i + 1), false);
            Parts[i].Enabled = false;
        }
    }

    // ---- laying out ----

    /// <summary>Lays out the current color-block batch below the waiting anchors.</summary>
    public void InitPartsColorBlock()
    {
        if (!Anchors(out var mark, out var back)) return;
        // Earlier batches are all placed by now, so the placed count is also the index of the next
        // piece in Parts: with 4 placed, a batch of two is Parts[4] and Parts[5].
        int placed = partList.Count;
        colorIndex = placed;
        int s = blocksArray[blocks];
        PartsInitPostions = new Vector3[s];
        PartsInitRotations = new Vector3[s];
        PartsInitScales = new Vector3[s];
        for (int a = 0; a < s; a++)
        {
            int k = placed + a;
            if (k >= nParts) break;
            var previous = a == 0 ? (Vector3?)null : Parts[k - 1].Transform.Position;
            LayColorBlockPiece(k, a, previous, mark, back);
        }
    }

    /// <summary>
    /// Stores the place by column slot but the rotation and scale by the piece's offset in the
    /// batch. The two differ when Retry skips a placed piece, and CloseUpBatch and ReturnShape rely
    /// on this split.
    /// </summary>
    void LayColorBlockPiece(int k, int slot, Vector3? previous, Vector3 mark, Vector3 back)
    {
        var piece = Parts[k];
        float side = Side(piece);
        SetCollider("part" + (k + 1), true);
        piece.Enabled = true;
        var t = piece.Transform;
        t.Position = previous is { } p ? new Vector3(p.X, p.Y - 500, 0) : new Vector3(mark.X, back.Y - 200, 0);
        // Brings the longer side to one common size: a side of 300 gives 42750 / 450 = 95. A piece
        // without a sprite has side 0 and gets scale 1.
        float s = side > 0 ? 42750f / (side * 1.5f) : 1f;
        t.LocalScale = new Vector3(s, s, 1);
        PartsInitPostions[slot] = t.Position;
        PartsInitRotations[k - colorIndex] = t.LocalEulerAngles;
        PartsInitScales[k - colorIndex] = t.LocalScale;
    }

    static float Side(SpriteRenderer piece)
    {
        var r = piece.Sprite?.Rect ?? default;
        return MathF.Max(r.Width, r.Height);
    }

    /// <summary>Shuffles the classic pieces and stacks them in the waiting column.</summary>
    public void InitPartsClassicBlock()
    {
        if (!Anchors(out var mark, out var back)) return;
        partList.Clear();
        PartsInitPostions = new Vector3[nParts];
        PartsInitRotations = new Vector3[nParts];
        PartsInitScales = new Vector3[nParts];
        randomOrder = new int[nParts];
        var key = new int[nParts];
        for (int i = 0; i < nParts; i++)
        {
            randomOrder[i] = i;
            key[i] = Rng.Int(1, 9999);
        }
        SortByDescendingKey(key, randomOrder);
        var (a, b) = ClassicLayout(nParts);
        for (int o = 0; o < nParts; o++)
        {
            int p = randomOrder[o];
            var t = Parts[p].Transform;
            if (o == 0) t.Position = new Vector3(mark.X - 80, back.Y - 220, 0);
            else
            {
                var above = Parts[randomOrder[o - 1]].Transform.Position;
                // The step down is this piece's own texture height plus the gap: 200 high in a
                // nine-piece cut means 350 lower.
                t.Position = new Vector3(above.X, above.Y - TextureHeight(Parts[p]) - b, 0);
            }
            t.LocalScale = new Vector3(a, a, 1);
            // Filed under the piece, not the slot, so slot o's place is
            // PartsInitPostions[randomOrder[o]].
            PartsInitPostions[p] = t.Position;
            PartsInitRotations[p] = t.LocalEulerAngles;
            PartsInitScales[p] = t.LocalScale;
        }
    }

    static float TextureHeight(SpriteRenderer piece) => piece.Sprite?.Texture.Height ?? 0;

    /// <summary>Waiting scale and gap of the classic column by piece count.</summary>
    internal static (float Scale, float Gap) ClassicLayout(int pieces) => pieces switch
    {
        16 => (99.0099f, 200f),
        9 => (66.666664f, 150f),
        6 => (50f, 70f),
        _ => (40f, 70f),
    };

    /// <summary>
    /// Bubble passes that order by descending key; equal keys never swap, so they keep their
    /// order.
    /// </summary>
    internal static void SortByDescendingKey(int[] key, int[] order)
    {
        int n = key.Length;
        for (int pass = 0; pass < n; pass++)
            for (int k = 0; k < n - 1; k++)
            {
                // Both arrays swap together: keys 5, 9, 5 over pieces 0, 1, 2 end as 9, 5, 5 over
                // 1, 0, 2.
                if (key[k] >= key[k + 1]) continue;
                (key[k], key[k + 1]) = (key[k + 1], key[k]);
                (order[k], order[k + 1]) = (order[k + 1], order[k]);
            }
    }

    // ---- every frame ----

    protected override void Update()
    {
        bool backKey = Input.GetKey(Input.BackKey);
        // The frame in which Back goes down stops here with lastTouchCount and the drag untouched,
        // so the next frame resumes from the same pointer state.
        if (backKey && !lastBackKey)
        {
            lastBackKey = true;
            return;
        }
        lastBackKey = backKey;

        var pointer = Pointer.Held;
        var q = pointer.Position;
        int count = pointer.Count;

        if (pointer.Present && lastTouchCount == 0)
        {
            // False leaves lastTouchCount at 0, so a pointer held on a placed piece is tested as a
            // new press again next frame and can pick up a loose piece it slides onto.
            if (!Press(q)) return;
        }
        else if (count != 0 && lastTouchCount != 0)
        {
            if (isDraging && DragingPart.Exists() && Camera.Main is { } camera)
            {
                var w = camera.ScreenToWorldPoint(new Vector3(q - DragOffset, 0));
                DragingPart!.Transform.Position = new Vector3(w.X, w.Y, 0);
            }
        }
        else if (count == 0 && lastTouchCount != 0 && isDraging)
        {
            Release();
        }
        lastTouchCount = count;
        CheckFinish();
    }

    /// <summary>A new press; false when it landed on a placed piece and the frame ends here.</summary>
    bool Press(Vector2 q)
    {
        var hit = Pointer.HitAt(q);
        if (hit != null && partList.Count > 0 && partList.Contains(hit.Name)) return false;
        lastTouchCount = Input.TouchCount;
        if (hit == null || !hit.Name.StartsWith("part", StringComparison.Ordinal) || isDraging) return true;
        isDraging = true;
        DragingPart = hit.GameObject;
        for (int i = 0; i < Parts.Length; i++)
        {
            if (Parts[i].GameObject != DragingPart) continue;
            DragingPartIndex = i;
            break;
        }
        // A piece picked up while it still flies back must not be carried off by that flight.
        Tween.Stop(DragingPart);
        if ((uint)DragingPartIndex < (uint)nParts)
        {
            Tween.ScaleTo(DragingPart, PartsScales[DragingPartIndex], 0.3f);
            Tween.RotateTo(DragingPart, PartsRotations[DragingPartIndex], 0.5f);
        }
        // Above the placed pieces: with the default color-block batches their highest order is 14
        // + 13 + 20 = 47.
        SetOrder(DragingPart, 50);
        return true;
    }

    void Release()
    {
        lastTouchCount = 0;
        isDraging = false;
        var piece = DragingPart;
        int i = DragingPartIndex;
        if (!piece.Exists() || (uint)i >= (uint)nParts) return;
        var P = piece!.Transform.Position;
        var T = PartsPositions[i];
        var mode = Mode;
        // The limit is inclusive and per axis: with tolerance 150 and a place at x = 100, a drop
        // from -50 to 250 fits.
        if (MathF.Abs(P.X - T.X) <= tolerance && MathF.Abs(P.Y - T.Y) <= tolerance)
        {
            // Added before the closing-up below, which would otherwise send this piece back to the
            // waiting column as a loose one.
            partList.Add(piece.Name);
            var board = GamePage.instance;
            if (board.Exists()) board!.position = T;
            // Only the position is set here; the tweens begun in Press bring the scale and
            // rotation.
            piece.Transform.Position = T;
            SetOrder(piece, 20);
            Tessary.AudioClips.instance?.JigsawSFX("playJigsaw");
            if (mode == GameMode.Classic) CloseUpColumn();
            else if (mode == GameMode.ColorBlock)
            {
                // The same sum CheckFinish gives blackParts at this index: the fifth piece, i = 4
                // with currentBlocks 6, gets 30.
                SetOrder(piece, currentBlocks + i + 20);
                CloseUpBatch();
                RemoveSilhouette(piece.Name);
            }
            if (board.Exists()) board!.isPartFish = true;
            return;
        }
        if (mode == GameMode.Classic)
        {
            // The dropped piece is not in partList, so closing up also flies it back to a waiting
            // slot.
            CloseUpColumn();
            ReturnShape(piece, i);
            SetOrder(piece, 20);
        }
        else if (mode == GameMode.ColorBlock)
        {
            CloseUpBatch();
            ReturnShape(piece, i - colorIndex);
            SetOrder(piece, 20);
        }
        else SetOrder(piece, 20);
    }

    void ReturnShape(GameObject piece, int slot)
    {
        if ((uint)slot >= (uint)PartsInitScales.Length) return;
        Tween.ScaleTo(piece, PartsInitScales[slot], 0.5f);
        Tween.RotateLocalTo(piece, PartsInitRotations[slot], 0.5f);
    }

    bool IsPlaced(int p) => partList.Contains(Parts[p].Name);

    /// <summary>The loose classic pieces take the first slots of the column, in shuffled order.</summary>
    void CloseUpColumn()
    {
        index = 0;
        for (int i = 0; i < randomOrder.Length && i < nParts; i++)
        {
            int p = randomOrder[i];
            if (IsPlaced(p)) continue;
            // With order 2, 0, 1 and piece 2 placed, piece 0 goes to the place filed under 2 and
            // piece 1 to the one under 0.
            Tween.MoveTo(Parts[p].GameObject, PartsInitPostions[randomOrder[index]], 0.5f);
            index++;
        }
    }

    /// <summary>The loose pieces of the batch take its first slots.</summary>
    void CloseUpBatch()
    {
        index = 0;
        for (int i = 0; i < blocksArray[blocks]; i++)
        {
            int p = colorIndex + i;
            if (p >= nParts || IsPlaced(p)) continue;
            if (index < PartsInitPostions.Length) Tween.MoveTo(Parts[p].GameObject, PartsInitPostions[index], 0.5f);
            index++;
        }
    }

    void RemoveSilhouette(string pieceName)
    {
        var board = GamePage.instance;
        if (!board.Exists() || board!.blackParts == null) return;
        // "part3" becomes "character3": the first four letters are cut off.
        var name = "character" + pieceName.Substring(4);
        foreach (var s in board.blackParts)
        {
            if (!s.Exists() || s.GameObject.IsDestroyed || s.Name != name) continue;
            Destroy(s.GameObject);
            return;
        }
    }

    // ---- completion ----

    public void CheckFinish()
    {
        var mode = Mode;
        int expected = mode switch
        {
            GameMode.Classic => nParts,
            GameMode.ColorBlock => currentBlocks,
            _ => 0,
        };
        // In color-block mode the equality fails again once currentBlocks grows, so a full batch
        // opens the next one just once.
        if (partList == null || partList.Count != expected) return;
        var board = GamePage.instance;
        if (mode == GameMode.Classic)
        {
            if (board.Exists()) board!.isFinish = true;
            return;
        }
        if (mode != GameMode.ColorBlock) return;
        if (partList.Count >= nParts)
        {
            if (board.Exists()) board!.isFinish = true;
            return;
        }
        // Seven batches of two cover 14 pieces; a 15th finds no entry left, so nothing more is
        // laid out.
        if (blocks + 1 >= blocksArray.Length)
        {
            Log.Error($"puzzle of {nParts} pieces has more batches than {blocksArray.Length}");
            return;
        }
        blocks++;
        // With five pieces currentBlocks goes from 2 to 4; then 4 + 2 exceeds 5, so the last batch
        // is cut to one piece and currentBlocks becomes 5.
        if (currentBlocks + blocksArray[blocks] > nParts)
        {
            blocksArray[blocks] = nParts - currentBlocks;
            currentBlocks = nParts;
        }
        else currentBlocks += blocksArray[blocks];
        // partList.Count is the total before this batch, so c runs over just the new pieces;
        // object names count from 1.
        for (int c = partList.Count; c < currentBlocks; c++)
        {
            SetCollider("character" + (c + 1), true);
            if (board.Exists() && board!.blackParts != null && c < board.blackParts.Length && board.blackParts[c].Exists())
            {
                board.blackParts[c].Enabled = true;
                board.blackParts[c].SortingOrder = c + currentBlocks + 20;
            }
        }
        InitPartsColorBlock();
    }

    public void OnFinish() { }

    public void GoBack()
    {
        lastTouchCount = 0;
        Tessary.AudioClips.instance?.PlayPoppingBubbleSFX();
        SceneManager.LoadScene("LevelSelect");
    }

    /// <summary>
    /// Lays the loose pieces of the current color-block batch out again. Only this batch: its
    /// placed pieces stay, and no piece of a later batch comes out early.
    /// </summary>
    public void Retry()
    {
        if (Mode != GameMode.ColorBlock || PartsInitPostions.Length == 0) return;
        if (!Anchors(out var mark, out var back)) return;
        int slot = 0;
        Vector3? previous = null;
        for (int a = 0; a < blocksArray[blocks]; a++)
        {
            int k = colorIndex + a;
            if (k >= nParts) break;
            if (IsPlaced(k)) continue;
            // A flight still under way would pull the piece off its new place.
            Tween.Stop(Parts[k].GameObject);
            LayColorBlockPiece(k, slot, previous, mark, back);
            // Tracks the last loose piece, as the neighbour in Parts may already be placed on the
            // board.
            previous = Parts[k].Transform.Position;
            slot++;
        }
    }

    // ---- helpers ----

    static bool Anchors(out Vector3 mark, out Vector3 back)
    {
        var m = GameObject.Find("mark");
        var b = GameObject.Find("back");
        mark = m?.Transform.Position ?? default;
        back = b?.Transform.Position ?? default;
        if (m != null && b != null) return true;
        Log.Warning("puzzle: the waiting anchors \"mark\" and \"back\" are missing; pieces stay where they are");
        return false;
    }

    static void SetCollider(string objectName, bool on)
    {
        var go = GameObject.Find(objectName);
        var box = go?.GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = on;
    }

    static void SetOrder(GameObject go, int order)
    {
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null) sr.SortingOrder = order;
    }

    protected override void OnDestroy()
    {
        // A later puzzle's Start may have taken Instance over already; then it stays.
        if (Instance == this) Instance = null;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        partList = new List<string>();
        partPosition = new List<Vector3>();
    }
}
