using System.Collections;
using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Menu;

/// <summary>
/// The main menu: asks the host for the channel once per process, shows channel and version,
/// fetches the remote switches or shows the advertisements, opens the games after a short
/// timed sequence, shows one cross-promoted app, and quits on the Back key.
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

    [NotCopied] BackKeyPress backKeyPress;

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
        // A Back key still held from the scene before is not a new press.
        backKeyPress.Begin();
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

    protected override void Update()
    {
        if (backKeyPress.Pressed())
        {
            if (Application.IsMobile) HostActivity.Call("DoExit", 1);
            else Application.Quit();
        }
    }

    // ---- entries ----

    static void Click() => AppSounds.instance?.ButtonSFX();

    static AudioSource? Music => AppSoundSources.instance.Exists() ? AppSoundSources.instance!.MusicAudioSource() : null;

    static void PauseMusicUnlessMuted() => AppSoundSources.PauseMusicUnlessMuted();

    // A game that cannot open leaves the child on the menu, which must not go quiet.
    static bool CanOpen(string scene) => Runtime.Current?.Scenes.IsRegistered(scene) == true;

    static void PauseMusicFor(string scene)
    {
        if (CanOpen(scene)) PauseMusicUnlessMuted();
    }

    static IEnumerator Wait() { yield return new WaitForSeconds(0.4f); }

    public void ShowPaint() { Click(); StartCoroutine(Gopaint()); }
    public void ShowEasypaint() { Click(); StartCoroutine(Goeasypaint()); }
    public void ShowPiano() { Click(); StartCoroutine(Gopiano()); }
    public void ShowDrum() { Click(); StartCoroutine(GoDrum()); }
    public void ShowXylophone() { Click(); StartCoroutine(GoXylophone()); }
    public void ShowCartoon() { Click(); StartCoroutine(PlayCartoon()); }
    public void ShowFluffet() { Click(); StartCoroutine(GoFluffet()); }
    public void ShowSounds() { Click(); StartCoroutine(GoSounds()); }
    public void ShowKeyboard() { Click(); StartCoroutine(GoKeyboard()); }
    public void ShowDrawPad() { Click(); StartCoroutine(GoDrawPad()); }

    IEnumerator Gopaint()
    {
        yield return Wait();
        SceneManager.LoadSceneAsync("SelectAlbum");
    }

    IEnumerator Goeasypaint()
    {
        yield return Wait();
        SceneManager.LoadSceneAsync("FreeDraw/FreeDraw");
    }

    IEnumerator Gopiano()
    {
        yield return Wait();
        PauseMusicFor("piano");
        SceneManager.LoadSceneAsync("piano");
    }

    IEnumerator GoDrum()
    {
        yield return Wait();
        PauseMusicFor("Drum");
        SceneManager.LoadSceneAsync("Drum");
    }

    IEnumerator GoXylophone()
    {
        yield return Wait();
        PauseMusicFor("Xylophone");
        SceneManager.LoadSceneAsync("Xylophone");
    }

    IEnumerator PlayCartoon()
    {
        yield return Wait();
        if (HostActivity.Host.CanPlayCartoons) PauseMusicUnlessMuted();
        HostActivity.Call("PlayCartoon", 1);
    }

    IEnumerator GoFluffet()
    {
        yield return Wait();
        PauseMusicFor("GameChick");
        SceneManager.LoadScene("GameChick");
    }

    IEnumerator GoSounds()
    {
        yield return Wait();
        if (CanOpen("SoundsMenu")) Music?.Pause();
        SceneManager.LoadSceneAsync("SoundsMenu");
    }

    IEnumerator GoKeyboard()
    {
        yield return Wait();
        PauseMusicFor("Keyboard");
        SceneManager.LoadSceneAsync("Keyboard");
    }

    IEnumerator GoDrawPad()
    {
        yield return Wait();
        SceneManager.LoadSceneAsync("DrawPadRT");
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
        Click();
        StartCoroutine(GoNextScene());
    }

    IEnumerator GoNextScene()
    {
        yield return Wait();
        switch (P.GameMode)
        {
            case PuzzleMode.ColorBlock:
                SceneManager.LoadScene("ThemeSelectClassic");
                break;
            case PuzzleMode.Classic:
                SceneManager.LoadScene("ThemeSelect");
                break;
            case PuzzleMode.CakeMode:
                P.CurrentTheme = 8;
                P.CurrentLevel = Rng.Int(1, 2);
                PauseMusicFor("CakePage");
                SceneManager.LoadScene("CakePage");
                break;
        }
    }

    public void NextPage()
    {
        Click();
        if (ScrollContent != null) ScrollContent.Transform.Position = new Vector3(-30, 0, 0);
    }

    public void LastPage()
    {
        Click();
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
