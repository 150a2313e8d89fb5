using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Menu;

/// <summary>
/// The menu's promotion of the maker's other apps: the list fetched once per process, one app
/// picked at each menu start (never the chick game itself) with its icon downloaded, the chick
/// icon when there is nothing to show. The button opens the app's page (its own address from the
/// list, else the maker's store page for its id) in the browser after the grown-up lock, and is
/// not shown while there is no https page to open.
/// </summary>
public sealed class Promotion : Component
{
    const int ListCap = 64 * 1024;
    const int IconCap = 1024 * 1024;
    const int IconMaxSide = 1024;

    [NotCopied] public PromotedApp? info;
    public string packName = "com.fenmoor.pondle";
    public string appName = "Kidsketch";
    public string gameName = "com.fenwhistle.Fluffet";
    public Image? pushGameIcon;
    [NotCopied] public Texture2D? tmpPng;
    public Sprite? chickIcon;
    public GameObject? pushGame;

    /// <summary>The page the button opens: the chosen app's own address, else the store page for its id.</summary>
    [NotCopied] public string? page;

    public const string StorePageWhat = "the store page";

    static AppConfig C => AppConfig.sharedConfig;

    // The list whose bad entries were said: it is fetched once but read at every menu start.
    static string[]? reported;

    public void PushGame()
    {
        page = LinkOut.StorePageOf(packName);
        ShowButton();
        if (C.lines != null) ParseTXT();
        else StartCoroutine(GetAppInfo());
    }

    public IEnumerator GetAppInfo()
    {
        var (url, addressError) = RemoteAddress.AppList(C);
        using var request = Http.GetText(addressError.Length == 0 ? url : "", maxBytes: ListCap);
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
        int bad = 0, firstBad = -1, lastBad = -1;
        for (int i = 0; i <= last; i++)
        {
            var entry = PromotedApp.ParseInfo(lines[i]);
            if (entry == null)
            {
                bad++;
                if (firstBad < 0) firstBad = i;
                lastBad = i;
                continue;
            }
            if (entry.quenbyId != gameName) choices.Add(entry);
        }
        if (bad > 0 && !ReferenceEquals(reported, lines))
        {
            // One line for the whole list, however many entries a broken server sends.
            var line = $"app list entry {firstBad} \"{Quote(lines[firstBad])}\" has fewer than three fields; skipped";
            if (bad > 1) line += $", and {bad - 1} more such entries (the last: entry {lastBad} \"{Quote(lines[lastBad])}\")";
            Log.Warning(line);
        }
        reported = lines;
        if (choices.Count == 0)
        {
            ShowIcon(chickIcon);
            return;
        }
        info = choices[Rng.Int(0, choices.Count - 1)];
        packName = info.quenbyId;
        appName = info.appName;
        page = info.page ?? LinkOut.StorePageOf(packName);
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
        ShowButton();
    }

    void ShowButton() => pushGame?.SetActive(LinkOut.Checked(page, StorePageWhat) != null);

    /// <summary>An entry as a log line shows it: one line, at most 80 characters.</summary>
    static string Quote(string entry)
    {
        var text = string.Create(entry.Length, entry, static (span, e) =>
        {
            for (int i = 0; i < e.Length; i++) span[i] = char.IsControl(e[i]) ? ' ' : e[i];
        }).Trim();
        return text.Length <= 80 ? text : text[..79] + "…";
    }

    void ShowIcon(Sprite? sprite)
    {
        if (pushGameIcon == null) return;
        pushGameIcon.Sprite = sprite;
        pushGameIcon.Color = Color.White;
    }

    public void DownLoadGame()
    {
        SoundService.Click();
        Log.Info($"promotion: {appName} ({packName})");
        LinkOut.Open(StorePageWhat, page);
    }

    public void DownloadMarrowby() => HostActivity.Call("GoMarrowby", 1);
}
