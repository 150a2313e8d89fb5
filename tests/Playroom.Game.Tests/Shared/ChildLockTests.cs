/*
 * Checks the grown-up gate that stands before quitting, the store page and the parents' corner
 * while ChildLock is on. Menu creates a host, sets the lock and starts the menu scene; a test then
 * asks to leave, and Hold presses the ring for a chosen time. Results are read from the quit flag,
 * the recorded host calls, the logs and the presence of the GrownUpGate object. Steps follow the
 * input because the gate appears, closes and grants over the following frames. The last two tests
 * take the lock from a settings file in a temporary folder instead.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Chick;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class ChildLockTests
{
    /// <summary>
    /// The lock is set between creating the host and starting the scene, so the menu runs with it
    /// from its first frame.
    /// </summary>
    static TestHost Menu(out RecordingHost host, bool locked, bool mobile = false)
    {
        var t = GameHost.Create(out host, mobile: mobile);
        ChildLock.Set(locked);
        t.Start("Menu");
        t.Step(2);
        return t;
    }

    /// <summary>
    /// Two seconds decide: 1.5 cancels and 2.2 grants. The steps after the release let the gate act
    /// and disappear before the caller looks.
    /// </summary>
    static void Hold(TestHost t, float seconds)
    {
        t.MouseDown(t.ScreenPointOf(t.Find("LockRing")));
        t.Advance(seconds);
        t.MouseUp();
        t.Step(2);
    }

    [Fact]
    public void WithTheLockOffTheBackKeyLeavesAtOnce()
    {
        using var t = Menu(out _, locked: false);
        t.PressKey(KeyCode.Escape);
        Assert.True(t.Runtime.QuitRequested);
        Assert.Null(t.TryFind("GrownUpGate"));
    }

    /// <summary>
    /// Runs with the lock off and on to show that it makes no difference here, and that the page
    /// opens as a scene without a call to the host.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePrivacyPageIsAPageOfTheProgramAndAsksNoLock(bool locked)
    {
        using var t = Menu(out var host, locked);
        t.Click("GoPrivacy");
        t.Step(2);
        Assert.Null(t.TryFind("GrownUpGate"));
        Assert.Equal("Privacy", SceneManager.ActiveSceneName);
        Assert.DoesNotContain(host.Calls, c => c.StartsWith("GoPrivacy"));
    }

    [Fact]
    public void WithTheLockOnLeavingWaitsForATwoSecondHold()
    {
        using var t = Menu(out _, locked: true);
        t.PressKey(KeyCode.Escape);
        t.Step();
        Assert.False(t.Runtime.QuitRequested);
        Assert.True(t.Find("GrownUpGate").ActiveInHierarchy);

        // Pressed by hand instead of through Hold, because the ring has to be inspected halfway.
        t.MouseDown(t.ScreenPointOf(t.Find("LockRing")));
        t.Advance(1f);
        var gate = t.Get<GrownUpGate>();
        int lit = gate.dots.Count(d => d.Sprite == gate.dotOn);
        Assert.InRange(lit, 10, 14); // half the ring after half the time
        Assert.False(t.Runtime.QuitRequested);
        // Brings the hold to 2.1 seconds. The quit is granted while the button is still down, so
        // no release is needed.
        t.Advance(1.1f);
        Assert.True(t.Runtime.QuitRequested);
        Assert.Contains("grown-up gate: granted for quit", t.Logs);
    }

    [Theory]
    [InlineData("lift early")]
    [InlineData("press outside")]
    [InlineData("back key")]
    [InlineData("a key")]
    [InlineData("a key during the hold")]
    [InlineData("a letter during the hold")]
    public void AnythingElseCancelsTheGate(string how)
    {
        using var t = Menu(out _, locked: true);
        t.PressKey(KeyCode.Escape);
        t.Step();
        switch (how)
        {
            case "lift early": Hold(t, 1.5f); break;
            case "press outside": t.Click(new Vector2(40, 40)); break;
            case "back key": t.PressKey(KeyCode.Escape); break;
            case "a key": t.PressKey(KeyCode.Space); break;
            case "a key during the hold" or "a letter during the hold":
                t.MouseDown(t.ScreenPointOf(t.Find("LockRing")));
                t.Advance(1f);
                t.PressKey(how == "a key during the hold" ? KeyCode.Space : KeyCode.A);
                // Together with the first second this makes 2.5, enough to grant a hold that was
                // still running. Only a cancel by the key keeps the program open.
                t.Advance(1.5f);
                t.MouseUp();
                break;
        }
        // Leaves room for a late grant to show before the quit flag is read.
        t.Advance(3f);
        Assert.Null(t.TryFind("GrownUpGate"));
        Assert.False(t.Runtime.QuitRequested);
        Assert.Contains("grown-up gate: cancelled", t.Logs);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AGateNobodyTouchesStaysShutAndAskingAgainOpensNoSecond()
    {
        using var t = Menu(out _, locked: true);
        t.PressKey(KeyCode.Escape);
        t.Step();
        // A second request while the gate is open is refused too, and adds neither a log line nor
        // another gate.
        Assert.False(Application.UserMayQuit());
        t.Advance(HoldLonger);
        Assert.False(t.Runtime.QuitRequested);
        Assert.Single(t.Logs, l => l == "grown-up gate: asked before quit");
        Assert.Single(GameObject.FindObjectsOfType<GrownUpGate>());
        // The long wait has not worn the gate out: a proper hold still grants the quit.
        Hold(t, 2.2f);
        Assert.True(t.Runtime.QuitRequested);
    }

    /// <summary>
    /// Three full holds, taken from the gate's own constant so that the wait grows with it.
    /// </summary>
    const float HoldLonger = 3 * GrownUpGate.HoldSeconds;

    /// <summary>
    /// The link shows up among the host calls and the scene among the logs, so both lists are
    /// searched as one. The same text must be absent before the hold and present after it.
    /// </summary>
    [Theory]
    [InlineData("pushGame", "OpenLink(https://apps.example.org/com.fenmoor.pondle)", "the store page")]
    [InlineData("ParentsCorner", "scene: ParentsCorner", "the parents' corner")]
    public void LinksOutAndTheParentsCornerWaitForTheHoldToo(string button, string call, string what)
    {
        using var page = new Playroom.Game.Tests.ParentsCorner.Variables((LinkOut.StorePage, "https://apps.example.org/{id}"));
        using var t = Menu(out var host, locked: true);
        t.Click(button);
        t.Step();
        Assert.DoesNotContain(call, host.Calls.Concat(t.Logs));
        Assert.Contains("grown-up gate: asked before " + what, t.Logs);
        Hold(t, 2.2f);
        Assert.Contains(call, host.Calls.Concat(t.Logs));
        Assert.Null(t.TryFind("GrownUpGate"));
    }

    [Fact]
    public void ClosingTheWindowAsksTheGateAndTheGateOutlivesASceneChange()
    {
        using var t = Menu(out _, locked: true);
        Assert.False(Application.UserMayQuit());
        t.Step();
        Assert.NotNull(t.TryFind("GrownUpGate"));
        // The gate has to survive the scene change and still remember that it was asked for a
        // quit.
        SceneManager.LoadScene("piano");
        t.Step(2);
        Assert.NotNull(t.TryFind("GrownUpGate"));
        Hold(t, 2.2f);
        Assert.True(t.Runtime.QuitRequested);
    }

    [Fact]
    public void WithTheLockShownAPressOnTheScreenBelowReachesNothing()
    {
        using var t = Menu(out _, locked: true);
        t.PressKey(KeyCode.Escape);
        t.Step();
        t.ClearPlayed();
        // Sound is switched on and the earlier clips are cleared, so a missing select clip means
        // that the button was not reached.
        SoundSwitch.Set(true);
        t.Click("ShowPiano");
        // A whole second, so that a scene change with a delay would be seen as well.
        t.Advance(1f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.DoesNotContain("select", t.PlayedClips());
        Assert.Null(t.TryFind("GrownUpGate"));
        Assert.Contains("grown-up gate: cancelled", t.Logs);
    }

    [Fact]
    public void WithTheLockShownATapInAGameLaysNoEgg()
    {
        using var t = GameHost.Create(out _);
        ChildLock.Set(true);
        t.Start("GameChick");
        t.Step();
        Assert.False(Application.UserMayQuit());
        t.Step();
        t.Tap(new Vector2(960, 700));
        t.Step(3);
        Assert.Equal(0, t.Get<ChickGame>().count);
        Assert.Null(t.TryFind("GrownUpGate"));
        // The same tap as before, now without the gate, lays an egg. This proves that the first
        // one was swallowed by the gate and did not merely miss.
        t.Tap(new Vector2(960, 700));
        t.Step(3);
        Assert.Equal(1, t.Get<ChickGame>().count);
    }

    [Fact]
    public void BackWhileTheLockIsShownClosesTheLockAndStays()
    {
        // On mobile, leaving is seen as a DoExit call to the host, so that call is counted besides
        // the quit flag.
        using var t = Menu(out var host, locked: true, mobile: true);
        t.PressKey(KeyCode.Escape);
        t.Step();
        Assert.NotNull(t.TryFind("GrownUpGate"));
        Assert.Contains("grown-up gate: asked before quit", t.Logs);
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Null(t.TryFind("GrownUpGate"));
        Assert.Equal(0, host.Count("DoExit"));
        Assert.False(t.Runtime.QuitRequested);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        // The next Back is the menu's again: the lock comes back, and a hold lets the program go.
        t.PressKey(KeyCode.Escape);
        t.Step();
        Hold(t, 2.2f);
        Assert.Equal(1, host.Count("DoExit"));
    }

    /// <summary>
    /// A minimal dialog with an input layer of its own, to compete with the gate for the top place.
    /// </summary>
    static InputLayer Dialog(TestHost t)
    {
        var dialog = SceneKit.Rect(t.Find("Canvas").Transform, "Dialog", Vector2.Zero, new Vector2(600, 400));
        dialog.AddComponent<Image>();
        return dialog.AddComponent<InputLayer>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLockStaysAboveADialogOpenedBeforeOrAfterIt(bool dialogFirst)
    {
        using var t = Menu(out _, locked: true);
        InputLayer? dialog = dialogFirst ? Dialog(t) : null;
        t.Step();
        t.Get<MenuScreen>().OpenParentsCorner();
        t.Step();
        // Creates the dialog only if it was not made before the gate, which gives the two opening
        // orders.
        dialog ??= Dialog(t);
        t.Step(2);
        var gate = t.Get<GrownUpGate>().GetComponent<InputLayer>();
        Assert.Same(gate, InputLayer.Top);
        // Back closes one layer at a time from the top: first the gate, with the dialog untouched,
        // then the dialog, with the menu still in place.
        t.PressKey(KeyCode.Escape);
        t.Step();
        Assert.Null(t.TryFind("GrownUpGate"));
        Assert.True(dialog.IsOpen);
        t.PressKey(KeyCode.Escape);
        t.Step();
        Assert.False(dialog.IsOpen);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Only recognised values turn the lock on; an unknown word or a missing key leaves it off.
    /// </summary>
    [Theory]
    [InlineData("{ \"childLock\": \"1\" }", true)]
    [InlineData("{ \"childLock\": \"on\" }", true)]
    [InlineData("{ \"childLock\": \"0\" }", false)]
    [InlineData("{ \"childLock\": \"maybe\" }", false)]
    [InlineData("{ }", false)]
    public void TheSettingsFileTurnsTheLockOn(string settings, bool on)
    {
        var dir = Path.Combine(Path.GetTempPath(), "playroom-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
            // The file must exist before the host is created on its folder. The host is disposed
            // at the end of the try block, before the folder is deleted.
            using var t = GameHost.Create(out _, dataDirectory: dir);
            t.Start("Menu");
            t.Step();
            Assert.Equal(on, ChildLock.Enabled);
        }
        finally { Directory.Delete(dir, true); }
    }

    // A named pipe in its place is the program's own test: opening one waits for ever.
    [Theory]
    [InlineData("a folder", "a folder")]
    [InlineData("a link to /dev/null", "a device")]
    public void ASettingsFileThatIsNoFileIsLeftAloneWithALine(string what, string said)
    {
        var dir = Path.Combine(Path.GetTempPath(), "playroom-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var settings = Path.Combine(dir, "settings.json");
        try
        {
            // Both cases put something at the path that exists but is no regular file; the link
            // has to be judged by its target, a device.
            if (what == "a folder") Directory.CreateDirectory(settings);
            else File.CreateSymbolicLink(settings, "/dev/null");
            using var t = GameHost.Create(out _, dataDirectory: dir);
            t.Start("Menu");
            t.Step();
            Assert.False(ChildLock.Enabled);
            // Exactly one line may mention the settings file, so a repeated or additional message
            // fails the test.
            Assert.Single(t.Logs, l => l.Contains("settings file"));
            Assert.Contains($"settings file {settings} ignored: it is {said}, not a file", t.Logs);
        }
        finally { Directory.Delete(dir, true); }
    }
}
