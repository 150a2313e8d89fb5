using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The pointer side of a puzzle of pieces: records the solved layout on the first frame,
/// follows one pointer to pick up a loose piece (it grows to its solved scale and turns to
/// its solved angle) and carries it, 250 pixels left of the finger or, where the puzzle says
/// so, under it. What a drop does is the subclass's rule.
/// </summary>
public abstract class PieceDragging : Component
{
    public Vector3[] PartsInitPositions = Array.Empty<Vector3>();
    public Vector3[] PartsInitRotations = Array.Empty<Vector3>();
    public Vector3[] PartsInitScales = Array.Empty<Vector3>();
    public Vector3[] PartsPositions = Array.Empty<Vector3>();
    public Vector3[] PartsScales = Array.Empty<Vector3>();
    public Vector3[] PartsRotations = Array.Empty<Vector3>();
    public SpriteRenderer[] Parts = Array.Empty<SpriteRenderer>();
    public int nParts;
    public float tolerance = 150f;
    [NotCopied] public int lastTouchCount;
    [NotCopied] public bool isDragging;
    [NotCopied] public GameObject? DraggingPart;
    [NotCopied] public int DraggingPartIndex;
    // Under the finger: where the piece's centre was from the finger when it was picked up, at which scale.
    [NotCopied] Vector3 grabOffset;
    [NotCopied] float grabScale;

    static readonly Vector2 DragOffset = new(250, 0);

    /// <summary>
    /// The carried piece stays under the finger, the point picked up held there as it grows,
    /// so it is dropped where it is seen; otherwise it travels 250 pixels left of the finger.
    /// </summary>
    protected virtual bool CarriedUnderFinger => false;

    /// <summary>Names of the placed pieces; a press on one of them ends the frame.</summary>
    protected abstract List<string> Placed { get; }

    /// <summary>Sorting order of a piece while it is carried.</summary>
    protected abstract int DragOrder { get; }

    /// <summary>A drop of the carried piece at pointer position <paramref name="q"/>.</summary>
    protected abstract void Drop(GameObject piece, Vector2 q);

    /// <summary>Runs at the end of every frame that was not cut short.</summary>
    protected abstract void AfterFrame();

    /// <summary>Records where every piece belongs: world position, local scale, world angles.</summary>
    protected void RecordSolvedLayout()
    {
        Parts = GetComponentsInChildren<SpriteRenderer>();
        nParts = Parts.Length;
        PartsPositions = new Vector3[nParts];
        PartsScales = new Vector3[nParts];
        PartsRotations = new Vector3[nParts];
        for (int i = 0; i < nParts; i++)
        {
            var t = Parts[i].Transform;
            PartsPositions[i] = t.Position;
            PartsScales[i] = t.LocalScale;
            PartsRotations[i] = t.EulerAngles;
        }
    }

    protected override void Update()
    {
        // The frame Back goes down does nothing else.
        if (BackAction.Pressed) return;

        var pointer = Pointer.Held;
        var q = pointer.Position;
        int count = pointer.Count;

        if (pointer.Present && lastTouchCount == 0)
        {
            if (!Press(q)) return;
        }
        else if (count != 0 && lastTouchCount != 0)
        {
            if (isDragging && DraggingPart.Exists() && Camera.Main is { } camera)
                DraggingPart!.Transform.Position = Carried(DraggingPart.Transform, camera, q);
        }
        else if (count == 0 && lastTouchCount != 0 && isDragging)
        {
            lastTouchCount = 0;
            isDragging = false;
            if (DraggingPart.Exists()) Drop(DraggingPart!, pointer.Present ? q : Vector2.Zero);
        }
        lastTouchCount = count;
        AfterFrame();
    }

    Vector3 Carried(Transform piece, Camera camera, Vector2 q)
    {
        if (!CarriedUnderFinger)
        {
            var w = camera.ScreenToWorldPoint(new Vector3(q - DragOffset, 0));
            return new Vector3(w.X, w.Y, 0);
        }
        var finger = camera.ScreenToWorldPoint(new Vector3(q, 0));
        float grown = grabScale != 0 ? piece.LocalScale.X / grabScale : 1f;
        return new Vector3(finger.X + grabOffset.X * grown, finger.Y + grabOffset.Y * grown, 0);
    }

    /// <summary>A new press; false when it landed on a placed piece and the frame ends here.</summary>
    bool Press(Vector2 q)
    {
        var hit = Pointer.HitAt(q);
        var placed = Placed;
        if (hit != null && placed.Count > 0 && placed.Contains(hit.Name)) return false;
        lastTouchCount = Pointer.TouchCount;
        if (hit == null || !hit.Name.StartsWith("part", StringComparison.Ordinal) || isDragging) return true;
        isDragging = true;
        DraggingPart = hit.GameObject;
        for (int i = 0; i < Parts.Length; i++)
        {
            if (Parts[i].GameObject != DraggingPart) continue;
            DraggingPartIndex = i;
            break;
        }
        // A piece picked up while it still flies back must not be carried off by that flight.
        Tween.Stop(DraggingPart);
        var at = Camera.Main?.ScreenToWorldPoint(new Vector3(q, 0)) ?? default;
        grabOffset = DraggingPart.Transform.Position - at;
        grabOffset.Z = 0;
        grabScale = DraggingPart.Transform.LocalScale.X;
        SoundService.Effect(PieceSnapping.PickUpSound);
        if ((uint)DraggingPartIndex < (uint)nParts)
        {
            Tween.ScaleTo(DraggingPart, PartsScales[DraggingPartIndex], 0.3f);
            Tween.RotateTo(DraggingPart, PartsRotations[DraggingPartIndex], 0.5f);
        }
        SetOrder(DraggingPart, DragOrder);
        return true;
    }

    /// <summary>Index of the piece on <paramref name="go"/>, or −1.</summary>
    protected int IndexOf(GameObject go)
    {
        for (int i = 0; i < Parts.Length; i++)
            if (Parts[i].GameObject == go) return i;
        return -1;
    }

    protected bool IsPlaced(int p) => Placed.Contains(Parts[p].Name);

    /// <summary>The piece flies back to the shape it waited in, from waiting entry <paramref name="slot"/>.</summary>
    protected void ReturnShape(GameObject piece, int slot)
    {
        if ((uint)slot >= (uint)PartsInitScales.Length) return;
        Tween.ScaleTo(piece, PartsInitScales[slot], 0.5f);
        Tween.RotateLocalTo(piece, PartsInitRotations[slot], 0.5f);
    }

    protected static void SetCollider(string objectName, bool on)
    {
        var go = GameObject.Find(objectName);
        var box = go?.GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = on;
    }

    protected static void SetOrder(GameObject go, int order)
    {
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null) sr.SortingOrder = order;
    }
}
