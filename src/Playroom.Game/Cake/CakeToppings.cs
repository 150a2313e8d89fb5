using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;

namespace Playroom.Game.Cake;

/// <summary>
/// The cake's toppings: they come two at a time to the waiting places "model" and "model1",
/// and the child drags each onto the silhouette of the finished cake. Toppings of one kind
/// (the last two characters of their names) are interchangeable: a topping snaps onto any
/// free place of its kind within reach, and every place takes one topping.
/// </summary>
public sealed class CakeToppings : PieceBatches
{
    public Vector3 modelPotion;
    public Vector3 modelPotion1;
    public static CakeToppings? Instance;
    public int[] randomOrder = Array.Empty<int>();
    public float xfactor = 600f, yfactor = 150f, distance = 300f;
    public static List<string> partList = new();
    [NotCopied] public List<string> partContainer = new();
    public static List<Vector3> partPosition = new();
    [NotCopied] public bool isPlace;

    /// <summary>Each released topping's own waiting shape, so a return never borrows another's.</summary>
    [NotCopied] readonly Dictionary<int, (Vector3 Scale, Vector3 Rotation)> waitingShape = new();

    static readonly Vector3 WaitingScale = new(120, 120, 1);

    /// <summary>A topping's snap onto the cake.</summary>
    public const string SnapSound = "Sounds/cake/snap";

    public CakeToppings() => blocksArray = new[] { 2, 2, 2, 2, 2, 2, 2, 2 };

    protected override List<string> Placed => partList;
    protected override int DragOrder => 100;
    protected override bool CarriedUnderFinger => true;
    protected override BoardScreen? Board => CakeScreen.instance.Exists() ? CakeScreen.instance : null;
    protected override string SilhouetteName(int piece) => "character" + Code(Parts[piece].Name);
    protected override void LayOutBatch() => InitPartsCakeBlock();

    protected override void Start()
    {
        Instance = this;
        partList.Clear();
        partContainer.Clear();
        RecordSolvedLayout();
        currentBlocks = Math.Min(currentBlocks, nParts);
        for (int i = 0; i < nParts; i++) Show(i, false);
        modelPotion = GameObject.Find("model")?.Transform.Position ?? default;
        modelPotion1 = GameObject.Find("model1")?.Transform.Position ?? default;
    }

    void Show(int k, bool on)
    {
        var box = Parts[k].GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = on;
        Parts[k].Enabled = on;
    }

    /// <summary>Brings out the current batch at the two waiting places.</summary>
    public void InitPartsCakeBlock() => LayOutBatchWith((k, slot) =>
    {
        if (slot > 0) Log.Info("height=" + (Parts[k].Sprite?.Texture.Height ?? 0));
        LayOut(k, slot);
    });

    void LayOut(int k, int slot)
    {
        Show(k, true);
        var t = Parts[k].Transform;
        var at = slot == 0 ? modelPotion : modelPotion1;
        t.Position = new Vector3(at.X, at.Y, 0);
        t.LocalScale = WaitingScale;
        RecordWaiting(k, slot);
        waitingShape[k] = (t.LocalScale, t.LocalEulerAngles);
    }

    protected override void Drop(GameObject piece, Vector2 q)
    {
        var P = piece.Transform.Position;
        int own = IndexOf(piece);
        var kind = Kind(piece.Name);
        bool snapped = false;
        for (int i = 0; i < nParts; i++)
        {
            if (Kind(Parts[i].Name) != kind) continue;
            DraggingPartIndex = i;
            if (!PieceSnapping.WithinReach(P, PartsPositions[i], tolerance)) continue;
            if (partContainer.Contains(Parts[i].Name))
            {
                isPlace = true;
                break;
            }
            Snap(piece, i, q);
            snapped = true;
            break;
        }
        if (!snapped) Return(piece, own, P);
    }

    void Snap(GameObject piece, int i, Vector2 q)
    {
        var place = PartsPositions[i];
        Board?.PieceSnapped(place);
        PieceSnapping.Settle(piece, place, SnapSound);
        Log.Info("放置" + i + "到位置(x" + Num(q.X) + ",y" + Num(q.Y) + ")");
        partList.Add(piece.Name);
        partContainer.Add(Parts[i].Name);
        SetOrder(piece, currentBlocks + i + 20);
        CloseUpBatch();
        RemoveSilhouette(Code(Parts[i].Name));
    }

    void Return(GameObject piece, int own, Vector3 P)
    {
        isPlace = false;
        int tried = DraggingPartIndex;
        var T = (uint)tried < (uint)nParts ? PartsPositions[tried] : default;
        Log.Info("放置" + tried + "失败，回到原位, (" + Num(P.X) + "," + Num(P.Y) + ") -> (" + Num(T.X) + "," + Num(T.Y) + ");");
        SoundService.Effect(PieceSnapping.FlyBackSound);
        CloseUpBatch();
        // The place last tried may belong to another topping, or to none of this batch.
        if (waitingShape.TryGetValue(own, out var shape))
        {
            Tween.ScaleTo(piece, shape.Scale, 0.5f);
            Tween.RotateLocalTo(piece, shape.Rotation, 0.5f);
        }
        SetOrder(piece, 20);
    }

    void RemoveSilhouette(string code)
    {
        if (Board?.blackParts is not { } black) return;
        foreach (var s in black)
        {
            if (!s.Exists() || s.GameObject.IsDestroyed || !s.Name.EndsWith(code, StringComparison.Ordinal)) continue;
            if (GameObject.Find("character" + code) is { } go) Destroy(go);
        }
    }

    protected override void AfterFrame() => CheckFinish();

    public void CheckFinish() => FinishOrNextBatch();

    /// <summary>
    /// Lays the loose toppings of the current batch out again; placed ones and the next
    /// batch's stay where they are. Nothing to do before the first batch came out.
    /// </summary>
    public override void Retry()
    {
        if (PartsInitPositions.Length == 0) return;
        int slot = 0;
        for (int a = 0; a < blocksArray[blocks]; a++)
        {
            int k = colorIndex + a;
            if (k >= nParts) break;
            if (IsPlaced(k) || (isDragging && Parts[k].GameObject == DraggingPart)) continue;
            Tween.Stop(Parts[k].GameObject);
            LayOut(k, slot);
            slot++;
        }
    }

    /// <summary>The four-character code that ends a topping's name.</summary>
    public static string Code(string name) => name.Length >= 4 ? name[^4..] : name;

    /// <summary>The kind of a topping: the last two characters of its name.</summary>
    public static string Kind(string name) => name.Length >= 2 ? name[^2..] : name;

    /// <summary>A number as the log lines write it: shortest general form, seven significant digits.</summary>
    public static string Num(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
