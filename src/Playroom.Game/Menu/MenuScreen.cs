using System.Collections;
using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Menu;

/// <summary>
/// The main menu: asks the host for the channel once per process, shows channel and version,
/// has the promotion show an app, has the remote switches fetched or shows the advertisements
/// (at most one full-screen one per two minutes), and opens its entries (<see cref="MenuEntries"/>).
/// Back (the scene flow's) leaves the program.
/// </summary>
public sealed class MenuScreen : Component
{
    public static bool started;
    public static int SoundType;

    /// <summary>The page of entries in view (0 or 1), kept for the run: back from a game, the menu opens on it.</summary>
    public static int page;

    const string TimerKey = "ShowIntTimer";
    const string TimerFormat = "yyyy-MM-dd HH:mm:ss.fffffff";

    public Text? VersionChannel;
    public GameObject? ScrollContent;
    public Promotion? promotion;
    public RemoteSwitches? switches;

    static AppConfig C => AppConfig.sharedConfig;
    static GameChoice P => GameChoice.sharedConfig;

    protected override void Start()
    {
        if (!started)
        {
            C.Channel = HostActivity.GetChannel();
            C.configName = HostActivity.GetConfigName();
            started = true;
        }
        if (page == 1) ShowPage(1);
        promotion?.PushGame();
        if (VersionChannel != null) VersionChannel.Content = C.Channel + "_" + Application.Version;
        if (!C.isLoadJson)
        {
            switches?.SetShowAD(C.Channel ?? "");
            return;
        }
        Advertising.AddBannerAds();
        var now = LocalClock.Now;
        if (ReadTimer() is { } last && (now - last).TotalMinutes <= 2) return;
        Advertising.ShowInt();
        WriteTimer(now);
    }

    /// <summary>The stored time of the last full-screen advertisement; unreadable counts as absent.</summary>
    static DateTime? ReadTimer()
    {
        if (!Prefs.HasKey(TimerKey)) return null;
        var text = Prefs.GetString(TimerKey);
        if (DateTime.TryParseExact(text, TimerFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) return t;
        Log.Warning($"stored {TimerKey} \"{text}\" is not a date and time; treated as absent");
        return null;
    }

    static void WriteTimer(DateTime now) => Prefs.SetString(TimerKey, now.ToString(TimerFormat, CultureInfo.InvariantCulture));

    // ---- entries ----

    /// <summary>An entry's button: the click now, its action after the wait.</summary>
    public void Open(MenuEntry entry)
    {
        if (entry.Puzzle != 0)
        {
            ChoseNextScene(entry.Puzzle);
            return;
        }
        SoundService.Click();
        StartCoroutine(Act(entry));
    }

    IEnumerator Act(MenuEntry entry)
    {
        yield return new WaitForSeconds(entry.Wait);
        if (entry.Cartoon && HostActivity.Host.CanPlayCartoons)
        {
            // The host's player takes the child away from the music; the theatre keeps it until a cartoon plays.
            if (entry.Music is { } rule) SceneFlow.Apply(rule);
            HostActivity.Call("PlayCartoon", 1);
        }
        else if (entry.Cartoon) Load(SceneName.Cartoons, entry.Load);
        else if (entry.Scene != null) Load(entry.Scene, entry.Load);
    }

    static void Load(string scene, EntryLoad how)
    {
        if (how == EntryLoad.AtOnce) SceneManager.LoadScene(scene);
        else SceneManager.LoadSceneAsync(scene);
    }

    /// <summary>The five puzzle entries: 1 and 3 color-block, 2 and 4 classic, 5 the cake; the mode then picks the scene.</summary>
    public void ChoseNextScene(int play)
    {
        switch (play)
        {
            case 1:
            case 3:
                P.GameMode = PuzzleMode.ColorBlock;
                break;
            case 2:
            case 4:
                P.GameMode = PuzzleMode.Classic;
                break;
            case 5:
                P.GameMode = PuzzleMode.CakeMode;
                break;
        }
        SoundService.Click();
        StartCoroutine(GoNextScene());
    }

    IEnumerator GoNextScene()
    {
        yield return new WaitForSeconds(MenuEntries.Wait);
        switch (P.GameMode)
        {
            case PuzzleMode.ColorBlock:
                SceneManager.LoadScene(SceneName.ColorBlockThemes);
                break;
            case PuzzleMode.Classic:
                SceneManager.LoadScene(SceneName.ClassicThemes);
                break;
            case PuzzleMode.CakeMode:
                P.CurrentTheme = 8;
                P.CurrentLevel = Rng.Int(1, 2);
                SceneManager.LoadScene(SceneName.Cake);
                break;
        }
    }

    public void NextPage()
    {
        SoundService.Click();
        ShowPage(1);
    }

    public void LastPage()
    {
        SoundService.Click();
        ShowPage(0);
    }

    void ShowPage(int shown)
    {
        page = shown;
        if (ScrollContent != null) ScrollContent.Transform.Position = shown == 1 ? new Vector3(-30, 0, 0) : Vector3.Zero;
    }

    /// <summary>The privacy page: what the program keeps and where, to read; it leads nowhere out of the program.</summary>
    public void GoPrivacy()
    {
        SoundService.Click();
        SceneManager.LoadScene(SceneName.Privacy);
    }

    /// <summary>The gear: the parents' corner, always behind the grown-up lock.</summary>
    public void OpenParentsCorner()
    {
        SoundService.Click();
        GrownUpGate.Ask("the parents' corner", static () => SceneManager.LoadScene(SceneName.ParentsCorner));
    }
}
