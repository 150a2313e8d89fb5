using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Piano;

/// <summary>
/// The piano: eleven keys that sound when pressed or slid onto, a free mode, a song mode that
/// shows a note sign over the next key and waits for it, and a play mode that plays a chosen
/// song by itself on the song clock. The computer's keys play the keys too, each row of them
/// from left to right. Songs are chosen on the song panel. The keys, the song's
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
    [NotCopied] ModeButtons buttons = null!;
    [NotCopied] SongPlayer? player;

    /// <summary>The chosen song; choosing it again starts it from its first note.</summary>
    public Song? CurrentSong
    {
        get => player?.Song;
        set => player = value == null ? null : new SongPlayer(value, keys, hint);
    }

    /// <summary>Where the chosen song stands (its clock and next note); null before a song is chosen.</summary>
    public SongFollower? Follower => player?.Follower;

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
        buttons = new ModeButtons(btnFree, btnSong, btnPlay);
        AudioSources.SetActive(true);
    }

    protected override void Update()
    {
        if (keys.Read() is { } hit) Press(hit);
        TypingKeys.Read(this, static (piano, typed) => piano.Type(typed));
        keys.Mix();
    }

    // A key of the computer plays the piano key at its place in its row, as a press would.
    void Type(TypedKey typed)
    {
        var key = Keys[typed.Over(Keys.Length)];
        if (!typed.Down)
        {
            keys.TypeUp(key);
            return;
        }
        keys.TypeDown(key);
        Strike(key);
    }

    void Press(GameObject hit)
    {
        switch (buttons.Pressed(hit))
        {
            case PianoMode.Free:
                SetMode(PianoMode.Free);
                return;
            case { } next:
                OpenSongSelectPanel(next);
                return;
        }
        if (!PianoKeys.IsKey(hit)) return;
        keys.PressDown(hit);
        Strike(hit);
    }

    // Every key sounds in every mode; in song mode only the hinted one moves the song on.
    void Strike(GameObject key)
    {
        keys.Sound(key);
        if (mode == PianoMode.Song && player?.Press(key) == true) SongOver();
    }

    protected override void FixedUpdate()
    {
        if (mode != PianoMode.Free && player?.Step(mode, Time.FixedDeltaTime) == true) SongOver();
    }

    public void SetMode(PianoMode modeIn)
    {
        Log.Info("切换模式到" + modeIn);
        mode = modeIn;
        buttons.Show(modeIn);
        if (modeIn != PianoMode.Free) return;
        HeadLine.Content = Texts.Get("piano.noSong");
        hint.Clear();
    }

    public void OpenSongSelectPanel(PianoMode nextMode)
    {
        SetMode(PianoMode.Free);
        songSelectPanel.Transform.LocalPosition = Vector3.Zero;
        songSelectPanel.SetActive(true);
        Panel.NextMode = nextMode;
        buttons.SetHitAreas(false);
    }

    public void CloseSongSelectPanel() => StartCoroutine(ClosePanel());

    IEnumerator ClosePanel()
    {
        yield return new WaitForSeconds(0.5f);
        PlayState(songSelectPanel, "SongSelectPanelVanish");
        yield return new WaitForSeconds(0.5f);
        songSelectPanel.SetActive(false);
        buttons.SetHitAreas(true);
    }

    /// <summary>The panel's answer: song <paramref name="index"/> of the library, begun a second later in the panel's mode.</summary>
    public void ChooseSong(int index)
    {
        CurrentSong = SongLibrary.Instance[index];
        CloseSongSelectPanel();
        Log.Info("已选择曲目:" + CurrentSong.Name);
        HeadLine.Content = Texts.Format("piano.song", SongTitles.Of(CurrentSong.Name));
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
        TableBack.Leave();
    }

    void IBackHandler.OnBack() => GoBack();

    static void PlayState(GameObject go, string state) => go.GetComponent<Animator>()?.Play(state);
}
