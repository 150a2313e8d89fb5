using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Cartoons;

/// <summary>
/// The cartoon theatre: the picker of cartoons, and the cartoon playing on the stage with its
/// music, effects and narrator. A cartoon's clock runs while it plays and stands while it is
/// paused; every frame shows the stage as the cartoon has it at the clock's time. Back leaves
/// a cartoon for the picker and the picker for the menu; the menu's music waits while a
/// cartoon plays. A cartoon's pictures are loaded when it starts and let go when it ends.
/// </summary>
public sealed class CartoonTheatre : Component
{
    // Set by the scene builder.
    public Cartoon[] Cartoons = [];
    public Camera StageCamera = null!;
    public GameObject Picker = null!;
    public RectTransform[] Posters = [];
    public GameObject Controls = null!;
    public GameObject Stage = null!;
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

    /// <summary>
    /// The narrator and the effects a little under full volume: a line, an effect and the music
    /// can meet, and together they must stay clear of the top.
    /// </summary>
    const float VoiceVolume = 0.85f, EffectsVolume = 0.65f;

    /// <summary>How long the picker takes to come up out of the dark after a cartoon.</summary>
    const float PickerFadeSeconds = 0.5f;

    /// <summary>How far the stage dims while it waits, so the big play button stands out.</summary>
    const float PauseDim = 0.35f;

    [NotCopied] CartoonServices.BackPress back;
    [NotCopied] Cartoon? current;
    [NotCopied] string language = Cartoon.FallbackLanguage;
    [NotCopied] float clock;
    [NotCopied] float pickerFade;
    [NotCopied] bool paused;
    [NotCopied] int nextSound, nextLine;
    [NotCopied] ActorPose[] poses = [];
    [NotCopied] SpriteRenderer[] figures = [];
    [NotCopied] SpriteRenderer?[] shadows = [];
    [NotCopied] Sprite?[][] pictures = [];
    [NotCopied] AudioClip?[] lineClips = [];
    [NotCopied] float[] lineLengths = [];
    [NotCopied] AudioClip?[] soundClips = [];
    [NotCopied] CartoonClips? loading;
    [NotCopied] Texture2D[] textures = [];

    /// <summary>The cartoon on the stage, or null while the picker shows.</summary>
    public Cartoon? Current => current;

    /// <summary>Seconds into the cartoon on the stage.</summary>
    public float Clock => clock;

    public bool IsPaused => paused;

    /// <summary>The language the narrator speaks in the cartoon on the stage.</summary>
    public string Language => language;

    /// <summary>True while a chosen cartoon's sounds and pictures are still being made ready (its stage waits dark).</summary>
    public bool IsLoading => loading != null;

    protected override void Start()
    {
        // A Back key still held from the screen before is not a new press.
        back.Begin();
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
        if (back.Pressed())
        {
            if (current != null) Leave();
            else GoMenu();
            return;
        }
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
        if (loading != null)
        {
            if (!Ready()) return;
            Begin();
        }
        else if (!paused)
        {
            clock = MathF.Min(clock + Time.DeltaTime, current.Length);
            Cue();
        }
        Show();
        if (clock >= current.Length) End();
    }

    /// <summary>Minimised, the cartoon waits for the child to come back.</summary>
    protected override void OnApplicationPause(bool pausing)
    {
        if (pausing && current != null && !paused) SetPaused(true);
    }

    protected override void OnDestroy() => Unload();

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
        if (current != null) SetPaused(!paused);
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
        Load(cartoon);
        Picker.SetActive(false);
        Stage.SetActive(true);
        Controls.SetActive(true);
        CartoonServices.PauseMenuMusic();

        bool silent = !CartoonServices.SoundOn;
        foreach (var source in new[] { Music, Voice, Effects }) source.Mute = silent;
        Voice.Volume = VoiceVolume;
        Effects.Volume = EffectsVolume;
        Music.Clip = cartoon.MusicClip != null ? Resources.Load<AudioClip>(cartoon.MusicClip) : null;
        Music.Loop = false;
        if (Music.Clip == null && cartoon.MusicClip != null) Log.Warning($"cartoon {cartoon.Number}: no music {cartoon.MusicClip}");

        clock = 0f;
        nextSound = nextLine = 0;
        paused = true;
        SetPaused(false);
        Show();
    }

    // Everything decoded: the pictures (decoding in the background since they were loaded) and the sounds.
    bool Ready()
    {
        if (!loading!.IsDone) return false;
        foreach (var t in textures)
            if (!t.IsDecoded) return false;
        return true;
    }

    /// <summary>The cartoon's sounds are ready: its clock starts, and its music with it.</summary>
    void Begin()
    {
        var c = current!;
        var clips = loading!;
        loading = null;
        lineClips = c.Narration.Select(n => n.ClipFor(language) is { } path ? clips.Clip(path, c.Number) : null).ToArray();
        lineLengths = lineClips.Select(l => l?.Length ?? 0f).ToArray();
        soundClips = c.Sounds.Select(s => clips.Clip(s.Clip, c.Number)).ToArray();
        Music.Volume = c.MusicVolume * c.DuckAt(clock, lineLengths);
        if (Music.Clip != null)
        {
            Music.Play();
            if (paused) Music.Pause();
        }
        if (!paused) Cue();
        Show();
    }

    /// <summary>Shows the stage at another time; the music follows and the cues from there on play as they come.</summary>
    public void Seek(float seconds)
    {
        if (current == null || loading != null) return;
        clock = Math.Clamp(seconds, 0f, current.Length);
        Voice.Stop();
        Effects.Stop();
        nextSound = FirstAfter(current.Sounds.AsSpan(), clock);
        nextLine = 0;
        while (nextLine < current.Narration.Length && current.Narration[nextLine].T < clock) nextLine++;
        if (Music.Clip != null) Music.Time = MathF.Min(clock, Music.Clip.Length);
        Show();
    }

    static int FirstAfter(ReadOnlySpan<SoundCue> cues, float t)
    {
        int i = 0;
        while (i < cues.Length && cues[i].T < t) i++;
        return i;
    }

    void SetPaused(bool pause)
    {
        if (pause == paused) return;
        paused = pause;
        foreach (var source in new[] { Music, Voice, Effects })
        {
            if (pause) source.Pause();
            else source.UnPause();
        }
        PlayPause.Sprite = pause ? PlaySprite : PauseSprite;
        BigPlay.SetActive(pause);
    }

    /// <summary>Plays every cue whose time has come.</summary>
    void Cue()
    {
        var c = current!;
        while (nextSound < c.Sounds.Length && c.Sounds[nextSound].T <= clock)
        {
            var clip = soundClips[nextSound];
            if (clip != null) Effects.PlayOneShot(clip, c.Sounds[nextSound].Volume);
            nextSound++;
        }
        while (nextLine < c.Narration.Length && c.Narration[nextLine].T <= clock)
        {
            var clip = lineClips[nextLine];
            if (clip != null) Voice.PlayOneShot(clip);
            nextLine++;
        }
    }

    /// <summary>The stage as the cartoon has it at the clock's time.</summary>
    void Show()
    {
        var c = current!;
        float half = StageCamera.ViewSize.X / 2f;
        c.Evaluate(clock, half, poses);
        for (int i = 0; i < figures.Length; i++)
        {
            ref var p = ref poses[i];
            var figure = figures[i];
            var t = figure.Transform;
            t.LocalPosition = new Vector3(p.Position, 0f);
            t.LocalScale = new Vector3(p.Scale, 1f);
            t.LocalEulerAngles = new Vector3(0f, 0f, p.Rotation);
            figure.FlipX = p.FlipX;
            figure.Sprite = pictures[i][p.Picture];
            figure.Color = new Color(1f, 1f, 1f, p.Alpha);
            figure.Enabled = p.Alpha > 0.001f;
            if (shadows[i] is { } shadow)
            {
                shadow.Transform.LocalPosition = new Vector3(p.Ground, 0f);
                float w = p.ShadowScale * c.Actors[i].Height;
                shadow.Transform.LocalScale = ShadowSprite != null ? new Vector3(w / ShadowSprite.Size.X, w / ShadowSprite.Size.X, 1f) : Vector3.One;
                shadow.Color = new Color(1f, 1f, 1f, p.ShadowAlpha);
                shadow.Enabled = p.ShadowAlpha > 0.001f;
            }
        }
        Curtain.Color = CurtainColor.WithAlpha(paused ? MathF.Max(c.CurtainAt(clock), PauseDim) : c.CurtainAt(clock));
        float volume = c.MusicVolume * c.DuckAt(clock, lineLengths);
        if (MathF.Abs(Music.Volume - volume) > 0.002f) Music.Volume = volume;
    }

    void End()
    {
        Log.Info($"cartoon: {current!.Number} finished");
        StopCartoon();
    }

    void StopCartoon()
    {
        Music.Stop();
        Voice.Stop();
        Effects.Stop();
        Music.Clip = null;
        Unload();
        current = null;
        paused = false;
        ShowPicker(fromDark: true);
        CartoonServices.ResumeMenuMusic();
    }

    /// <summary>The picker; back from a cartoon it comes up out of the dark, as the cartoon went into it.</summary>
    void ShowPicker(bool fromDark = false)
    {
        Stage.SetActive(false);
        Controls.SetActive(false);
        BigPlay.SetActive(false);
        Picker.SetActive(true);
        pickerFade = fromDark ? PickerFadeSeconds : 0f;
        Curtain.Color = CurtainColor.WithAlpha(fromDark ? 1f : 0f);
    }

    // ---- pictures and sounds of one cartoon ----

    void Load(Cartoon c)
    {
        Backdrop.Sprite = Resources.Load<Sprite>(c.StagePicture);
        if (Backdrop.Sprite == null) Log.Warning($"cartoon {c.Number}: no stage picture {c.StagePicture}");
        int n = c.Actors.Length;
        var held = new List<Texture2D>();
        if (Backdrop.Sprite != null) held.Add(Backdrop.Sprite.Texture);
        poses = new ActorPose[n];
        figures = new SpriteRenderer[n];
        shadows = new SpriteRenderer?[n];
        pictures = new Sprite?[n][];
        for (int i = 0; i < n; i++)
        {
            var actor = c.Actors[i];
            pictures[i] = actor.Pictures.Select(path => Picture(c, actor, path)).ToArray();
            foreach (var p in pictures[i])
                if (p != null) held.Add(p.Texture);
            if (actor.Shadow > 0f && ShadowSprite != null)
            {
                var shadow = new GameObject(actor.Name + "Shadow", Stage.Transform).AddComponent<SpriteRenderer>();
                shadow.Sprite = ShadowSprite;
                shadow.SortingOrder = 1;
                shadows[i] = shadow;
            }
            var figure = new GameObject(actor.Name, Stage.Transform).AddComponent<SpriteRenderer>();
            figure.SortingOrder = 10 + actor.Order;
            figures[i] = figure;
        }
        textures = [.. held];
        lineClips = [];
        lineLengths = [];
        soundClips = [];
        var sounds = c.Narration.Select(n => n.ClipFor(language)).OfType<string>().Concat(c.Sounds.Select(s => s.Clip));
        loading = new CartoonClips(sounds);
    }

    static Sprite? Picture(Cartoon c, CartoonActor actor, string path)
    {
        var texture = Resources.Load<Texture2D>(path);
        if (texture == null)
        {
            Log.Warning($"cartoon {c.Number}: actor {actor.Name} has no picture {path}");
            return null;
        }
        return Sprite.Create(texture, actor.Pivot, texture.Height / actor.Height, texture.Name);
    }

    /// <summary>Lets go of the cartoon's pictures: its figures go, and the pictures with them once nothing holds them.</summary>
    void Unload()
    {
        if (current == null) return;
        foreach (var f in figures)
            if (f.Exists()) Destroy(f.GameObject);
        foreach (var s in shadows)
            if (s.Exists()) Destroy(s!.GameObject);
        if (Backdrop.Exists()) Backdrop.Sprite = null;
        foreach (var path in current.PicturePaths()) Resources.Unload(path);
        figures = [];
        shadows = [];
        pictures = [];
        poses = [];
        textures = [];
        loading = null;
        lineClips = [];
        soundClips = [];
    }
}
