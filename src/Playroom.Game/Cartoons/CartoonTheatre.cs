using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Cartoons;

/// <summary>
/// The cartoon theatre: the picker of cartoons, and the cartoon playing on the stage with its
/// music, effects and narrator. A cartoon's clock runs while it plays and stands while it is
/// paused; every frame shows the stage as the cartoon has it at the clock's time. Back leaves
/// a cartoon for the picker and the picker for the menu; the menu's music waits while a
/// cartoon plays. A cartoon's pictures are loaded when it starts and let go when it ends.
/// </summary>
public sealed class CartoonTheatre : Component, IBackHandler
{
    // Set by the scene builder.
    public Cartoon[] Cartoons = [];
    public Camera StageCamera = null!;
    public GameObject Picker = null!;
    public RectTransform[] Posters = [];
    public GameObject Controls = null!;
    public GameObject StageRoot = null!;
    public SpriteRenderer Backdrop = null!;
    public Image PlayPause = null!;
    public Sprite? PlaySprite;
    public Sprite? PauseSprite;
    public GameObject BigPlay = null!;
    public Image Curtain = null!;
    public Sprite? ShadowSprite;
    public AudioSource Music = null!;
    public AudioSource Voice = null!;
    public AudioSource Effects = null!;

    /// <summary>The narrator's language ("zh", "en", "es"); taken from the program's when a cartoon starts, unless set.</summary>
    public string? LanguageCode;

    /// <summary>The picker's posters: their widest, the gap between them and the margin at the screen's sides.</summary>
    const float PosterMaxWidth = 560f, PosterGap = 48f, PosterMargin = 60f, PosterAspect = 0.75f;

    static readonly Color CurtainColor = new(0.09f, 0.06f, 0.16f, 1f);

    /// <summary>How long the picker takes to come up out of the dark after a cartoon.</summary>
    const float PickerFadeSeconds = 0.5f;

    /// <summary>How far the stage dims while it waits, so the big play button stands out.</summary>
    const float PauseDim = 0.35f;

    [NotCopied] Cartoon? current;
    [NotCopied] string language = Cartoon.FallbackLanguage;
    [NotCopied] float clock;
    [NotCopied] float pickerFade;
    [NotCopied] bool paused;
    [NotCopied] bool loading;
    [NotCopied] CartoonStage? stage;
    [NotCopied] CartoonSoundtrack? soundtrack;

    /// <summary>The cartoon on the stage, or null while the picker shows.</summary>
    public Cartoon? Current => current;

    /// <summary>Seconds into the cartoon on the stage.</summary>
    public float Clock => clock;

    public bool IsPaused => paused;

    /// <summary>The language the narrator speaks in the cartoon on the stage.</summary>
    public string Language => language;

    /// <summary>True while a chosen cartoon's sounds and pictures are still being made ready (its stage waits dark).</summary>
    public bool IsLoading => loading;

    CartoonStage Stage => stage ??= new CartoonStage(StageRoot.Transform, Backdrop, ShadowSprite);

    CartoonSoundtrack Soundtrack => soundtrack ??= new CartoonSoundtrack(Music, Voice, Effects);

    protected override void Start()
    {
        LayOutPicker();
        ShowPicker();
    }

    /// <summary>The posters in a row across the middle, as big as the screen's width allows.</summary>
    void LayOutPicker()
    {
        int n = Posters.Length;
        if (n == 0) return;
        float view = StageCamera.ViewSize.X;
        float width = Math.Clamp((view - 2f * PosterMargin - (n - 1) * PosterGap) / n, 200f, PosterMaxWidth);
        for (int i = 0; i < n; i++)
        {
            Posters[i].SizeDelta = new Vector2(width, width * PosterAspect);
            Posters[i].AnchoredPosition = new Vector2((i - (n - 1) / 2f) * (width + PosterGap), -30f);
        }
    }

    protected override void Update()
    {
        if (current == null)
        {
            if (pickerFade > 0f)
            {
                pickerFade = MathF.Max(0f, pickerFade - Time.DeltaTime);
                Curtain.Color = CurtainColor.WithAlpha(pickerFade / PickerFadeSeconds);
            }
            return;
        }
        if (Input.GetKeyDown(KeyCode.Space)) TogglePause();
        if (loading)
        {
            if (!Stage.PicturesReady || !Soundtrack.Ready) return;
            // Everything decoded: the clock starts, and the music with it.
            loading = false;
            Soundtrack.Begin(clock, paused);
        }
        else if (!paused)
        {
            clock = MathF.Min(clock + Time.DeltaTime, current.Length);
            Soundtrack.Cue(clock);
        }
        Show();
        if (clock >= current.Length) End();
    }

    /// <summary>Minimised, the cartoon waits for the child to come back.</summary>
    protected override void OnApplicationPause(bool pausing)
    {
        if (pausing && current != null && !paused) SetPaused(true);
    }

    protected override void OnDestroy()
    {
        if (current != null) Stage.Unload(current);
    }

    // ---- presses ----

    /// <summary>A poster: the cartoon starts.</summary>
    public void Choose(int number)
    {
        CartoonServices.Click();
        Play(number);
    }

    /// <summary>The play/pause buttons.</summary>
    public void TogglePause()
    {
        CartoonServices.Click();
        if (current == null) return;
        SetPaused(!paused);
        // Going on, the cartoon's sound comes back under the click.
        if (!paused && !loading)
        {
            var (peak, seconds) = CartoonServices.ClickLevel();
            Soundtrack.MakeRoom(peak, seconds);
        }
    }

    /// <summary>Back: a cartoon leaves for the picker, the picker for the menu.</summary>
    public void OnBack()
    {
        if (current != null) Leave();
        else GoMenu();
    }

    /// <summary>The back button: from a cartoon to the picker.</summary>
    public void Leave()
    {
        CartoonServices.Click();
        if (current == null) return;
        Log.Info($"cartoon: {current.Number} left at {clock:0.0} s");
        StopCartoon();
    }

    /// <summary>The home button: from the picker to the menu.</summary>
    public void GoMenu()
    {
        CartoonServices.Click();
        if (current != null) StopCartoon();
        CartoonServices.GoToMenu();
    }

    // ---- playing ----

    /// <summary>Starts a cartoon of the picker from its beginning; an unknown number is logged and changes nothing.</summary>
    public void Play(int number)
    {
        var cartoon = Array.Find(Cartoons, c => c.Number == number);
        if (cartoon == null)
        {
            Log.Warning($"cartoon: there is no cartoon {number}");
            return;
        }
        if (current != null) StopCartoon();
        language = LanguageCode ?? CartoonServices.LanguageCode();
        current = cartoon;
        Log.Info($"cartoon: {cartoon.Number} \"{cartoon.Title(language)}\" plays ({language}, {cartoon.Length:0.0} s)");
        Stage.Load(cartoon);
        Soundtrack.Load(cartoon, language, silent: !CartoonServices.SoundOn);
        loading = true;
        Picker.SetActive(false);
        StageRoot.SetActive(true);
        Controls.SetActive(true);
        CartoonServices.PauseMenuMusic();
        clock = 0f;
        paused = true;
        SetPaused(false);
        Show();
    }

    /// <summary>Shows the stage at another time; the music follows and the cues from there on play as they come.</summary>
    public void Seek(float seconds)
    {
        if (current == null || loading) return;
        clock = Math.Clamp(seconds, 0f, current.Length);
        Soundtrack.Seek(clock);
        Show();
    }

    void SetPaused(bool pause)
    {
        if (pause == paused) return;
        paused = pause;
        Soundtrack.Pause(pause);
        PlayPause.Sprite = pause ? PlaySprite : PauseSprite;
        BigPlay.SetActive(pause);
    }

    /// <summary>The stage, the curtain and the music's volume as the cartoon has them at the clock's time.</summary>
    void Show()
    {
        var c = current!;
        Stage.Show(c, clock, StageCamera.ViewSize.X / 2f);
        float dark = c.CurtainAt(clock);
        Curtain.Color = CurtainColor.WithAlpha(paused ? MathF.Max(dark, PauseDim) : dark);
        Soundtrack.Follow(clock);
    }

    void End()
    {
        Log.Info($"cartoon: {current!.Number} finished");
        StopCartoon();
    }

    void StopCartoon()
    {
        Soundtrack.Stop();
        Stage.Unload(current!);
        current = null;
        loading = false;
        paused = false;
        ShowPicker(fromDark: true);
        CartoonServices.ResumeMenuMusic();
    }

    /// <summary>The picker; back from a cartoon it comes up out of the dark, as the cartoon went into it.</summary>
    void ShowPicker(bool fromDark = false)
    {
        StageRoot.SetActive(false);
        Controls.SetActive(false);
        BigPlay.SetActive(false);
        Picker.SetActive(true);
        pickerFade = fromDark ? PickerFadeSeconds : 0f;
        Curtain.Color = CurtainColor.WithAlpha(fromDark ? 1f : 0f);
    }
}
