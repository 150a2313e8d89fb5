/*
 * Plays sources in a TestHost, moves its simulated time on with Advance and Step, and checks both
 * the state a source reports and the sound captured from the mix. The ramp clip's level rises with
 * position, so one captured sample tells which part of the clip was being read. Captures begin
 * before Play, so capture positions count from there, or from the latest Clear. Calls that change
 * a source are followed by time passing before the sound is judged.
 */
using Playroom.Engine;
using Playroom.Testing;
using static Playroom.Engine.Tests.Audio.AudioFixtures;

namespace Playroom.Engine.Tests.Audio;

public class AudioSourceTests
{
    const int Rate = 44100;

    /// <summary>The ramp clip's level at a position of the clip, in seconds.</summary>
    static float RampLevel(float seconds, float length) => 0.9f * seconds / length;

    /// <summary>
    /// Reads the left channel at a time counted from the start of the capture or its last Clear.
    /// The cast truncates, but one frame moves a one-second ramp by only 0.9 / 44100, about
    /// 0.00002, far below the two decimals compared.
    /// </summary>
    static float LevelAt(AudioCapture capture, double mixSeconds) => capture.Left((int)(mixSeconds * Rate));

    [Fact]
    public void AMutedSourceKeepsPlayingSoUnmutingResumesFurtherOn()
    {
        using var host = new TestHost();
        var source = Source("music", Ramp("ramp", 1f));
        using var capture = host.CaptureAudio();
        source.Play();
        host.Advance(0.25f);
        source.Mute = true;
        host.Advance(0.25f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        // The window opens 50 ms after the mute, so it judges the settled state and not the moment
        // of change.
        Assert.Equal(0f, capture.Peak((int)(0.3 * Rate), (int)(0.5 * Rate)));

        source.Mute = false;
        host.Advance(0.25f);
        // The clip has run on to 0.6 s, a level of 0.54. Had muting frozen it at 0.25 s, it would
        // be at 0.35 s here, a level of 0.315.
        Assert.Equal(RampLevel(0.6f, 1f), LevelAt(capture, 0.6), 2);
    }

    [Fact]
    public void PauseFreezesTheClipAndItsOneShotsAndUnPauseResumesWhereTheyStopped()
    {
        using var host = new TestHost();
        var source = Source("music", Ramp("ramp", 1f));
        var shot = Constant("shot", 0.05f, 0.2f);
        using var capture = host.CaptureAudio();
        source.Play();
        host.Advance(0.1f);
        source.PlayOneShot(shot);
        host.Advance(0.1f);
        source.Pause();
        var pausedAt = source.Time;
        host.Advance(0.3f);

        Assert.False(source.IsPlaying);
        // Compared exactly, since a paused position must not move at all during the 0.3 s.
        Assert.Equal(pausedAt, source.Time);
        Assert.Equal(0f, capture.Peak((int)(0.21 * Rate), (int)(0.5 * Rate)));

        source.UnPause();
        host.Advance(0.3f);
        Assert.True(source.IsPlaying);
        // 20 ms after the resume: the clip continues from 0.2 s, the one-shot from 0.1 s of its 0.2 s.
        Assert.Equal(RampLevel(0.22f, 1f) + 0.05f, LevelAt(capture, 0.52), 2);
        // The one-shot had 0.1 s left at the resume and ended at 0.6 s, so the ramp is alone here:
        // 0.9 * 0.38 = 0.342.
        Assert.Equal(RampLevel(0.38f, 1f), LevelAt(capture, 0.68), 2);
        // Resuming is not a new start, so the log still holds one entry for the clip.
        Assert.Single(host.Played, e => e.ClipName == "ramp");
    }

    [Fact]
    public void StopEndsTheOneShotsAndPlayStartsTheClipAgainFromItsStart()
    {
        using var host = new TestHost();
        var source = Source("sfx", Ramp("ramp", 1f));
        using var capture = host.CaptureAudio();
        source.Play();
        source.PlayOneShot(Constant("shot", 0.05f, 1f));
        host.Advance(0.3f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        host.Advance(0.2f);
        // Both the ramp and the one-shot last a full second, so without Stop they would still
        // sound in this window.
        Assert.Equal(0f, capture.Peak((int)(0.31 * Rate), (int)(0.5 * Rate)));

        // Clearing sets the capture back to frame zero, so 0.05 s below is measured from the
        // second Play. A restart gives 0.045 there, where going on from 0.3 s would give 0.315.
        capture.Clear();
        source.Play();
        host.Advance(0.1f);
        Assert.Equal(RampLevel(0.05f, 1f), LevelAt(capture, 0.05), 2);
        Assert.Equal(0.1f, source.Time, 2);
    }

    [Fact]
    public void SettingTimeMovesThePlayingClip()
    {
        using var host = new TestHost();
        var source = Source("music", Ramp("ramp", 1f));
        using var capture = host.CaptureAudio();
        source.Play();
        // One step puts 1/60 s of the clip into the capture before the seek, which is why the
        // check below adds 1 / 60.0.
        host.Step();
        source.Time = 0.7f;
        host.Advance(0.1f);
        // 0.05 s after the seek the clip is at 0.75 s, a level of 0.675. Without the seek it would
        // be near 0.067 s, a level of 0.06.
        Assert.Equal(RampLevel(0.75f, 1f), LevelAt(capture, 0.05 + 1 / 60.0), 2);
    }

    public enum Silencing { Destroy, DeactivateObject, DeactivateParent, DisableComponent, SceneChange }

    [Theory]
    [InlineData(Silencing.Destroy)]
    [InlineData(Silencing.DeactivateObject)]
    [InlineData(Silencing.DeactivateParent)]
    [InlineData(Silencing.DisableComponent)]
    [InlineData(Silencing.SceneChange)]
    public void ASourceThatIsGoneOrInactiveFallsSilentAndStaysStopped(Silencing how)
    {
        using var host = new TestHost(registerScenes: RegisterTwoScenes);
        host.Start("first");
        var parent = new GameObject("parent");
        var source = Source("s", Constant("c", 0.5f, 1f), parent.Transform);
        // A looping clip never runs out, so later silence can only come from the silencing itself.
        source.Loop = true;
        using var capture = host.CaptureAudio();
        source.Play();
        source.PlayOneShot(Constant("shot", 0.2f, 1f));
        host.Advance(0.1f);
        // The loop alone peaks at 0.5, so going above that shows the one-shot sounds too, 0.5 +
        // 0.2 = 0.7.
        Assert.True(capture.Peak() > 0.5f);

        switch (how)
        {
            case Silencing.Destroy: EngineObject.Destroy(source.GameObject); break;
            case Silencing.DeactivateObject: source.GameObject.SetActive(false); break;
            case Silencing.DeactivateParent: parent.SetActive(false); break;
            case Silencing.DisableComponent: source.Enabled = false; break;
            case Silencing.SceneChange: SceneManager.LoadScene("second"); break;
        }
        // The steps let the change take effect before the capture is cleared, so that only sound
        // made afterwards is counted.
        host.Step(2);
        capture.Clear();
        host.Advance(0.2f);
        Assert.Equal(0f, capture.Peak());
        Assert.Equal(0, host.Runtime.Audio.VoiceCount);

        // These two leave no source to switch on again; the others go on to show that reactivating
        // does not restart the sound.
        if (how is Silencing.Destroy or Silencing.SceneChange) return;
        // All three switches are turned on whichever one was off, so a single path serves the
        // three remaining cases.
        parent.SetActive(true);
        source.GameObject.SetActive(true);
        source.Enabled = true;
        host.Advance(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, capture.Peak());
    }

    /// <summary>
    /// Both builders are empty, so after the change to "second" any sound left could only come from
    /// the old scene.
    /// </summary>
    static void RegisterTwoScenes()
    {
        Runtime.Require().Scenes.Register("first", () => { });
        Runtime.Require().Scenes.Register("second", () => { });
    }

    [Fact]
    public void ThePlayLogRecordsEveryStartWithClipSourceVolumePitchAndTime()
    {
        using var host = new TestHost();
        var board = new GameObject("board");
        var music = Source("music", Constant("song", 0.1f, 1f), board.Transform);
        var sfx = Source("sfx", null, board.Transform);
        var click = Constant("click", 0.1f, 0.05f);
        // Moves the clock off zero, so a start logged without its time would be noticed.
        host.Advance(0.5f);

        music.Volume = 0.1f;
        music.Pitch = 0.5f;
        music.Play();
        sfx.PlayOneShot(click, 0.5f);
        host.Step();
        // Pausing and resuming here must add nothing to the log; the collection below accepts
        // exactly three entries, in order.
        music.Pause();
        music.UnPause();
        sfx.Mute = true;
        sfx.PlayOneShot(click);

        Assert.Collection(host.Played,
            e =>
            {
                Assert.Equal(("song", "music", "board/music", false), (e.ClipName, e.SourceName, e.SourcePath, e.OneShot));
                Assert.Equal((0.1f, 0.5f, false), (e.Volume, e.Pitch, e.Muted));
                // One step has run since Play, so the start was logged one frame of 1/60 s before
                // the present time.
                Assert.Equal(host.Runtime.TimeSeconds - 1 / 60.0, e.Time, 6);
                Assert.Same(music, e.Source);
            },
            e => Assert.Equal(("click", "board/sfx", true, 0.5f, false), (e.ClipName, e.SourcePath, e.OneShot, e.Volume, e.Muted)),
            e => Assert.Equal(("click", true, true), (e.ClipName, e.OneShot, e.Muted)));
        // Muted starts are left out by default, true returns only those, and null returns both
        // kinds.
        Assert.Equal(new[] { "song", "click" }, host.PlayedClips());
        Assert.Equal(new[] { "click" }, host.PlayedClips(muted: true));
        Assert.Equal(3, host.PlayedClips(muted: null).Count);

        host.ClearPlayed();
        Assert.Empty(host.Played);
    }

    [Fact]
    public void AnInactiveSourceIgnoresPlayWithAWarning()
    {
        using var host = new TestHost();
        var source = Source("key", Constant("c", 0.5f, 0.1f));
        source.GameObject.SetActive(false);
        source.Play();
        // The clip is handed over explicitly, so the inactive object is the reason that nothing
        // starts, not a missing clip.
        source.PlayOneShot(source.Clip);

        Assert.False(source.IsPlaying);
        Assert.Empty(host.Played);
        Assert.Contains(host.Logs, l => l.Contains("Play on \"key\" ignored"));
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndACopyDoesNotShareTheOriginalsPlayback()
    {
        using var host = new TestHost();
        var clip = Constant("c", 0.5f, 1f);
        var template = host.Runtime.BuildTemplate(() =>
        {
            var s = Source("auto", clip);
            s.PlayOnAwake = true;
            s.Volume = 0.3f;
            return s.GameObject;
        });
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        // The first entry names the clone, so building the template logged no start of its own.
        Assert.Equal(("c", "auto(Clone)", 0.3f), (host.Played[0].ClipName, host.Played[0].SourceName, host.Played[0].Volume));

        var playing = Source("plain", clip);
        playing.Play();
        // Gives the original a position above zero, so a copied playback state would show in the
        // new source's Time.
        host.Advance(0.2f);
        var second = EngineObject.Instantiate(playing.GameObject).GetComponent<AudioSource>()!;
        Assert.False(second.IsPlaying);
        Assert.Equal(0f, second.Time);
        Assert.Same(clip, second.Clip);
        Assert.True(playing.IsPlaying);
    }
}
