/*
 * Checks the keep-first rule of Singleton through a small component, Keeper, whose counters show
 * which hook ran on which object. Each test takes a host from Host(), starts scene A so that its
 * Keeper becomes the kept one, then makes a second Keeper and looks at the instance and the
 * counters. The instance is static and outlives a host, so Host() clears it before a scene starts.
 */
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class SingletonTests
{
    /// <summary>A kept-first component that counts what it is told, and has a part that would act on waking.</summary>
    public sealed class Keeper : Singleton<Keeper>
    {
        public int awakened, copiesDiscarded;

        protected override void AwakeFirst() => awakened++;

        protected override void CopyDiscarded() => copiesDiscarded++;
    }

    static TestHost Host()
    {
        var t = new TestHost();
        Keeper.instance = null; // a test type: outside the game's process reset
        t.Runtime.Scenes.Register("A", static () => new GameObject("Keeper").AddComponent<Keeper>());
        return t;
    }

    [Fact]
    public void TheFirstLivesAcrossScenesAndALaterScenesCopyGoesAtOnce()
    {
        using var t = Host();
        t.Start("A");
        var first = Keeper.instance!;

        // Scene B's builder fills this in, so the test can still ask about the object after it was
        // discarded.
        GameObject? copy = null;
        t.Runtime.Scenes.Register("B", () => copy = new GameObject("Keeper").AddComponent<Keeper>().GameObject);
        t.Runtime.Scenes.LoadNow("B");

        Assert.Same(first, Keeper.instance);
        Assert.True(first.Exists());
        Assert.False(copy.Exists());                      // gone before the frame went on
        // Both counts are read from the kept object: the copy's arrival is reported to it, and its
        // own waking is not repeated.
        Assert.Equal((1, 1), (first.awakened, first.copiesDiscarded));
        Assert.Single(GameObject.FindObjectsOfType<Keeper>());
    }

    [Fact]
    public void ACopyOnTheSameSceneIsDiscardedAndTheKeptOneGoingClearsTheInstance()
    {
        using var t = Host();
        t.Start("A");
        var first = Keeper.instance!;
        new GameObject("Keeper").AddComponent<Keeper>();
        Assert.Equal(1, first.copiesDiscarded);

        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(Keeper.instance);

        // With the instance cleared, the next Keeper counts as a first one again and gets
        // AwakeFirst, not CopyDiscarded.
        var next = new GameObject("Keeper").AddComponent<Keeper>();
        Assert.Same(next, Keeper.instance);
        Assert.Equal(1, next.awakened);
    }
}
