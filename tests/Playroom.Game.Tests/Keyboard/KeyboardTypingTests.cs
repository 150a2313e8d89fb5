/*
 * Feeds simulated typing and touches to a running keyboard scene and checks which keys are struck,
 * held and released. Each test starts its own host through KeyboardFixture, adjusts the live
 * keyboard, then queues input and steps frames so the scene reads it. Struck gives the strikes so
 * far by name, such as Key21, while DownKeys and SoundingKeys give the state at that moment.
 */
using Playroom.Engine;
using Playroom.Game.Keyboard;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Keyboard;

/// <summary>
/// The computer's keyboard plays the keys in view: the home row and the row under it the white
/// keys from the left, the digits and the row under them the black keys.
/// </summary>
public class KeyboardTypingTests
{
    // At 1920 × 1080 the keyboard starts with white keys 21 … 30 in view and black keys 67 … 72 among them.
    [Theory]
    [InlineData(KeyCode.A, 21)]
    [InlineData(KeyCode.S, 22)]
    [InlineData(KeyCode.Quote, 30)]
    [InlineData(KeyCode.Z, 21)]
    [InlineData(KeyCode.B, 25)]
    [InlineData(KeyCode.Slash, 30)]
    [InlineData(KeyCode.Alpha1, 67)]
    [InlineData(KeyCode.Alpha6, 69)]
    [InlineData(KeyCode.Equals, 72)]
    [InlineData(KeyCode.Q, 67)]
    [InlineData(KeyCode.RightBracket, 72)]
    public void AKeyOfTheComputerStrikesAKeyInViewAndHoldsItDownWhileHeld(KeyCode typed, int key)
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        // With sustain off a key falls silent on release, which the last check on SoundingKeys
        // relies on.
        k.sustain = false;
        t.Step();
        // White and black keys share one numbering, split at WhiteKeys. This proves the expected
        // key is in view before anything is typed.
        Assert.InRange(key < KeyboardLayout.WhiteKeys ? k.Rects[key].Center.X : k.playRects[key].Center.X, 0, k.W);
        t.KeyDown(typed);
        t.Step();
        Assert.Equal(new[] { "Key" + key }, t.Struck());
        t.Step(10);
        // Down and sounding with no finger on the screen, struck once.
        Assert.Equal(new[] { key }, t.DownKeys());
        Assert.Equal(new[] { key }, t.SoundingKeys());
        Assert.Single(t.Struck());
        t.KeyUp(typed);
        t.Step();
        Assert.Empty(t.DownKeys());
        Assert.Empty(t.SoundingKeys());
    }

    /// <summary>
    /// A row spreads over whatever is in view: with 5 white keys across, A plays 0, G plays 2 and
    /// Quote plays 4.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, KeyCode.A, 0)]
    [InlineData(5f, 0f, KeyCode.Quote, 4)]
    [InlineData(5f, 0f, KeyCode.G, 2)]
    [InlineData(20f, 1f, KeyCode.Quote, 51)]
    [InlineData(20f, 1f, KeyCode.Equals, 87)]
    [InlineData(10f, 0f, KeyCode.Alpha1, 52)]
    public void TheRowsFollowTheZoomAndTheScroll(float across, float scrollShare, KeyCode typed, int key)
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        k.vSliderValue = across;
        t.Step();
        // The full width less one screen is the furthest scroll. With 20 of 52 white keys across
        // that is 2.6 W - W = 1.6 W, and a share of 1 brings key 51 to the right end.
        k.hSliderValue = scrollShare * (k.W * KeyboardLayout.WhiteKeys / across - k.W);
        t.Step(2);
        t.PressKey(typed);
        Assert.Equal(new[] { "Key" + key }, t.Struck());
    }

    [Fact]
    public void AFingerAndAKeyOnTheSameKeyHoldItUntilBothLift()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        k.sustain = false;
        t.TouchDown(0, t.KeyTouchPoint(21));
        t.KeyDown(KeyCode.A);
        t.Step(3);
        Assert.Equal(new[] { 21 }, t.DownKeys());
        // The finger lifts first here; further down the typed key does, so both orders of release
        // are covered.
        t.TouchUp(0);
        t.Step(2);
        Assert.Equal(new[] { 21 }, t.DownKeys());
        Assert.Equal(new[] { 21 }, t.SoundingKeys());
        t.TouchDown(0, t.KeyTouchPoint(21));
        t.Step();
        t.KeyUp(KeyCode.A);
        t.Step(2);
        Assert.Equal(new[] { 21 }, t.DownKeys());
        t.TouchUp(0);
        t.Step(2);
        Assert.Empty(t.DownKeys());
        Assert.Empty(t.SoundingKeys());
    }

    [Fact]
    public void MashingEveryRowStrikesKeysInViewOnlyAndEscapeStillLeaves()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        t.Step();
        foreach (var row in TypingKeys.Rows)
            foreach (var key in row) t.KeyDown(key);
        t.Step();
        var struck = t.Struck().Select(s => int.Parse(s[3..])).ToArray();
        // Distinct is needed because typed keys share keys in view: A and Z both strike 21.
        Assert.Equal(Enumerable.Range(21, 10).Concat(Enumerable.Range(67, 6)), struck.Distinct().Order());
        foreach (var row in TypingKeys.Rows)
            foreach (var key in row) t.KeyUp(key);
        t.Step();
        Assert.Empty(t.DownKeys());
        t.PressKey(KeyCode.Escape);
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }
}
