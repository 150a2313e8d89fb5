using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;

namespace Playroom.Game.Cake;

/// <summary>
/// The cake scene: the child picks a cake (it lands on the dish), then a cream (its piping
/// bag travels round the cake leaving a ring of dollops), then places the toppings onto the
/// cake's silhouette (<see cref="CakeToppings"/>); the finished cake opens the victory scene.
/// </summary>
public sealed class CakeScreen : Component
{
    public static CakeScreen? instance;
    [NotCopied] public Vector3 position;
    public float screenScale = 1f;
    public GameObject? cream;
    public GameObject? Canvas;
    public GameObject? CakeDish;
    public GameObject? snapEffect;
    [NotCopied] public bool isPartFish;
    [NotCopied] public GameObject? BlackPuzzle;
    [NotCopied] public SpriteRenderer[]? blackParts;
    [NotCopied] public int nParts;
    [NotCopied] public bool isFinish;
    [NotCopied] public Vector3[] SootherPositions = new Vector3[4];
    public Sprite? cream1;
    public Sprite? cream2;
    public Sprite? cream3;

    [NotCopied] bool cakeChosen;
    [NotCopied] bool creamReady;
    [NotCopied] bool creamChosen;
    [NotCopied] bool finishing;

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
        for (int k = 1; k <= 3; k++) SetInteractable("BigSoother" + k, false);
    }

    static void SetInteractable(string name, bool on)
    {
        var b = GameObject.Find(name)?.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }

    static GameObject? Find(string name) => GameObject.Find(name);

    // ---- stage 1: the cake ----

    public void SelectCake(int num)
    {
        if (cakeChosen) return;
        cakeChosen = true;
        SootherPositions = new Vector3[4];
        var dish = CakeDish?.Transform.Position ?? default;
        for (int k = 1; k <= 3; k++)
        {
            var button = Find("Select" + k);
            if (button == null) continue;
            SetInteractable("Select" + k, false);
            SootherPositions[k] = button.Transform.Position;
            var to = k == num ? dish + new Vector3(212, 0, 0) : SootherPositions[k] + new Vector3(800, 0, 0);
            Tween.MoveTo(button, to, 2f);
            if (k != num) StartCoroutine(PutAway(button, 2f));
        }
        StartCoroutine(CreamAppend(num));
        var picture = Resources.Load<Sprite>("picture/Select" + num);
        if (CakeImage() is { } image) image.Sprite = picture;
    }

    static Image? CakeImage()
    {
        var cake = Find("cake");
        if (cake == null || cake.Transform.ChildCount == 0) return null;
        return cake.Transform.GetChild(0).GameObject.GetComponent<Image>();
    }

    IEnumerator CreamAppend(int num)
    {
        yield return new WaitForSeconds(1.5f);
        var button = Find("Select" + num);
        var animator = button?.GetComponent<Animator>();
        animator?.SetBool("flag", true);
        yield return new WaitForSeconds(0.5f);
        animator?.SetBool("flag", false);
        var cake = Find("cake");
        if (cake != null && cake.Transform.ChildCount > 0) cake.Transform.GetChild(0).GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (button != null && (uint)num < 4)
        {
            Tween.MoveTo(button, SootherPositions[num] + new Vector3(800, 0, 0), 3f);
            StartCoroutine(PutAway(button, 3f));
        }
        yield return new WaitForSeconds(1f);
        for (int k = 1; k <= 3; k++)
        {
            var bag = Find("BigSoother" + k);
            if (bag != null) Tween.MoveTo(bag, SootherPositions[k], 2f);
            SetInteractable("BigSoother" + k, true);
        }
        creamReady = true;
    }

    // ---- stage 2: the cream ring ----

    public void SelectCream(int num)
    {
        // No cream before the cake is on the dish, and one ring only.
        if (!creamReady || creamChosen) return;
        creamChosen = true;
        var first = FirstDollop()?.Position ?? default;
        for (int k = 1; k <= 3; k++)
        {
            var bag = Find("BigSoother" + k);
            if (bag == null) continue;
            SetInteractable("BigSoother" + k, false);
            Tween.MoveTo(bag, k == num ? first : bag.Transform.Position + new Vector3(800, 0, 0), 2f);
            if (k != num) StartCoroutine(PutAway(bag, 2f));
        }
        StartCoroutine(CreamCircle(num));
    }

    Transform? FirstDollop() => cream != null && cream.Transform.ChildCount > 0 ? cream.Transform.GetChild(0) : null;

    /// <summary>Number of the ring's last dollop: 13, or 12 on level 2.</summary>
    public static int LastDollop(int level) => level == 2 ? 12 : 13;

    IEnumerator CreamCircle(int num)
    {
        var bag = Find("BigSoother" + num);
        float w = bag?.GetComponent<Image>()?.Sprite?.Texture.Width ?? 0;
        var offset = new Vector3(w / 5.5f, 0, 0);
        int last = LastDollop(P.CurrentLevel);
        var look = num switch { 1 => cream1, 2 => cream2, 3 => cream3, _ => null };
        int i = 0;
        MoveBag(bag, 1, offset, 0.5f);
        yield return new WaitForSeconds(0.3f);
        while (true)
        {
            if (cream != null && i < cream.Transform.ChildCount)
            {
                var dollop = cream.Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>();
                if (dollop != null)
                {
                    if (look != null) dollop.Sprite = look;
                    dollop.Enabled = true;
                }
            }
            i++;
            if (i >= last)
            {
                if (bag != null && (uint)num < 4)
                {
                    Tween.MoveTo(bag, SootherPositions[num] + new Vector3(800, 0, 0), 2f);
                    StartCoroutine(PutAway(bag, 2f));
                }
                StartCoroutine(InitLater());
                yield break;
            }
            MoveBag(bag, i + 1, offset, 0.2f);
            yield return new WaitForSeconds(0.3f);
        }
    }

    /// <summary>
    /// Switches off a button once it has flown 800 to the right: on the widest screens that
    /// is not yet out of sight.
    /// </summary>
    IEnumerator PutAway(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (go.Exists()) go.SetActive(false);
    }

    static void MoveBag(GameObject? bag, int dollop, Vector3 offset, float seconds)
    {
        var place = Find("cream" + dollop);
        if (bag != null && place != null) Tween.MoveTo(bag, place.Transform.Position + offset, seconds);
    }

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

    // ---- stage 3: the toppings ----

    public void LoadCakeBlocks()
    {
        var lm = LevelCatalog.Instance;
        if (!lm.Exists())
        {
            Log.Warning("cake: no level catalogue in the scene");
            return;
        }
        var level = lm!.CurrentColorBlockLevel();
        if (level == null) return;
        var prefab = level.PrefabWithParts;
        if (prefab == null || Canvas == null)
        {
            Log.Warning($"cake: level \"{level.Name}\" has no toppings to build");
            return;
        }
        Place(prefab, level.Name + "Puzzle");
        var black = Place(prefab, "BlackPuzzle");
        BlackPuzzle = black;
        blackParts = Silhouette.Make(black, black.GetComponent<CakeToppings>(), 0.5f, static (s, _) => "character" + CakeToppings.Code(s.Name));
        nParts = blackParts.Length;
    }

    GameObject Place(GameObject prefab, string name)
    {
        var copy = Instantiate(prefab, Canvas!.Transform);
        copy.Name = name;
        copy.Transform.LocalPosition = new Vector3(-15, 50, 0);
        copy.Transform.LocalScale = new Vector3(screenScale, screenScale, screenScale);
        return copy;
    }

    // ---- every frame ----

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
            if (!finishing)
            {
                finishing = true;
                StartCoroutine(FinishMusic());
            }
        }
    }

    IEnumerator CancelEffect()
    {
        yield return new WaitForSeconds(0.3f);
        snapEffect?.SetActive(false);
    }

    IEnumerator FinishMusic()
    {
        yield return new WaitForSeconds(0.2f);
        AppSounds.instance?.PlayFinishSFX();
        SceneManager.LoadScene("Vectory");
    }

    IEnumerator GoLastScene()
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene("Menu");
        AppSoundSources.PlayMusicUnlessMuted();
    }

    public void Retry()
    {
        if (CakeToppings.Instance.Exists()) CakeToppings.Instance!.Retry();
    }

    public void GoBack()
    {
        AppSounds.instance?.ButtonSFX();
        StartCoroutine(GoLastScene());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
