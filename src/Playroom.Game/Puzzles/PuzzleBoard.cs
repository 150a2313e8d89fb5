using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The puzzle board: builds the current level behind the loading picture (a color-block
/// figure with its silhouette, or a classic jigsaw cut from its picture by its mask) a tenth
/// of a second after it starts, so the child plays at once, and hands the pieces to the puzzle module. The snap effect,
/// the victory and the back button are the board base's.
/// </summary>
public sealed class PuzzleBoard : BoardScreen
{
    public Image? image;
    public static PuzzleBoard? instance;
    [NotCopied] public DateTime startDateTime;
    public Text? Headline;
    public GameObject? PuzzleBackCommon;
    public Color[] ValidColorList = BuildValidColors();
    public Color BackColor = Color.White;
    // The classic cut, started on a worker when the board starts, while the loading picture shows.
    [NotCopied] Task<ClassicBoardCut>? cutting;
    [NotCopied] Texture2D? cuttingMask, cuttingPicture;

    /// <summary>The retry button; a classic board has no batches to lay out again, so it is hidden there.</summary>
    public GameObject? retryButton;

    static GameChoice P => GameChoice.sharedConfig;

    protected override PieceBatches? Pieces => PuzzleModule.Instance;
    protected override float VictoryDelay => 0.5f;
    protected override string LogName => "board";

    static Color[] BuildValidColors()
    {
        const float h = 128f / 255f;
        return new[]
        {
            new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), new Color(0, 0, 1, 1), new Color(1, 1, 0, 1),
            new Color(1, 0, 1, 1), new Color(0, 1, 1, 1), new Color(h, 0, h, 1), new Color(h, h, h, 1),
            new Color(0, h, 0, 1), new Color(h, 0, 0, 1), new Color(h, 1, 0, 1), new Color(1, 1, h, 1),
            new Color(1, h, 0, 1), new Color(h, 1, h, 1), new Color(h, 0, 1, 1), new Color(h, h, 0, 1),
        };
    }

    protected override void Start()
    {
        if (!instance.Exists()) instance = this;
        if (Screen.Aspect >= BoardLayout.WideAspect && GameObject.Find("background/Image") is { } bg)
            bg.Transform.LocalScale = new Vector3(0.85f, 0.85f, 0.85f);
        startDateTime = LocalClock.Now;
        if (P.GameMode == PuzzleMode.Classic)
        {
            retryButton?.SetActive(false);
            StartClassicCut();
        }
        Advertising.ShowNativeAds("GamePage");
        StartCoroutine(InitLater());
    }

    IEnumerator InitLater()
    {
        yield return new WaitForSeconds(0.1f);
        switch (P.GameMode)
        {
            case PuzzleMode.ColorBlock:
                // No least time behind the loading picture: a child who pressed play plays.
                LoadColorBlocks();
                HideLoading();
                StartCoroutine(LayOutLater(static m => m.InitPartsColorBlock()));
                break;
            case PuzzleMode.Classic:
                // The cut began at Start; the tenth of a second behind the loading picture is ample for it.
                LoadClassicMode();
                HideLoading();
                StartCoroutine(LayOutLater(static m => m.InitPartsClassicBlock()));
                break;
        }
    }

    void HideLoading()
    {
        if (image != null) image.GameObject.SetActive(false);
        Advertising.HideNativeAds();
    }

    IEnumerator LayOutLater(Action<PuzzleModule> layOut)
    {
        // By then the new puzzle module has recorded the solved layout.
        yield return new WaitForSeconds(0.1f);
        if (PuzzleModule.Instance.Exists()) layOut(PuzzleModule.Instance!);
        if (AppConfig.sharedConfig.isJigsawShow) Advertising.AddBannerAds();
    }

    /// <summary>Back leaves no board: the back button does. Its press only holds the pieces still for its frame.</summary>
    public override void OnBack() { }

    /// <summary>The victory after a longer look at the finished picture; nothing starts it.</summary>
    public IEnumerator FinishMusic() => GoToVictory(1.5f);

    // ---- color-block board ----

    public void LoadColorBlocks() => BuildFigure("figure", 0.7f, static (_, i) => "character" + (i + 1));

    protected override void PlaceFigure(Transform figure)
    {
        var (position, scale) = BoardLayout.Figure(Screen.Aspect);
        figure.LocalPosition = position;
        figure.LocalScale = new Vector3(scale, scale, scale);
    }

    // ---- classic board ----

    /// <summary>Pieces of a classic mask by its name: "Mask1" 4, "Mask2" 6, "Mask3" 9, anything else 16.</summary>
    public static int PieceCount(string maskName) => maskName switch
    {
        "Mask1" => 4,
        "Mask2" => 6,
        "Mask3" => 9,
        _ => 16,
    };

    public void LoadClassicMode()
    {
        var level = Catalogue()?.CurrentClassicLevel();
        if (level == null) return;
        var mask = level.Mask;
        var pic = level.Pic;
        if (mask == null || pic == null || Canvas == null)
        {
            Log.Warning($"board: level \"{level.Name}\" lacks its picture or mask");
            return;
        }
        var made = TakeCut(mask.Texture, pic.Texture, PieceCount(mask.Name));
        ClassicBoard.Build(Canvas.Transform, level.Name, mask.Name, made, PuzzleBackCommon, Screen.Aspect);
    }

    void StartClassicCut()
    {
        var level = Catalogue()?.CurrentClassicLevel();
        if (level?.Mask is not { } mask || level.Pic is not { } pic) return;
        cuttingMask = mask.Texture;
        cuttingPicture = pic.Texture;
        cutting = ClassicBoardCut.Start(cuttingMask, cuttingPicture, ValidColorList, PieceCount(mask.Name));
    }

    // The cut made on the worker (waited for if need be) when it is of these pictures; made here otherwise.
    ClassicBoardCut TakeCut(Texture2D mask, Texture2D picture, int count)
    {
        var task = cutting;
        cutting = null;
        if (task != null && ReferenceEquals(mask, cuttingMask) && ReferenceEquals(picture, cuttingPicture))
            return task.GetAwaiter().GetResult();
        return ClassicBoardCut.Make(mask, picture, ValidColorList, count);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
