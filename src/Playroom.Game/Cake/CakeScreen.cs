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

    /// <summary>
    /// Level 2's ring: twelve small dollops piped round the foot of the top tier, in the band
    /// between the stars on the top tier and the cherries below, clear of every topping's place.
    /// </summary>
    internal static readonly (Vector3 Position, Vector3 Euler)[] LevelTwoRing = BuildLevelTwoRing();

    /// <summary>The size of level 2's dollops against the ring of the bottom tier.</summary>
    internal const float LevelTwoDollopScale = 0.55f;

    static (Vector3, Vector3)[] BuildLevelTwoRing()
    {
        var ring = new (Vector3, Vector3)[12];
        // The foot of the top tier is an ellipse seen from the front; the dollops sit in front of it,
        // low enough to stay under the stars of the tier's face and high enough to leave the
        // cherries below them free.
        var foot = CakePageScene.CakeCentre + new Vector2(0, -40);
        for (int i = 0; i < 12; i++)
        {
            // Along the front of the tier, left to right, lowest in the middle.
            float a = MathF.PI * (1 + i / 11f);
            ring[i] = (new Vector3(foot.X + 120 * MathF.Cos(a), foot.Y + 10 * MathF.Sin(a), 0), Vector3.Zero);
        }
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
                child.LocalScale = new Vector3(LevelTwoDollopScale, LevelTwoDollopScale, 1);
            }
        }
        for (int k = 1; k <= 3; k++) CakeButtons.SetInteractable("BigSoother" + k, false);
    }

    // ---- the cake buttons and the piping bags ----

    public void SelectCake(int num) => Choice.Select(num);

    public void SelectCream(int num) => Ring.Select(num);

    /// <summary>
    /// The retry button: before the toppings it restarts the step under way (the choice of
    /// the cake while it lands, the ring while it is piped); then it lays the loose toppings out again.
    /// </summary>
    public override void Retry()
    {
        SoundService.Click();
        if (Choice.Underway) Choice.Restart();
        else if (Ring.Underway) Ring.Restart();
        else RetryPieces();
    }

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
