using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// The diagnostic scene's button: counts clicks across runs in the preference store and logs
/// each one. Back leaves for the menu, as on the games' screens.
/// </summary>
public sealed class DesktopCheckCounter : Component
{
    public const string Key = "DesktopCheckClicks";

    public Text? Label;

    protected override void Start()
    {
        int n = Prefs.GetInt(Key);
        Log.Info($"desktop check: started, {n} clicks so far");
        Show(n);
    }

    protected override void Update()
    {
        if (BackAction.Pressed) SceneManager.LoadScene(DesktopApp.FirstScene);
    }

    public void Click()
    {
        int n = Prefs.GetInt(Key) + 1;
        Prefs.SetInt(Key, n);
        Log.Info($"desktop check: clicked {n}");
        Show(n);
    }

    void Show(int n)
    {
        if (Label != null) Label.Content = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
