using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class SoundServiceTests
{
    static AudioSource Music => AppSoundSources.instance!.MusicAudioSource();

    /// <summary>The menu without its sound switch, as a scene that never showed one.</summary>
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
        AppSounds.instance!.ButtonSFX();
        t.Step();
        Assert.Equal(new[] { "background" }, t.PlayedClips());
        Assert.False(Prefs.HasKey("MUSIC"));
        SceneManager.LoadScene("Menu");
        t.Step(2);
        Assert.Equal(1, Prefs.GetInt("MUSIC"));
        AppSounds.instance!.ButtonSFX();
        Assert.Contains("select", t.PlayedClips());
    }

    [Fact]
    public void VolumesAreStoredAtStartAndApplied()
    {
        using var t = ServiceOnly(out _);
        Assert.Equal(0.1f, Prefs.GetFloat("MusicAudioSourceMute"));
        Assert.Equal(1.0f, Prefs.GetFloat("SFXAudioSourceMute"));
        Assert.Equal(0.1f, Music.Volume);
    }

    [Fact]
    public void ToggleOffThenOnClicksSilentlyAndRestartsTheMusic()
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        t.Advance(1f);
        Assert.True(Music.Time > 0.5f);
        t.ClearPlayed();

        t.Click("MusicToggle");
        Assert.True(Music.Mute);
        Assert.Equal(0, Prefs.GetInt("MUSIC"));
        Assert.Equal("ui/btn_music_off", t.Find("MusicToggle").GetComponent<Image>()!.Sprite!.Name.Insert(0, "ui/"));
        Assert.Equal(new[] { "select" }, t.PlayedClips());
        t.ClearPlayed();

        t.Click("MusicToggle");
        Assert.False(Music.Mute);
        Assert.Equal(1, Prefs.GetInt("MUSIC"));
        Assert.DoesNotContain("select", t.PlayedClips(muted: null));
        Assert.Contains("background", t.PlayedClips());
        Assert.True(Music.Time < 0.2f);
    }

    [Fact]
    public void StoredSoundOffMutesMusicAndEffects()
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", 0);
        t.Start("Menu");
        t.Step();
        Assert.True(Music.Mute);
        t.ClearPlayed();
        AppSounds.instance!.ButtonSFX();
        AppSounds.instance!.PlayFinishSFX();
        Assert.Empty(t.PlayedClips(muted: null));
    }

    [Fact]
    public void ASecondCopyOfTheServiceIsDiscardedAndTheMusicGoesOn()
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        t.Advance(1f);
        var first = AppSoundSources.instance;
        var position = Music.Time;
        SceneManager.LoadScene("Menu");
        t.Step(3);
        Assert.Same(first, AppSoundSources.instance);
        Assert.Single(GameObject.FindObjectsOfType<AppSoundSources>());
        Assert.True(Music.Time > position, "the music did not restart");
    }

    [Fact]
    public void MissingClipPathsAreQuietButBlocksSaysSo()
    {
        using var t = GameHost.StartScene("Menu");
        AppSounds.instance!.JigsawSFX("no/such/clip");
        AppSounds.instance!.BlocksSFX("no/such/clip");
        AppSounds.instance!.BlocksSFX("no/such/clip");
        Assert.Equal(2, t.Logs.Count(l => l == "music is null"));
    }

    [Fact]
    public void NamedClipsResolveForTheJigsawSound()
    {
        using var t = GameHost.StartScene("Menu");
        t.ClearPlayed();
        AppSounds.instance!.JigsawSFX("playJigsaw");
        AppSounds.instance!.JigsawSFX("startPlay");
        Assert.Equal(new[] { "playJigsaw", "startPlay" }, t.PlayedClips());
    }
}
