/*
 * Checks what SoundService plays, on which source and at what volume, and how the sound switch,
 * its stored MUSIC value and the menu's toggle act on it. Most tests start the Menu scene, clear
 * the list of played clips, make a sound and compare the list. Others use scenes of their own,
 * with the service but no switch or with no service at all. The stored value counts only when the
 * switch first starts, so a test that needs sound off writes it before starting the scene.
 */
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class SoundServiceTests
{
    /// <summary>
    /// Looked up anew on each use, so it follows the live service; the tests that use it must have
    /// one running.
    /// </summary>
    static AudioSource Music => SoundService.Music!;

    /// <summary>A scene with the service and no sound switch, as a scene that never showed one.</summary>
    static TestHost ServiceOnly(out RecordingHost host)
    {
        var t = GameHost.Create(out host);
        t.Runtime.Scenes.Register("ServiceOnly", () =>
        {
            SceneKit.Camera();
            SceneKit.SoundService();
        });
        t.Start("ServiceOnly");
        return t;
    }

    [Fact]
    public void EffectsStaySilentUntilASwitchHasStartedOnceWhileMusicPlays()
    {
        using var t = ServiceOnly(out _);
        SoundService.Click();
        t.Step();
        Assert.Equal(new[] { "background" }, t.PlayedClips());
        // Nothing is stored until a switch has started: the Menu scene brings one, which writes
        // the default of 1 and lets effects through.
        Assert.False(Prefs.HasKey("MUSIC"));
        SceneManager.LoadScene("Menu");
        t.Step(2);
        Assert.Equal(1, Prefs.GetInt("MUSIC"));
        SoundService.Click();
        Assert.Contains("select", t.PlayedClips());
    }

    [Fact]
    public void VolumesAreStoredAtStartAndApplied()
    {
        using var t = ServiceOnly(out _);
        Assert.Equal(0.1f, Prefs.GetFloat("MusicAudioSourceMute"));
        Assert.Equal(1.0f, Prefs.GetFloat("SFXAudioSourceMute"));
        Assert.Equal(0.1f, Music.Volume);
        Assert.Equal(1.0f, SoundService.Effects!.Volume);
    }

    [Fact]
    public void ToggleOffThenOnClicksEachTimeAndRestartsTheMusic()
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        t.Advance(1f);
        // The music has to be well past its beginning here, so that the position under 0.2 at the
        // end can only mean a restart.
        Assert.True(Music.Time > 0.5f);
        t.ClearPlayed();

        t.Click("MusicToggle");
        Assert.True(Music.Mute);
        Assert.False(Music.IsPlaying);
        Assert.Equal(0, Prefs.GetInt("MUSIC"));
        // Insert only puts "ui/" in front of the sprite's name, so what is compared is the name
        // btn_music_off.
        Assert.Equal("ui/btn_music_off", t.Find("MusicToggle").GetComponent<Image>()!.Sprite!.Name.Insert(0, "ui/"));
        // The click that turns sound off is heard as well, so it must be played before the effects
        // are muted.
        Assert.Equal(new[] { "select" }, t.PlayedClips());
        t.ClearPlayed();

        t.Click("MusicToggle");
        Assert.False(Music.Mute);
        Assert.Equal(1, Prefs.GetInt("MUSIC"));
        Assert.Equal("ui/btn_music_on", t.Find("MusicToggle").GetComponent<Image>()!.Sprite!.Name.Insert(0, "ui/"));
        // Turning sound on answers too: the click comes once the switch is on, so it is heard.
        Assert.Equal(new[] { "select" }, t.PlayedClips().Where(c => c == "select"));
        Assert.DoesNotContain("select", t.PlayedClips(muted: true));
        Assert.Contains("background", t.PlayedClips());
        Assert.True(Music.IsPlaying);
        Assert.True(Music.Time < 0.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuMusicLoopsAlsoOnceTheToggleRestartedIt(bool toggled)
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        t.Step();
        if (toggled)
        {
            t.Click("MusicToggle");
            t.Click("MusicToggle");
        }
        var length = Music.Clip!.Length;
        // Starts 0.2 s before the end, so half a second later a looping clip stands at about 0.3
        // s, while one that does not loop has stopped.
        Music.Time = length - 0.2f;
        t.Advance(0.5f);
        Assert.True(Music.IsPlaying);
        Assert.InRange(Music.Time, 0.1f, 0.5f);
    }

    [Fact]
    public void StoredSoundOffMutesMusicAndEffects()
    {
        using var t = GameHost.Create(out _);
        // Written before the scene starts, because the switch reads the store only then.
        Prefs.SetInt("MUSIC", 0);
        t.Start("Menu");
        t.Step();
        Assert.True(Music.Mute);
        Assert.False(Music.IsPlaying);
        Assert.Equal("btn_music_off", t.Find("MusicToggle").GetComponent<Image>()!.Sprite!.Name);
        t.ClearPlayed();
        SoundService.Click();
        SoundService.Finish();
        SoundService.Effect("playJigsaw");
        SoundService.EffectOrLog("fong");
        // Asks for the muted plays too: with sound off the effects are not started at all, rather
        // than played unheard.
        Assert.Empty(t.PlayedClips(muted: null));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheSwitchIsReadFromTheStoreOnceAndOnlyTheToggleChangesIt(int stored, bool heard)
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", stored);
        t.Start("Menu");
        t.Step();
        // What the store says after the start no longer counts: the switch lives in memory.
        Prefs.SetInt("MUSIC", 1 - stored);
        t.ClearPlayed();
        SoundService.Click();
        Assert.Equal(heard, t.PlayedClips().Contains("select"));
        Assert.Equal(heard, SoundSwitch.EffectsOn);

        // Set changes both the switch in memory and the stored value, so the next click follows it
        // at once.
        SoundSwitch.Set(!heard);
        Assert.Equal(heard ? 0 : 1, Prefs.GetInt("MUSIC"));
        t.ClearPlayed();
        SoundService.Click();
        Assert.Equal(!heard, t.PlayedClips().Contains("select"));
    }

    [Fact]
    public void ASecondCopyOfTheServiceIsDiscardedAndTheMusicGoesOn()
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        t.Advance(1f);
        var first = SoundService.instance;
        // Kept for the last check: the position can only be higher after two scene changes if the
        // same source played on.
        var position = Music.Time;
        // This scene builds a service while the menu's is still alive, which makes the new one the
        // copy to be discarded.
        t.Runtime.Scenes.Register("WithItsOwnService", () => SceneKit.SoundService());
        SceneManager.LoadScene("WithItsOwnService");
        t.Step(3);
        SceneManager.LoadScene("Menu");
        t.Step(3);
        Assert.Same(first, SoundService.instance);
        Assert.Single(GameObject.FindObjectsOfType<SoundService>());
        Assert.Single(GameObject.FindObjectsOfType<AudioSource>(), s => s.Clip?.Name == "background");
        Assert.True(Music.Time > position, "the music did not restart");
    }

    [Fact]
    public void MissingClipPathsAreQuietButTheLoggedFormSaysSo()
    {
        using var t = GameHost.StartScene("Menu");
        t.ClearPlayed();
        SoundService.Effect("no/such/clip");
        SoundService.EffectOrLog("no/such/clip");
        SoundService.EffectOrLog("no/such/clip");
        // Two of the three calls log, one line each time; Effect passes over a missing clip
        // without a word.
        Assert.Equal(2, t.Logs.Count(l => l == "music is null"));
        Assert.Empty(t.PlayedClips(muted: null));
    }

    [Fact]
    public void EffectsByNameAndByPathPlayTheirClipsOnTheEffectsSource()
    {
        using var t = GameHost.StartScene("Menu");
        t.ClearPlayed();
        SoundService.Effect("playJigsaw");
        SoundService.EffectOrLog("startPlay");
        SoundService.Click();
        SoundService.PoppingBubble();
        SoundService.Bubble();
        SoundService.Rocket();
        SoundService.Finish();
        SoundService.Explode();
        SoundService.Effect(SceneKit.Clip("fong"));
        // A null clip is ignored: ten calls are made and nine clips are expected.
        SoundService.Effect((AudioClip?)null);
        Assert.Equal(new[] { "playJigsaw", "startPlay", "select", "poppingBubble", "bubble", "rocketMusic", "win", "explode", "fong" }, t.PlayedClips());
        // One-shot plays share the effects source without cutting each other off.
        Assert.All(t.Played, p => Assert.True(p.OneShot));
        Assert.All(t.Played, p => Assert.Same(SoundService.Effects, p.Source));
    }

    [Fact]
    public void WithoutALiveServiceNothingPlaysAndNothingFails()
    {
        // A plain TestHost whose only scene has just a camera, so no service ever wakes.
        using var t = new TestHost();
        t.Runtime.Scenes.Register("Bare", () => SceneKit.Camera());
        t.Start("Bare");
        SoundService.Click();
        SoundService.Effect("playJigsaw");
        SoundService.Toggle();
        Assert.Null(SoundService.Music);
        Assert.Empty(t.PlayedClips(muted: null));
        // Toggle must not write the setting either when there is no service to act on.
        Assert.False(Prefs.HasKey("MUSIC"));
    }

    [Fact]
    public void AToggleWithoutALiveServiceLeavesItsPictureAsItIs()
    {
        using var t = new TestHost();
        // The stored value says off while the picture starts as on, so a toggle that read the
        // store without a service would show the wrong sprite below.
        Prefs.SetInt("MUSIC", 0);
        t.Runtime.Scenes.Register("Bare", () =>
        {
            SceneKit.Camera();
            SceneKit.MusicToggle(SceneKit.Canvas().Transform, System.Numerics.Vector2.Zero);
        });
        t.Start("Bare");
        t.Step();
        Assert.Equal("btn_music_on", t.Find("MusicToggle").GetComponent<Image>()!.Sprite!.Name);
        t.Get<SoundToggle>().ToggleMusic();
        Assert.Equal("btn_music_on", t.Find("MusicToggle").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(0, Prefs.GetInt("MUSIC"));
    }
}
