/*
 * Plays a sound once in the started free-drawing scene and checks that it gets a game object of
 * its own, destroyed after the clip has ended, while a missing clip or zero volume gives no
 * source.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.FreeDrawing;

public class OneShotSoundTests
{
    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0f, false)]   // volume 0: nothing
    [InlineData(false, 1f, false)]  // no clip: nothing
    public void AOneShotPlaysOnAnObjectOfItsOwnThatGoesWhenItEnds(bool withClip, float volume, bool plays)
    {
        using var t = FreeDrawFixture.Start();
        var clip = withClip ? SceneKit.Clip(FreeDrawContent.StampSound("star")) : null;
        t.ClearPlayed();
        var source = OneShotSound.PlayAt(clip, new Vector3(1, 2, 0), volume);
        Assert.Equal(plays, source != null);
        if (source == null)
        {
            Assert.Null(t.TryFind("one shot audio"));
            return;
        }
        Assert.Equal("one shot audio", source.GameObject.Name);
        Assert.False(source.Loop);
        Assert.Equal(new Vector3(1, 2, 0), source.Transform.Position);
        t.Step();
        Assert.Contains("stamp_star", t.PlayedClips());
        // Goes a tenth of a second beyond the clip's length, so the sound has surely ended when
        // the object is checked.
        t.Advance(clip!.Length + 0.1f);
        Assert.True(source.GameObject.IsDestroyed);
    }
}
