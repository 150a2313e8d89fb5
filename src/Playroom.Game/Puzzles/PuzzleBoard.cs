using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The puzzle board: builds the current level (a color-block figure with its silhouette, or
/// a classic jigsaw cut from its picture by its mask) behind the loading picture, hands the
/// pieces to the puzzle module, flashes the effect where a piece snaps, and opens the victory
/// scene when the puzzle is complete.
/// </summary>
public sealed class PuzzleBoard : Component
{
    public Image? image;
    public static PuzzleBoard? instance;
    [NotCopied] public Vector3 position;
    [NotCopied] public DateTime startDateTime;
    public GameObject? Canvas;
    public Text? Headline;
    public GameObject? PuzzleBackCommon;
    public GameObject? snapEffect;
    [NotCopied] public bool isPartFish;
    [NotCopied] public GameObject? BlackPuzzle;
    [NotCopied] public SpriteRenderer[]? blackParts;
    [NotCopied] public int nParts;
    public Color[] ValidColorList = BuildValidColors();
    public Color BackColor = Color.White;
    [NotCopied] public bool isFinish;
    // The classic cut, started on a worker when the board starts, while the loading picture shows.
    [NotCopied] Task<ClassicBoardCut>? cutting;
    [NotCopied] Texture2D? cuttingMask, cuttingPicture;

    /// <summary>The retry button; a classic board has no batches to lay out again, so it is hidden there.</summary>
    public GameObject? retryButton;

    const float WideAspect = 1.89f;
    const float WiderAspect = 2.1f;
    const float NarrowAspect = 1.7f;

    // Canvas units kept for the corner buttons at the left, and for them and the tray together.
    const float FigureLeftRoom = 200f, FigureSideRoom = 702.5f;

    static GameChoice P => GameChoice.sharedConfig;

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
        if (Screen.Aspect >= WideAspect && GameObject.Find("background/Image") is { } bg)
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
            {
                var elapsed = (LocalClock.Now - startDateTime).TotalMilliseconds;
                if (elapsed < 3000) yield return new WaitForSeconds((float)((3000 - elapsed) / 1000));
                LoadColorBlocks();
                HideLoading();
                Advertising.HideNativeAds();
                StartCoroutine(LoadColorLater());
                break;
            }
            case PuzzleMode.Classic:
                // The cut began at Start; the tenth of a second behind the loading picture is ample for it.
                LoadClassicMode();
                HideLoading();
                Advertising.HideNativeAds();
                StartCoroutine(LoadClassicLater());
                break;
        }
    }

    void HideLoading()
    {
        if (image != null) image.GameObject.SetActive(false);
    }

    IEnumerator LoadColorLater()
    {
        // By then the new puzzle module has recorded the solved layout.
        yield return new WaitForSeconds(0.1f);
        if (PuzzleModule.Instance.Exists()) PuzzleModule.Instance!.InitPartsColorBlock();
        if (AppConfig.sharedConfig.isJigsawShow) Advertising.AddBannerAds();
    }

    IEnumerator LoadClassicLater()
    {
        yield return new WaitForSeconds(0.1f);
        if (PuzzleModule.Instance.Exists()) PuzzleModule.Instance!.InitPartsClassicBlock();
        if (AppConfig.sharedConfig.isJigsawShow) Advertising.AddBannerAds();
    }

    protected override void Update()
    {
        if (isPartFish)
        {
            if (snapEffect != null)
            {
                snapEffect.SetActive(true);
                snapEffect.Transform.Position = new Vector3(position.X + 80, position.Y + 90, position.Z);
            }
            isPartFish = false;
            StartCoroutine(CancelEffect());
        }
        if (isFinish)
        {
            isFinish = false;
            StartCoroutine(GoToVictory());
        }
    }

    IEnumerator CancelEffect()
    {
        yield return new WaitForSeconds(0.3f);
        snapEffect?.SetActive(false);
    }

    IEnumerator GoToVictory()
    {
        yield return new WaitForSeconds(0.5f);
        AppSounds.instance?.PlayFinishSFX();
        SceneManager.LoadScene("Vectory");
    }

    public IEnumerator FinishMusic()
    {
        yield return new WaitForSeconds(1.5f);
        AppSounds.instance?.PlayFinishSFX();
        SceneManager.LoadScene("Vectory");
    }

    IEnumerator GoLastScene()
    {
        yield return new WaitForSeconds(0.5f);
        AppSoundSources.PlayMusicUnlessMuted();
        SceneManager.LoadScene("LevelSelect");
    }

    public void Retry()
    {
        if (PuzzleModule.Instance.Exists()) PuzzleModule.Instance!.Retry();
    }

    public void GoBack()
    {
        AppSounds.instance?.ButtonSFX();
        StartCoroutine(GoLastScene());
    }

    // ---- color-block board ----

    public void LoadColorBlocks()
    {
        var level = Catalogue()?.CurrentColorBlockLevel();
        if (level == null) return;
        var prefab = level.PrefabWithParts;
        if (prefab == null || Canvas == null)
        {
            Log.Warning($"board: level \"{level.Name}\" has no figure to build");
            return;
        }
        PlaceFigure(prefab, level.Name + "Puzzle");
        var black = PlaceFigure(prefab, "BlackPuzzle");
        BlackPuzzle = black;
        blackParts = Silhouette.Make(black, black.GetComponent<PuzzleModule>(), 0.7f, static (_, i) => "character" + (i + 1));
        nParts = blackParts.Length;
    }

    GameObject PlaceFigure(GameObject prefab, string name)
    {
        var copy = Instantiate(prefab, Canvas!.Transform);
        copy.Name = name;
        var t = copy.Transform;
        t.LocalPosition = new Vector3(17, 50, 0);
        t.LocalScale = Vector3.One;
        float a = Screen.Aspect;
        if (a >= WiderAspect)
        {
            t.LocalPosition = new Vector3(-19, 39, 0);
            t.LocalScale = new Vector3(0.83f, 0.83f, 0.83f);
        }
        else if (a >= WideAspect)
        {
            t.LocalPosition = new Vector3(-19, 37.5f, 0);
            t.LocalScale = new Vector3(0.83f, 0.83f, 0.83f);
        }
        else if (a < NarrowAspect)
        {
            // The tray keeps its place at the right edge, so on a narrower screen the figure
            // would run under it: the span between the corner buttons and the tray shrinks, and
            // the figure keeps its 16:9 place in that span at its size.
            float width = 1080f * a;
            float k = (width - FigureSideRoom) / (1920f - FigureSideRoom);
            t.LocalPosition = new Vector3(-width / 2 + FigureLeftRoom + k * (17 + 960 - FigureLeftRoom), 50, 0);
            t.LocalScale = new Vector3(k, k, k);
        }
        return copy;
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
        int n = PieceCount(mask.Name);
        var made = TakeCut(mask.Texture, pic.Texture, n);
        var cut = made.Cut;
        int w = cut.Board.Width, h = cut.Board.Height;

        var container = new GameObject(level.Name + "Puzzle");
        container.Transform.SetParent(Canvas.Transform, false);
        container.Transform.LocalPosition = new Vector3(-196, -19, 0);
        container.Transform.LocalScale = Screen.Aspect >= WideAspect ? new Vector3(1.37f, 1.37f, 1.37f) : new Vector3(1.6f, 1.6f, 1.7f);
        if (Screen.Aspect < NarrowAspect)
        {
            // Narrower than 16:9 the frame would reach over the back button in the corner:
            // a smaller board sits lower, under it.
            container.Transform.LocalPosition = new Vector3(-196, -102, 0);
            container.Transform.LocalScale = new Vector3(1.44f, 1.44f, 1.53f);
        }
        container.AddComponent<PuzzleModule>();

        if (PuzzleBackCommon != null)
        {
            var frame = Instantiate(PuzzleBackCommon, container.Transform);
            frame.Name = "PuzzleBack";
            frame.Transform.LocalPosition = Vector3.Zero;
            frame.Transform.LocalScale = Vector3.One;
            frame.SetActive(true);
        }

        var boardObject = GameObject.CreateUI("Image", container.Transform);
        boardObject.RectTransform!.SizeDelta = new Vector2(w, h);
        var board = boardObject.AddComponent<Image>();
        board.RaycastTarget = false;

        var holder = GameObject.CreateUI("Parts", container.Transform);
        holder.RectTransform!.SizeDelta = new Vector2(w, h);
        holder.Transform.LocalEulerAngles = Vector3.Zero;

        for (int k = 0; k < n; k++)
        {
            var texture = cut.Pieces[k];
            if (texture == null)
            {
                Log.Warning($"board: mask {mask.Name} of level \"{level.Name}\" has no pixels of colour {k}; that piece is left out");
                continue;
            }
            var piece = new GameObject("part" + k, holder.Transform);
            piece.Transform.LocalPosition = new Vector3(cut.MinX[k] - w / 2f, cut.MinY[k] - h / 2f, 0);
            piece.Transform.LocalScale = new Vector3(100, 100, 1);
            var sr = piece.AddComponent<SpriteRenderer>();
            sr.SortingOrder = 20;
            // Added before the sprite, so it takes the outline traced with the cut instead of tracing again.
            piece.AddComponent<PolygonCollider2D>().SetPaths(made.Outlines[k]!);
            sr.Sprite = ClassicBoardCut.PieceSprite(texture, k);
        }
        board.Sprite = Playroom.Engine.Sprite.Create(cut.Board, Vector2.Zero, 100f, "board");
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

    static LevelCatalog? Catalogue()
    {
        var lm = LevelCatalog.Instance;
        if (lm.Exists()) return lm;
        Log.Warning("board: no level catalogue in the scene");
        return null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
