using System.Collections;
using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Piano;

/// <summary>
/// The piano: eleven keys that sound when pressed or slid onto, a free mode, a song mode that
/// shows a note sign over the next key and waits for it, and a play mode that plays a chosen
/// song by itself on the song clock. Songs are chosen on the song panel.
/// </summary>
public sealed class PianoGame : Component
{
    public enum PianoMode
    {
        Free = 0,
        Song = 1,
        SongFlow = 2,
        Play = 3,
    }

    const string PressTrigger = "press";
    const string ReleaseTrigger = "release";

    public GameObject KeyBack = null!;
    public List<Sprite> NoteSprites = new();
    public PianoMode mode = PianoMode.Free;
    public GameObject AudioSources = null!;
    public GameObject noteSignRef = null!;
    [NotCopied] public GameObject? currentNoteSign;
    public float NotePosY = 340;
    public GameObject[] Keys = Array.Empty<GameObject>();
    public GameObject btnPlay = null!;
    public GameObject btnSong = null!;
    public GameObject btnFree = null!;
    [NotCopied] public GameObject? CurrentKey;
    [NotCopied] public GameObject? CurrentKeyRef;
    public Dictionary<GameObject, AudioSource> Key2NoteDictionary = new();
    public Dictionary<int, GameObject> Note2KeyDictionary = new();
    public Text HeadLine = null!;
    [NotCopied] public int lastTouchCount;
    [NotCopied] BackKeyPress backKeyPress;
    public GameObject songSelectPanel = null!;
    [NotCopied] public Song? currentSong;
    [NotCopied] public float songTime;
    [NotCopied] public int currentNoteIndex;
    [NotCopied] public bool pending;

    /// <summary>Pitch codes in key order, low sol to high do.</summary>
    static readonly int[] KeyPitches = { -5, -6, -7, 1, 2, 3, 4, 5, 6, 7, 8 };

    SongSelectPanel Panel => songSelectPanel.GetComponent<SongSelectPanel>()!;

    [NotCopied] bool panelAnswered;

    protected override void Start()
    {
        // A Back key still held from the scene before is not a new press.
        backKeyPress.Begin();
        // Started straight into the piano (no menu before it), the music service has just
        // begun its music; the menu would have paused it on the way in.
        AppSoundSources.PauseMusicUnlessMuted();

        float aspect = Screen.Aspect;
        if (aspect > 1.89f)
        {
            Log.Info("piano");
            KeyBack.Transform.LocalScale = new Vector3(0.95f, 0.95f, 0.95f);
            // The picture is 2528 units wide at full scale: on the widest screens it grows to
            // reach both edges.
            ScaleNamed("bkg_piano", MathF.Max(95f, MathF.Ceiling(100f * 1080f * aspect / BackgroundWidth)));
            ScaleNamed("tapa_piano", 95);
        }
        else if (MathF.Abs(aspect - 1.6f) < 0.1f)
        {
            KeyBack.Transform.LocalScale = new Vector3(0.9f, 1f, 0.9f);
            ScaleNamed("bkg_piano", 90);
            ScaleNamed("tapa_piano", 90);
        }

        var sources = AudioSources.GetComponents<AudioSource>();
        Key2NoteDictionary.Clear();
        for (int i = 0; i < Keys.Length; i++)
        {
            if (i < sources.Length) Key2NoteDictionary[Keys[i]] = sources[i];
            else Log.Error($"piano: no audio source for key {i}");
        }
        Note2KeyDictionary.Clear();
        for (int i = 0; i < KeyPitches.Length && i < Keys.Length; i++) Note2KeyDictionary[KeyPitches[i]] = Keys[i];

        AudioSources.SetActive(true);
    }

    const float BackgroundWidth = 2528f;

    static void ScaleNamed(string name, float scale)
    {
        var go = GameObject.Find(name);
        if (go == null)
        {
            Log.Warning("piano: no object " + name);
            return;
        }
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    // ---- pointer ----

    protected override void Update()
    {
        if (backKeyPress.Pressed())
        {
            GoBack();
            return;
        }

        var pointer = Pointer.Pressed;
        var point = pointer.Position;
        int count = pointer.Count;
        bool present = pointer.Present;
        if (present && lastTouchCount == 0)
        {
            if (!Press(point))
            {
                lastTouchCount = Input.TouchCount;
                return;
            }
        }
        else if (present) Slide(point);
        else if (lastTouchCount != 0) Release();
        lastTouchCount = count;
    }

    static bool IsKey(GameObject? go) => go != null && go.Name.StartsWith("Key", StringComparison.Ordinal);

    /// <summary>A new pointer. False when the song panel took it and the frame ends here.</summary>
    bool Press(Vector2 point)
    {
        var hit = Pointer.HitAt(point)?.GameObject;
        if (songSelectPanel.ActiveInHierarchy)
        {
            // One answer per opening: a child's second tap while the panel closes starts nothing.
            if (hit == null || panelAnswered) return false;
            if (hit.Name == "SongPanelClose")
            {
                panelAnswered = true;
                CloseSongSelectPanel();
                SetMode(PianoMode.Free);
                return false;
            }
            int d = Array.IndexOf(Panel.SongItemArray, hit);
            if (d >= 0)
            {
                panelAnswered = true;
                PlayState(hit, "btnClicked");
                currentSong = SongLibrary.Instance[d];
                CloseSongSelectPanel();
                Log.Info("已选择曲目:" + currentSong.Name);
                HeadLine.Content = "曲目:" + currentSong.Name;
                StartPlay();
            }
            return false;
        }

        if (hit == btnSong)
        {
            PlayState(btnSong, "btnClicked");
            OpenSongSelectPanel(PianoMode.Song);
        }
        else if (hit == btnPlay)
        {
            PlayState(btnPlay, "btnClicked");
            OpenSongSelectPanel(PianoMode.Play);
        }
        else if (hit == btnFree)
        {
            PlayState(btnFree, "btnClicked");
            SetMode(PianoMode.Free);
        }

        if (!IsKey(hit)) return true;
        var key = hit!;
        PlayKeyState(key, "Pressed");
        CurrentKey = key;
        if (mode != PianoMode.Song)
        {
            PlayNote(key);
            return true;
        }
        // Song mode: only the highlighted key sounds and moves the song on.
        if (key != CurrentKeyRef) return true;
        PlayNote(key);
        var song = currentSong!;
        if (currentNoteSign.Exists())
        {
            currentNoteSign!.GetComponent<NoteSign>()?.StartVanish();
            Destroy(currentNoteSign, 0.3f);
        }
        if (currentNoteIndex == song.Notes.Length)
        {
            Log.Info("歌曲 " + currentNoteIndex + "结束: 时间" + Format(songTime));
            SongOver();
        }
        if (currentNoteIndex < song.Notes.Length)
        {
            CurrentKeyRef = KeyOf(song.Notes[currentNoteIndex]);
            if (songTime < song.Time4Note[currentNoteIndex])
            {
                songTime = song.Time4Note[currentNoteIndex];
                GoNextNote();
            }
        }
        else CurrentKeyRef = null;
        return true;
    }

    void Slide(Vector2 point)
    {
        var hit = Pointer.HitAt(point)?.GameObject;
        if (!IsKey(hit) || hit == CurrentKey) return;
        if (CurrentKey != null) PlayKeyState(CurrentKey, "PressUp");
        PlayKeyState(hit!, "Pressed");
        CurrentKey = hit;
        PlayNote(hit!);
    }

    void Release()
    {
        if (CurrentKey != null) PlayKeyState(CurrentKey, "PressUp");
        CurrentKey = null;
    }

    // ---- song clock ----

    protected override void FixedUpdate()
    {
        if (mode == PianoMode.Free) return;
        pending = mode == PianoMode.Song && currentNoteSign.Exists();
        if (!pending) songTime += Time.FixedDeltaTime;
        var song = currentSong;
        if (song == null || currentNoteIndex >= song.Notes.Length || !(songTime > song.Time4Note[currentNoteIndex])) return;
        switch (mode)
        {
            case PianoMode.Song:
                GoNextNote();
                break;
            case PianoMode.Play:
            {
                if (CurrentKey != null) SetKeyTrigger(CurrentKey, ReleaseTrigger);
                int pitch = song.Notes[currentNoteIndex];
                Log.Info(currentNoteIndex + ":" + pitch);
                var key = KeyOf(pitch);
                CurrentKey = key;
                currentNoteIndex++;
                if (key != null)
                {
                    SetKeyTrigger(key, PressTrigger);
                    PlayNote(key);
                }
                if (currentNoteIndex == song.Notes.Length)
                {
                    Log.Info("歌曲 " + song.Notes.Length + "结束: 时间" + Format(songTime));
                    SongOver();
                }
                break;
            }
        }
    }

    // ---- operations ----

    public void PlayNote(GameObject key)
    {
        if (Key2NoteDictionary.TryGetValue(key, out var source)) source.Play();
        else Log.Warning("piano: no sound for " + key.Name);
    }

    public void SetMode(PianoMode modeIn)
    {
        Log.Info("切换模式到" + modeIn);
        mode = modeIn;
        SetOutline(btnFree, modeIn == PianoMode.Free);
        SetOutline(btnSong, modeIn == PianoMode.Song);
        SetOutline(btnPlay, modeIn == PianoMode.Play);
        if (modeIn != PianoMode.Free) return;
        HeadLine.Content = "未选择曲目";
        if (currentNoteSign != null)
        {
            Destroy(currentNoteSign);
            currentNoteSign = null;
        }
    }

    /// <summary>Shows or hides the current mode's glow around a mode button.</summary>
    static void SetOutline(GameObject button, bool on)
    {
        var glow = button.Transform.Find("Glow");
        if (glow != null) glow.GameObject.SetActive(on);
    }

    public void OpenSongSelectPanel(PianoMode NextMode)
    {
        SetMode(PianoMode.Free);
        songSelectPanel.Transform.LocalPosition = Vector3.Zero;
        songSelectPanel.SetActive(true);
        panelAnswered = false;
        Panel.NextMode = NextMode;
        SetButtonHitAreas(false);
    }

    public void CloseSongSelectPanel() => StartCoroutine(ClosePanel());

    IEnumerator ClosePanel()
    {
        yield return new WaitForSeconds(0.5f);
        songTime = 0;
        PlayState(songSelectPanel, "SongSelectPanelVanish");
        yield return new WaitForSeconds(0.5f);
        songSelectPanel.SetActive(false);
        SetButtonHitAreas(true);
    }

    void SetButtonHitAreas(bool on)
    {
        foreach (var b in new[] { btnSong, btnPlay, btnFree })
        {
            var box = b.GetComponent<BoxCollider2D>();
            if (box != null) box.Enabled = on;
        }
    }

    public void StartPlay() => StartCoroutine(BeginSong());

    IEnumerator BeginSong()
    {
        yield return new WaitForSeconds(1f);
        songTime = 0;
        currentNoteIndex = 0;
        Log.Info("开始播放曲目:" + currentSong?.Name);
        SetMode(Panel.NextMode);
    }

    public void GoNextNote()
    {
        var song = currentSong!;
        int pitch = song.Notes[currentNoteIndex];
        Log.Info(currentNoteIndex + ":" + pitch);
        CurrentKeyRef = KeyOf(pitch);
        currentNoteIndex++;

        var sign = Instantiate(noteSignRef, noteSignRef.Transform.Parent);
        sign.SetActive(true);
        currentNoteSign = sign;
        float x = CurrentKeyRef != null ? CurrentKeyRef.Transform.Position.X : sign.Transform.Position.X;
        sign.Transform.Position = new Vector3(x, NotePosY, sign.Transform.Position.Z);
        var display = PictureOf(sign);
        if (display != null && NoteSprites.Count > 0) display.Sprite = NoteSprites[Rng.Int(0, NoteSprites.Count - 1)];
        sign.GetComponent<NoteSign>()?.StartShow();
    }

    /// <summary>What shows the sign's picture: the sign itself or its first child that shows one.</summary>
    static ISpriteDisplay? PictureOf(GameObject sign)
    {
        if (sign.GetComponent<ISpriteDisplay>() is { } own) return own;
        foreach (var child in sign.Transform.Children)
            if (child.GameObject.GetComponent<ISpriteDisplay>() is { } d) return d;
        return null;
    }

    public void SongOver()
    {
        if (CurrentKey != null) PlayKeyState(CurrentKey, "PressUp");
        SetMode(PianoMode.Free);
    }

    public void GoBack()
    {
        var clips = AppSounds.instance;
        if (clips.Exists()) clips!.ButtonSFX();
        SceneManager.LoadScene("Menu");
        AppSoundSources.PlayMusicUnlessMuted();
    }

    // ---- helpers ----

    GameObject? KeyOf(int pitch)
    {
        if (Note2KeyDictionary.TryGetValue(pitch, out var key)) return key;
        Log.Warning("piano: no key for pitch " + pitch);
        return null;
    }

    static void PlayState(GameObject go, string state) => go.GetComponent<Animator>()?.Play(state);

    /// <summary>
    /// Plays a key's state by name. A state asked for by name wins over a trigger the song
    /// clock set in the same step, so the last key of a song does not spring back down.
    /// </summary>
    static void PlayKeyState(GameObject key, string state)
    {
        var animator = key.GetComponent<Animator>();
        if (animator == null) return;
        if (animator.IsTriggerSet(PressTrigger)) animator.ResetTrigger(PressTrigger);
        if (animator.IsTriggerSet(ReleaseTrigger)) animator.ResetTrigger(ReleaseTrigger);
        animator.Play(state);
    }

    static void SetKeyTrigger(GameObject key, string trigger) => key.GetComponent<Animator>()?.SetTrigger(trigger);

    static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
