using Playroom.Engine;
using Playroom.Game.Sounds;
using Playroom.Testing;

namespace Playroom.Game.Tests.Sounds;

/// <summary>The sounds game started headlessly with the sound on, and ways to open a category and tap its cards.</summary>
static class SoundsFixture
{
    public static TestHost Start(out RecordingHost host, int width = 1920, int height = 1080, bool mobile = false)
    {
        var t = GameHost.Create(out host, width, height, mobile: mobile);
        Prefs.SetInt("MUSIC", 1);
        t.Start("SoundsMenu");
        t.Step();
        return t;
    }

    /// <summary>Chooses a category on the category screen and waits until its cards have popped up.</summary>
    public static void Open(this TestHost t, int category)
    {
        if (SceneManager.ActiveSceneName != "SoundsMenu")
        {
            t.Find("Back").GetComponent<Button>()!.OnClick.Invoke();
            t.Step(2);
        }
        t.Click("GoSoundGame" + category);
        t.StepUntil(() => SceneManager.ActiveSceneName == "SoundsGame", 2f);
        t.Advance(1.1f);
    }

    public static AudioClip? Clip(string language, string card) => Resources.Load<AudioClip>($"Sounds/{SoundCards.Folder}/{language}/{card}");

    static readonly string[] Folders = ["ENG", "CH", "es", "calls"];

    /// <summary>The card sounds heard so far, as "ENG/s4", "CH/s4", "es/s4" or "calls/s4" ("?/s4" from anywhere else).</summary>
    public static string[] CardSounds(this TestHost t)
        => t.Played.Where(e => e.Audible && System.Text.RegularExpressions.Regex.IsMatch(e.Clip.Name, @"^s\d+$"))
            .Select(e => (Folders.FirstOrDefault(f => e.Clip == Clip(f, e.Clip.Name)) ?? "?") + "/" + e.Clip.Name).ToArray();

    public static GameObject[] Notes(this TestHost t)
        => GameObject.FindObjectsOfType<NoteFade>().Select(n => n.GameObject).Where(g => !g.IsDestroyed).ToArray();

    public static Color Tint(this TestHost t, string name) => t.Find(name).GetComponent<Image>()!.Color;
}
