using Playroom.Engine;
using Playroom.Game.Piano;

namespace Playroom.Game.Tests.Piano;

/// <summary>The piano names what it loads, so its first showing finds everything decoded.</summary>
public class PianoAssetsTests
{
    [Fact]
    public void TheDeclaredPicturesAreExactlyTheOnesTheSceneLoads()
    {
        using var t = PianoFixture.Start();
        // The song panel and a song's signs load nothing new, but are shown once to be sure.
        t.Click("btnSong");
        t.Step(30);
        var store = t.Runtime.Resources;
        var declared = PianoScene.Pictures().Select(p => store.FindFile(p, ".png") ?? "missing: " + p).ToHashSet();
        var used = store.PictureFilesOf("piano").ToHashSet();
        Assert.Empty(declared.Except(used));
        Assert.Empty(used.Except(declared));
    }

    [Fact]
    public void TheDeclaredSoundsAreTheKeysSounds()
    {
        using var t = PianoFixture.Start();
        var store = t.Runtime.Resources;
        var clips = t.Find("AudioSources").GetComponents<AudioSource>().Select(s => s.Clip?.Name).ToArray();
        var declared = PianoScene.Sounds().ToArray();
        Assert.Equal(PianoScene.KeyCount, declared.Length);
        Assert.All(declared, s => Assert.True((store.FindFile(s, ".ogg") ?? store.FindFile(s, ".wav")) is not null, s + " has no file"));
        Assert.Equal(declared.Select(Path.GetFileName), clips);
    }
}
