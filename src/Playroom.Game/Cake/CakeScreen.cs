using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;

namespace Playroom.Game.Cake;

/// <summary>
/// The cake scene: the child picks a cake (<see cref="CakeChoice"/>: it lands on the dish),
/// then a cream (<see cref="CreamRing"/>: its piping bag leaves a ring of dollops), then
/// places the toppings onto the cake's silhouette (<see cref="CakeToppings"/>). The snap
/// effect, the victory and Back are the board base's.
/// </summary>
public sealed class CakeScreen : BoardScreen
{
    public static CakeScreen? instance;
    public float screenScale = 1f;
    public GameObject? cream;
    public GameObject? CakeDish;
    [NotCopied] public Vector3[] SootherPositions = new Vector3[4];
    public Sprite? cream1;
    public Sprite? cream2;
    public Sprite? cream3;

    [NotCopied] CakeChoice? choice;
    [NotCopied] CreamRing? ring;

    const float WideAspect = 1.89f;

    /// <summary>Level 2's ring: where its first twelve dollops go and how they turn.</summary>
    internal static readonly (Vector3 Position, Vector3 Euler)[] LevelTwoRing = BuildLevelTwoRing();

    static (Vector3, Vector3)[] BuildLevelTwoRing()
    {
        var ring = new (Vector3, Vector3)[12];
        (float X, float Y)[] at =
        {
            (-600, 240), (-500, 140), (-400, 40),
            (-115, -245), (-215, -145), (-315, -45),
            (-600, -240), (-500, -140), (-400, -40),
            (-115, 245), (-215, 145), (-315, 45),
        };
        Vector3[] turn = { new(0, 0, -50), new(0, 180, 40), new(0, 0, 40), new(0, 180, -50) };
        for (int i = 0; i < 12; i++) ring[i] = (new Vector3(at[i].X, at[i].Y, 0), turn[i / 3]);
        return ring;
    }

    static GameChoice P => GameChoice.sharedConfig;

    CakeChoice Choice => choice ??= new CakeChoice(this);
    CreamRing Ring => ring ??= new CreamRing(this);

    protected override PieceBatches? Pieces => CakeToppings.Instance;
    protected override float VictoryDelay => 0.2f;
    protected override string LogName => "cake";

    protected override void Start()
    {
        if (!instance.Exists()) instance = this;
        P.CurrentTheme = 8;
        var lm = LevelCatalog.Instance;
        P.NLevelsInTheme = lm.Exists() ? Math.Max(0, lm!.LevelCount(PuzzleMode.ColorBlock, 8)) : 0;
        P.GameMode = PuzzleMode.CakeMode;
        if (Screen.Aspect >= WideAspect)
        {
            screenScale = 0.9f;
            if (GameObject.Find("cakeBack") is { } bg) bg.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
            if (GameObject.Find("back") is { } back)
            {
                var p = back.Transform.LocalPosition;
                back.Transform.LocalPosition = new Vector3(p.X - 95, p.Y - 10, 0);
            }
        }
        if (P.CurrentLevel == 2 && cream != null)
        {
            var t = cream.Transform;
            for (int i = 0; i < 12 && i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                child.Position = LevelTwoRing[i].Position;
                child.EulerAngles = LevelTwoRing[i].Euler;
            }
        }
        for (int k = 1; k <= 3; k++) CakeButtons.SetInteractable("BigSoother" + k, false);
    }

    // ---- the cake buttons and the piping bags ----

    public void SelectCake(int num) => Choice.Select(num);

    public void SelectCream(int num) => Ring.Select(num);

    /// <summary>The cake is on the dish: the piping bags come in.</summary>
    internal void OfferCreams() => Ring.Offer();

    /// <summary>The ring is piped: the toppings follow.</summary>
    internal void RingPiped() => StartCoroutine(InitLater());

    IEnumerator InitLater()
    {
        yield return new WaitForSeconds(0.5f);
        LoadCakeBlocks();
        StartCoroutine(LoadCakeLater());
    }

    IEnumerator LoadCakeLater()
    {
        // By then the new block placing has recorded the solved layout.
        yield return new WaitForSeconds(0.1f);
        if (CakeToppings.Instance.Exists()) CakeToppings.Instance!.InitPartsCakeBlock();
    }

    // ---- the toppings ----

    public void LoadCakeBlocks() => BuildFigure("toppings", 0.5f, static (s, _) => "character" + CakeToppings.Code(s.Name));

    protected override void PlaceFigure(Transform figure)
    {
        figure.LocalPosition = new Vector3(-15, 50, 0);
        figure.LocalScale = new Vector3(screenScale, screenScale, screenScale);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
