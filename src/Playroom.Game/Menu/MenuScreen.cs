using System.Collections;
using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Menu;

/// <summary>
/// The main menu: asks the host for the channel once per process, shows channel and version,
/// fetches the remote switches or shows the advertisements, opens the games after a short
/// timed sequence and shows one cross-promoted app. Back (the scene flow's) leaves the program.
/// </summary>
public sealed class MenuScreen : Component
{
    public static bool started;
    public static int SoundType;

    const string TimerKey = "ShowIntTimer";
    const string TimerFormat = "yyyy-MM-dd HH:mm:ss.fffffff";
    const int SwitchFileCap = 64 * 1024;
    const int IconCap = 1024 * 1024;
    const int IconMaxSide = 1024;

    public Text? VersionChannel;
    public GameObject? ScrollContent;

    // Cross-promotion.
    [NotCopied] public PromotedApp? info;
    public string packName = "com.fenmoor.pondle";
    public string appName = "Kidsketch";
    public string gameName = "com.fenwhistle.Fluffet";
    public Image? pushGameIcon;
    [NotCopied] public Texture2D? tmpPng;
    public Sprite? chickIcon;
    public GameObject? pushGame;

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
        PushGame();
        if (VersionChannel != null) VersionChannel.Content = C.Channel + "_" + Application.Version;
        if (!C.isLoadJson)
        {
            StartCoroutine(GetADInfo(C.Channel ?? ""));
            return;
        }
        Advertising.AddBannerAds();
        var now = LocalClock.Now;
        if (ReadTimer() is { } last)
        {
            if ((now - last).TotalMinutes > 2)
            {
                Advertising.ShowInt();
                WriteTimer(now);
            }
        }
        else
        {
            Advertising.ShowInt();
            WriteTimer(now);
        }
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

    static IEnumerator Wait() { yield return new WaitForSeconds(0.4f); }

    void Open(string scene, bool atOnce = false)
    {
        SoundService.Click();
        StartCoroutine(Go(scene, atOnce));
    }

    static IEnumerator Go(string scene, bool atOnce)
    {
        yield return Wait();
        if (atOnce) SceneManager.LoadScene(scene);
        else SceneManager.LoadSceneAsync(scene);
    }

    public void ShowPaint() => Open(SceneName.SelectAlbum);
    public void ShowEasypaint() => Open(SceneName.FreeDraw);
    public void ShowPiano() => Open(SceneName.Piano);
    public void ShowDrum() => Open(SceneName.Drum);
    public void ShowXylophone() => Open(SceneName.Xylophone);
    public void ShowFluffet() => Open(SceneName.Chick, atOnce: true);
    public void ShowSounds() => Open(SceneName.SoundsMenu);
    public void ShowKeyboard() => Open(SceneName.Keyboard);
    public void ShowDrawPad() => Open(SceneName.DrawPadRT);

    public void ShowCartoon()
    {
        SoundService.Click();
        StartCoroutine(PlayCartoon());
    }

    IEnumerator PlayCartoon()
    {
        yield return Wait();
        if (HostActivity.Host.CanPlayCartoons) SceneFlow.Apply(MusicRule.Pause);
        HostActivity.Call("PlayCartoon", 1);
    }

    /// <summary>The five puzzle entries: 1 and 3 color-block, 2 and 4 classic, 5 the cake.</summary>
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
        yield return Wait();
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
        if (ScrollContent != null) ScrollContent.Transform.Position = new Vector3(-30, 0, 0);
    }

    public void LastPage()
    {
        SoundService.Click();
        if (ScrollContent != null) ScrollContent.Transform.Position = Vector3.Zero;
    }

    public void GoPrivacy() => ChildLock.Guard("the privacy page", static () => HostActivity.Call("GoPrivacy"));

    // ---- remote switches ----

    public void SetShowAD(string channel) => StartCoroutine(GetADInfo(channel));

    public IEnumerator GetADInfo(string channel)
    {
        var family = ChannelFamily.Of(channel);
        Log.Info("channel=" + family);
        var (url, addressError) = RemoteAddress.SwitchFile(C);
        using var request = Http.GetText(addressError.Length == 0 ? url : "", maxBytes: SwitchFileCap);
        yield return request;
        var error = addressError.Length > 0 ? addressError : request.Error;
        if (error.Length > 0)
        {
            C.isLoadJson = true;
            Log.Info("读取ADJSON失败");
            Log.Info(error);
            Advertising.AddBannerAds();
            Advertising.InitIntAds();
            Advertising.InitNativeAds();
            yield break;
        }
        yield return new WaitForEndOfFrame();
        if (!ApplySwitches(request.Text, family)) yield break;
        Advertising.AddBannerAds();
        Advertising.InitIntAds();
        Advertising.InitNativeAds();
        Log.Info("isShowAd:" + C.isShowAd);
        Log.Info("isDrawShow:" + C.isChickShow);
        Log.Info("isJigsawShow:" + C.isJigsawShow);
        Log.Info("isIntVideo:" + C.isIntVideo);
    }

    /// <summary>
    /// Reads the family's four switches in order, storing each as it is read. Invalid JSON
    /// stops before the file counts as loaded; a missing or mistyped member stops after.
    /// </summary>
    static bool ApplySwitches(string text, string family)
    {
        JsonData root;
        try
        {
            root = JsonData.Parse(text);
        }
        catch (Exception e)
        {
            Log.Warning("switch file is not valid JSON: " + e.Message);
            return false;
        }
        C.isLoadJson = true;
        try
        {
            var member = root[family];
            C.isShowAd = member["isShowAd"].ToBool();
            C.isChickShow = member["isChickShow"].ToBool();
            C.isJigsawShow = member["isJigsawShow"].ToBool();
            C.isIntVideo = member["isIntVideo"].ToInt();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"switch file member \"{family}\" unusable: {e.Message}");
            return false;
        }
    }

    // ---- cross-promotion ----

    public void PushGame()
    {
        if (C.lines != null) ParseTXT();
        else StartCoroutine(GetAppInfo());
    }

    public IEnumerator GetAppInfo()
    {
        var (url, addressError) = RemoteAddress.AppList(C);
        using var request = Http.GetText(addressError.Length == 0 ? url : "", maxBytes: SwitchFileCap);
        yield return request;
        var error = addressError.Length > 0 ? addressError : request.Error;
        if (error.Length == 0)
        {
            C.lines = request.Text.Trim().Split('!');
            ParseTXT();
        }
        else
        {
            Log.Info(error);
            ShowIcon(chickIcon);
        }
    }

    public void ParseTXT()
    {
        var lines = C.lines;
        if (lines == null || lines.Length == 0)
        {
            ShowIcon(chickIcon);
            return;
        }
        int last = lines.Length == 1 ? 0 : lines.Length - 2;
        var choices = new List<PromotedApp>();
        for (int i = 0; i <= last; i++)
        {
            var entry = PromotedApp.ParseInfo(lines[i]);
            if (entry == null)
            {
                Log.Warning($"app list entry {i} \"{lines[i]}\" has fewer than three fields; skipped");
                continue;
            }
            if (entry.quenbyId != gameName) choices.Add(entry);
        }
        if (choices.Count == 0)
        {
            ShowIcon(chickIcon);
            return;
        }
        info = choices[Rng.Int(0, choices.Count - 1)];
        packName = info.quenbyId;
        appName = info.appName;
        StartCoroutine(DownLoadPNG(info.iconName));
    }

    public IEnumerator DownLoadPNG(string name)
    {
        var (url, addressError) = RemoteAddress.Icon(name);
        using var request = Http.GetTexture(addressError.Length == 0 ? url : "", maxBytes: IconCap, maxWidth: IconMaxSide, maxHeight: IconMaxSide);
        yield return request;
        var error = addressError.Length > 0 ? addressError : request.Error;
        if (error.Length == 0 && request.Texture != null)
        {
            tmpPng = request.Texture;
            if (pushGameIcon != null) pushGameIcon.Sprite = Sprite.Create(tmpPng, new Vector2(0.5f, 0.5f), 1f, name);
        }
        else
        {
            Log.Info(error);
            if (pushGameIcon != null) pushGameIcon.Sprite = chickIcon;
        }
        if (pushGameIcon != null) pushGameIcon.Color = Color.White;
        pushGame?.SetActive(true);
    }

    void ShowIcon(Sprite? sprite)
    {
        if (pushGameIcon == null) return;
        pushGameIcon.Sprite = sprite;
        pushGameIcon.Color = Color.White;
    }

    public void DownLoadGame()
    {
        var (pack, app) = (packName, appName);
        ChildLock.Guard("the store page", () => HostActivity.Call("GoQuenby", pack, app));
    }

    public void DownloadMarrowby() => HostActivity.Call("GoMarrowby", 1);
}
