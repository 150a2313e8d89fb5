using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.ParentsCorner;

/// <summary>
/// The parents' corner at work: each control shows the setting in force and changes it (stored,
/// and heard or seen at once); a setting fixed outside the program (an environment variable,
/// the settings file) is shown, its controls greyed, with what fixes it.
/// </summary>
public sealed class ParentsCornerScreen : Component
{
    public Button[] musicLevels = Array.Empty<Button>();
    public Button[] effectsLevels = Array.Empty<Button>();
    public Image[] musicDots = Array.Empty<Image>();
    public Image[] effectsDots = Array.Empty<Image>();
    public Text? musicNote, effectsNote, languageNote, lockNote;
    public Button[] languageButtons = Array.Empty<Button>();
    public string[] languageCodes = Array.Empty<string>();
    public Button? lockOn, lockOff;
    public Text? picturesPath;
    public Text? status;
    public GameObject? forgetDialog;
    public Text? forgetQuestion;

    [NotCopied] int forgetAsked;

    static readonly Color Chosen = new(1f, 0.72f, 0.3f, 1f);
    static readonly Color NotChosen = new(1f, 0.98f, 0.94f, 1f);

    Sprite? dotOn, dotOff;

    protected override void Start()
    {
        CornerPages.cameFromCorner = false;
        dotOn = SceneKit.Sprite("ui/dot_on");
        dotOff = SceneKit.Sprite("ui/dot_off");
        if (picturesPath != null)
        {
            picturesPath.Content = PictureFolder.Root(out var why) ?? Texts.Format("corner.noPictures", why ?? "");
            // A long path keeps its end, where the folder's own name is.
            float room = picturesPath.RectTransform!.SizeDelta.X;
            while (picturesPath.FontSize > 18 && PageText.Width(picturesPath.Content) * picturesPath.FontSize > room) picturesPath.FontSize -= 1;
        }
        Show();
    }

    /// <summary>Every control as the settings stand.</summary>
    public void Show()
    {
        ShowLevels(musicLevels, musicDots, SoundVolumes.Music, SoundVolumes.MusicFixedBy, musicNote);
        ShowLevels(effectsLevels, effectsDots, SoundVolumes.Effects, SoundVolumes.EffectsFixedBy, effectsNote);
        var language = GameChoice.sharedConfig.language;
        var languageFixed = Language.FixedBy;
        for (int i = 0; i < languageButtons.Length; i++) Choose(languageButtons[i], languageCodes[i] == language, languageFixed == null);
        ShowFixed(languageNote, languageFixed);
        var lockFixed = ChildLock.FixedBy;
        if (lockOn != null) Choose(lockOn, ChildLock.Enabled, lockFixed == null);
        if (lockOff != null) Choose(lockOff, !ChildLock.Enabled, lockFixed == null);
        ShowFixed(lockNote, lockFixed);
    }

    void ShowLevels(Button[] steps, Image[] dots, float level, string? fixedBy, Text? note)
    {
        int step = Step(level);
        for (int i = 1; i < dots.Length; i++)
            if (dots[i] != null) dots[i].Sprite = i <= step ? dotOn : dotOff;
        if (steps.Length > 0 && steps[0].GetComponent<Image>() is { } silent) silent.Color = step == 0 ? Chosen : Color.White;
        foreach (var b in steps) b.Interactable = fixedBy == null;
        ShowFixed(note, fixedBy);
    }

    static void ShowFixed(Text? note, string? fixedBy)
    {
        if (note != null) note.Content = fixedBy == null ? "" : Texts.Format("corner.fixedBy", fixedBy);
    }

    static void Choose(Button button, bool chosen, bool changeable)
    {
        if (button.GetComponent<Image>() is { } image) image.Color = chosen ? Chosen : NotChosen;
        button.Interactable = changeable;
    }

    /// <summary>The step of the volume row that shows a level (0 silent … the row's last, full).</summary>
    public static int Step(float level) => (int)MathF.Round(level * ParentsCornerScene.VolumeSteps);

    public void SetVolume(bool music, int step)
    {
        float level = (float)step / ParentsCornerScene.VolumeSteps;
        if (music) SoundVolumes.StoreMusic(level);
        else SoundVolumes.StoreEffects(level);
        Log.Info($"parents' corner: {(music ? "music" : "effects")} volume {level.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}");
        // The click sounds at the new effects volume, so the grown-up hears the choice.
        SoundService.Click();
        Show();
    }

    public void ChooseLanguage(string code)
    {
        SoundService.Click();
        if (code == GameChoice.sharedConfig.language) return;
        Language.Store(code);
        // The page again, in the language chosen.
        SceneManager.LoadScene(SceneName.ParentsCorner);
    }

    public void SetLock(bool on)
    {
        SoundService.Click();
        ChildLock.Store(on);
        Show();
    }

    public void OpenPictures()
    {
        SoundService.Click();
        var root = PictureFolder.Root(out var why);
        if (root == null)
        {
            Log.Warning($"parents' corner: no pictures folder to open ({why})");
            return;
        }
        try { Directory.CreateDirectory(root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"parents' corner: the pictures folder {root} cannot be made: {e.Message}");
            return;
        }
        HostActivity.Call("OpenFolder", root);
    }

    // ---- forgetting, asked twice ----

    public void AskForget()
    {
        SoundService.Click();
        forgetAsked = 1;
        if (forgetQuestion != null) forgetQuestion.Content = Wrapped("corner.forgetAsk");
        forgetDialog?.SetActive(true);
    }

    public void ForgetYes()
    {
        SoundService.Click();
        if (forgetAsked == 1)
        {
            forgetAsked = 2;
            if (forgetQuestion != null) forgetQuestion.Content = Wrapped("corner.forgetAskAgain");
            return;
        }
        if (forgetAsked != 2) return;
        forgetAsked = 0;
        forgetDialog?.SetActive(false);
        ForgetAll.Run();
        if (status != null) status.Content = Texts.Get("corner.forgotten");
    }

    public void ForgetNo()
    {
        if (forgetAsked == 0) return;
        SoundService.Click();
        forgetAsked = 0;
        forgetDialog?.SetActive(false);
        Log.Info("parents' corner: nothing forgotten");
    }

    // The renderer wraps the question within its box.
    static string Wrapped(string key) => Texts.Get(key);

    // ---- leaving ----

    /// <summary>The credits or the privacy page; their Back comes back here without the lock.</summary>
    public void OpenPage(string scene)
    {
        SoundService.Click();
        CornerPages.cameFromCorner = true;
        SceneManager.LoadScene(scene);
    }

    public void Leave()
    {
        SoundService.Click();
        TableBack.Leave();
    }
}
