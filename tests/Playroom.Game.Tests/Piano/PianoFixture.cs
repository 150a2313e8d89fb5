using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Testing;

namespace Playroom.Game.Tests.Piano;

/// <summary>The piano scene started headlessly, with ways to press its keys and choose songs.</summary>
static class PianoFixture
{
    public static TestHost Start(int width = 1920, int height = 1080) => GameHost.StartScene("piano", width, height);

    public static PianoGame Game(this TestHost t) => t.Get<PianoGame>();

    public static GameObject Key(this TestHost t, int i) => t.Find("Key" + i);

    public static Vector2 KeyPoint(this TestHost t, int i) => t.ScreenPointOf(t.Key(i));

    /// <summary>Names of the key sounds started so far, oldest first.</summary>
    public static string[] KeyClips(this TestHost t)
        => t.Played.Where(e => e.SourcePath.StartsWith("AudioSources", StringComparison.Ordinal)).Select(e => e.ClipName).ToArray();

    /// <summary>The picture a key shows now.</summary>
    public static string KeyPicture(this TestHost t, int i) => t.Key(i).GetComponent<SpriteRenderer>()!.Sprite!.Name;

    /// <summary>
    /// A finger tap and a frame without touches after it: the frame a finger lifts still
    /// counts it, so a tap right after would read as the same finger sliding.
    /// </summary>
    public static void TapKey(this TestHost t, int i)
    {
        t.Tap(t.KeyPoint(i));
        t.Step();
    }

    /// <summary>Opens the panel with a mode button and chooses a song; returns when the song's mode has begun.</summary>
    public static void Choose(this TestHost t, string modeButton, string song)
    {
        t.Click(modeButton);
        t.Click("songItem" + song);
        t.StepUntil(() => t.Game().mode != PianoGame.PianoMode.Free, 2f);
    }

    /// <summary>Note signs shown now: copies of the template that are neither destroyed nor vanishing.</summary>
    public static NoteSign[] Signs(this TestHost t)
        => GameObject.FindObjectsOfType<NoteSign>()
            .Where(s => s.GameObject.Name != "noteSignRef" && s.GetComponent<Animator>()!.CurrentStateName != "NoteVanish")
            .ToArray();

    public static bool OutlineOn(this TestHost t, string button) => t.Find(button + "/Glow").ActiveSelf;

    public static string HeadLine(this TestHost t) => t.Game().HeadLine.Content;

    /// <summary>The key that plays a pitch code.</summary>
    public static int KeyIndexOf(int pitch) => Array.IndexOf(new[] { -5, -6, -7, 1, 2, 3, 4, 5, 6, 7, 8 }, pitch);
}
