using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Keyboard;
using Playroom.Testing;

namespace Playroom.Game.Tests.Keyboard;

/// <summary>The ten-finger keyboard started headlessly, with points on its keys.</summary>
static class KeyboardFixture
{
    public static TestHost Start(int width = 1920, int height = 1080) => GameHost.StartScene("Keyboard", width, height);

    public static TenFingerKeyboard Keyboard(this TestHost t) => t.Get<TenFingerKeyboard>();

    /// <summary>Screen point (origin bottom-left) in the middle of a key's touch area: the lower half for white keys.</summary>
    public static Vector2 KeyTouchPoint(this TestHost t, int key)
    {
        var r = t.Keyboard().playRects[key];
        return t.GuiToScreen(r.Center);
    }

    /// <summary>Keys drawn pressed now.</summary>
    public static int[] DownKeys(this TestHost t)
        => Enumerable.Range(0, TenFingerKeyboard.KeyCount).Where(i => t.Keyboard().playedSound[i]).ToArray();

    /// <summary>Keys with a voice that is playing and can be heard.</summary>
    public static int[] SoundingKeys(this TestHost t)
    {
        var k = t.Keyboard();
        return Enumerable.Range(0, TenFingerKeyboard.KeyCount)
            .Where(i => (k.Sounds1[i].IsPlaying && k.Sounds1[i].Volume > 0) || (k.Sounds2[i].IsPlaying && k.Sounds2[i].Volume > 0))
            .ToArray();
    }

    /// <summary>Key strikes heard so far, as the keys' voice objects name them ("Key12"), oldest first.</summary>
    public static string[] Struck(this TestHost t)
        => t.Played.Where(e => e.SourcePath.Contains("/Voices/", StringComparison.Ordinal)).Select(e => e.SourcePath[(e.SourcePath.LastIndexOf('/') + 1)..]).ToArray();
}
