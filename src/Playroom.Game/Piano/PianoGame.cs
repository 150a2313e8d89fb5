using System.Collections;
using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Piano;

/// <summary>
/// The piano: eleven keys that sound when pressed or slid onto, a free mode, a song mode that
/// shows a note sign over the next key and waits for it, and a play mode that plays a chosen
/// song by itself on the song clock. Songs are chosen on the song panel. The keys, the song's
/// progress, the sign and the panel are parts of their own; this puts them together.
/// </summary>
public sealed class PianoGame : Component, IBackHandler
{
    public enum PianoMode
    {
        Free = 0,
        Song = 1,
        SongFlow = 2,
        Play = 3,
    }

    public GameObject KeyBack = null!;
    public List<Sprite> NoteSprites = new();
    public PianoMode mode = PianoMode.Free;
    public GameObject AudioSources = null!;
    public GameObject noteSignRef = null!;
    public float NotePosY = 340;
    public GameObject[] Keys = Array.Empty<GameObject>();
    public GameObject btnPlay = null!;
    public GameObject btnSong = null!;
    public GameObject btnFree = null!;
    public Text HeadLine = null!;
    public GameObject songSelectPanel = null!;

    [NotCopied] PianoKeys keys = null!;
    [NotCopied] NoteHint hint = null!;
    [NotCopied] SongFollower? follower;
    [NotCopied] Song? song;

    /// <summary>The chosen song; choosing it again starts it from its first note.</summary>
    public Song? CurrentSong
    {
        get => song;
        set
        {
            song = value;
            follower = value == null ? null : new SongFollower(value);
        }
    }

    /// <summary>Where the chosen song stands (its clock and next note); null before a song is chosen.</summary>
    public SongFollower? Follower => follower;

    /// <summary>The key under the finger, or the key the song pressed last.</summary>
    public GameObject? CurrentKey => keys?.Current;

    /// <summary>The note sign waiting for its key in song mode.</summary>
    public GameObject? CurrentNoteSign => hint?.Current;

    SongSelectPanel Panel => songSelectPanel.GetComponent<SongSelectPanel>()!;

    protected override void Start()
    {
        PianoScreenShape.Apply(KeyBack);
        keys = new PianoKeys(Keys, AudioSources.GetComponents<AudioSource>());
        hint = new NoteHint(noteSignRef, NoteSprites, NotePosY);
        AudioSources.SetActive(true);
    }

    protected override void Update()
    {
        if (keys.Read() is { } hit) Press(hit);
    }

    void Press(GameObject hit)
    {
        if (hit == btnSong) OpenFrom(btnSong, PianoMode.Song);
        else if (hit == btnPlay) OpenFrom(btnPlay, PianoMode.Play);
        else if (hit == btnFree)
        {
            PlayState(btnFree, "btnClicked");
            SetMode(PianoMode.Free);
        }
        if (!PianoKeys.IsKey(hit)) return;

        keys.PressDown(hit);
        if (mode != PianoMode.Song)
        {
            keys.Sound(hit);
            return;
        }
        // Song mode: only the hinted key sounds and moves the song on.
        var answer = follower?.Press(keys.PitchOf(hit)) ?? PressAnswer.Wrong;
        if (answer == PressAnswer.Wrong) return;
        keys.Sound(hit);
        hint.Vanish();
        switch (answer)
        {
            case PressAnswer.Finished:
                Log.Info("歌曲 " + follower!.Next + "结束: 时间" + Format(follower.Clock));
                SongOver();
                break;
            case PressAnswer.RightAndNextHinted:
                ShowHint(follower!.Hinted);
                break;
        }
    }

    void OpenFrom(GameObject button, PianoMode next)
    {
        PlayState(button, "btnClicked");
        OpenSongSelectPanel(next);
    }

    // ---- the song clock ----

    protected override void FixedUpdate()
    {
        if (mode == PianoMode.Free || follower == null) return;
        float step = Time.FixedDeltaTime;
        switch (mode)
        {
            case PianoMode.Song:
                if (follower.Lead(step) is var hinted and >= 0) ShowHint(hinted);
                break;
            case PianoMode.Play:
                if (follower.Play(step) is var due and >= 0) PlayDue(due);
                break;
            default:
                follower.Run(step);
                break;
        }
    }

    void ShowHint(int index)
    {
        Log.Info(index + ":" + follower!.PitchOf(index));
        hint.Show(keys.KeyOf(follower.PitchOf(index)));
    }

    void PlayDue(int index)
    {
        int pitch = follower!.PitchOf(index);
        Log.Info(index + ":" + pitch);
        if (keys.KeyOf(pitch) is { } key) keys.SongPress(key);
        if (index + 1 == follower.Count)
        {
            Log.Info("歌曲 " + follower.Count + "结束: 时间" + Format(follower.Clock));
            SongOver();
        }
    }

    // ---- modes and the panel ----

    public void SetMode(PianoMode modeIn)
    {
        Log.Info("切换模式到" + modeIn);
        mode = modeIn;
        SetOutline(btnFree, modeIn == PianoMode.Free);
        SetOutline(btnSong, modeIn == PianoMode.Song);
        SetOutline(btnPlay, modeIn == PianoMode.Play);
        if (modeIn != PianoMode.Free) return;
        HeadLine.Content = "未选择曲目";
        hint.Clear();
    }

    /// <summary>Shows or hides the current mode's glow around a mode button.</summary>
    static void SetOutline(GameObject button, bool on)
    {
        var glow = button.Transform.Find("Glow");
        if (glow != null) glow.GameObject.SetActive(on);
    }

    public void OpenSongSelectPanel(PianoMode nextMode)
    {
        SetMode(PianoMode.Free);
        songSelectPanel.Transform.LocalPosition = Vector3.Zero;
        songSelectPanel.SetActive(true);
        Panel.NextMode = nextMode;
        SetButtonHitAreas(false);
    }

    public void CloseSongSelectPanel() => StartCoroutine(ClosePanel());

    IEnumerator ClosePanel()
    {
        yield return new WaitForSeconds(0.5f);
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

    /// <summary>The panel's answer: song <paramref name="index"/> of the library, begun a second later in the panel's mode.</summary>
    public void ChooseSong(int index)
    {
        CurrentSong = SongLibrary.Instance[index];
        CloseSongSelectPanel();
        Log.Info("已选择曲目:" + CurrentSong.Name);
        HeadLine.Content = "曲目:" + CurrentSong.Name;
        StartPlay();
    }

    /// <summary>The panel's answer without a song: it closes and the piano stays free.</summary>
    public void CloseWithoutSong()
    {
        CloseSongSelectPanel();
        SetMode(PianoMode.Free);
    }

    public void StartPlay() => StartCoroutine(BeginSong());

    IEnumerator BeginSong()
    {
        yield return new WaitForSeconds(1f);
        Log.Info("开始播放曲目:" + CurrentSong?.Name);
        SetMode(Panel.NextMode);
    }

    public void SongOver()
    {
        keys.ShowUp();
        SetMode(PianoMode.Free);
    }

    /// <summary>The back button and Back (with the song panel closed): the click, and the menu at once.</summary>
    public void GoBack()
    {
        SoundService.Click();
        MusicBack.Leave();
    }

    void IBackHandler.OnBack() => GoBack();

    static void PlayState(GameObject go, string state) => go.GetComponent<Animator>()?.Play(state);

    static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
