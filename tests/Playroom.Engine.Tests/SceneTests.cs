/*
 * Checks scene changes and the finding of objects, frame by frame on a TestHost. The scene tests
 * start from HostWithScenes, whose two scenes each build one root object with a Marker; they ask
 * for a load through the static SceneManager, call Step to let frames pass, and then look at the
 * active scene, the objects and the markers. Marker.Destroyed is shared by all of them, so
 * HostWithScenes sets it back to zero.
 */
using System.Collections;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

public class SceneTests
{
    sealed class Marker : Component
    {
        /// <summary>
        /// Static, so that the count outlives the markers it counts.
        /// </summary>
        public static int Destroyed;
        public int FramesSeen;
        protected override void Update() => FramesSeen++;
        protected override void OnDestroy() => Destroyed++;
    }

    static TestHost HostWithScenes()
    {
        var host = new TestHost();
        Marker.Destroyed = 0;
        host.Runtime.Scenes.Register("Menu", () => new GameObject("menuRoot").AddComponent<Marker>());
        host.Runtime.Scenes.Register("piano", () => new GameObject("pianoRoot").AddComponent<Marker>());
        return host;
    }

    [Fact]
    public void LoadSceneReplacesTheSceneAtTheStartOfTheNextFrame()
    {
        using var host = HostWithScenes();
        host.Start("Menu");
        // Names match whatever their case, and ActiveSceneName below gives the registered
        // spelling, "piano". The call only notes the wish: the menu is still there until the next
        // frame.
        SceneManager.LoadScene("PIANO");
        Assert.NotNull(GameObject.Find("menuRoot"));
        host.Step();
        Assert.Null(GameObject.Find("menuRoot"));
        Assert.NotNull(GameObject.Find("pianoRoot"));
        Assert.Equal("piano", SceneManager.ActiveSceneName);
        Assert.Contains("scene: piano", host.Logs);
        // Only the menu's marker went; the piano's is alive.
        Assert.Equal(1, Marker.Destroyed);
    }

    [Fact]
    public void BackgroundLoadKeepsTheOldSceneRunningForAnotherFrame()
    {
        using var host = HostWithScenes();
        host.Start("Menu");
        var menu = GameObject.Find("menuRoot")!.GetComponent<Marker>()!;
        // Taken after the start, so that frames already run do not matter to the comparison.
        var before = menu.FramesSeen;
        var op = SceneManager.LoadSceneAsync("piano");
        // The first frame still updates the old scene once; the swap comes with the second.
        host.Step();
        Assert.False(op.IsDone);
        Assert.Equal(before + 1, menu.FramesSeen);
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(menu.IsDestroyed);
        Assert.NotNull(GameObject.Find("pianoRoot"));
    }

    [Fact]
    public void EverySceneChangeIsAnnouncedOnceWithItsNameAfterItsObjectsWoke()
    {
        using var host = HostWithScenes();
        var seen = new List<string>();
        host.Runtime.Scenes.SceneStarted += name =>
        {
            // Looked up while the event is being raised, so "awake" proves that the objects were
            // there and active before the listeners were told.
            var root = GameObject.Find(name == "Menu" ? "menuRoot" : "pianoRoot");
            seen.Add(name + (root?.GetComponent<Marker>()?.IsActiveAndEnabled == true ? " awake" : " missing"));
        };
        host.Start("menu");
        SceneManager.LoadScene("PIANO");
        host.Step();
        SceneManager.LoadSceneAsync("Menu");
        // A background load needs two frames here, so three are enough, and a second announcement
        // would show up too.
        host.Step(3);
        // No such scene is registered, so this must add nothing to the list.
        SceneManager.LoadScene("Drum");
        host.Step(2);
        Assert.Equal(new[] { "Menu awake", "piano awake", "Menu awake" }, seen);
    }

    [Fact]
    public void AFailingListenerIsReportedAndTheSceneStays()
    {
        using var host = HostWithScenes();
        // The listener throws on purpose, so the host must not turn that into a failed test.
        host.FailOnException = false;
        host.Runtime.Scenes.SceneStarted += _ => throw new InvalidOperationException("listener broke");
        host.Start("Menu");
        Assert.NotNull(GameObject.Find("menuRoot"));
        Assert.Contains(host.Logs, l => l.Contains("starting scene Menu", StringComparison.Ordinal) && l.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownSceneIsLoggedAndNothingChanges()
    {
        using var host = HostWithScenes();
        host.Start("Menu");
        SceneManager.LoadScene("Drum");
        var op = SceneManager.LoadSceneAsync("Drum");
        host.Step(3);
        // The operation finishes although the scene does not exist, so code waiting for it is not
        // left hanging.
        Assert.True(op.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("menuRoot"));
        Assert.Contains(host.Logs, l => l.Contains("unknown scene: Drum"));
    }

    [Fact]
    public void KeptObjectsSurviveSceneChangesWithTheirSequences()
    {
        using var host = HostWithScenes();
        host.Start("Menu");
        var keeper = new GameObject("service");
        var child = new GameObject("child", keeper.Transform);
        var m = keeper.AddComponent<Marker>();
        int ticks = 0;
        m.StartCoroutine(Count(() => ticks++));
        // Only the parent is marked; its child and its running coroutine have to come along.
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("piano");
        host.Step(3);
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        // One tick for each of the three frames, the one with the scene change included.
        Assert.Equal(3, ticks);
        SceneManager.LoadScene("menu");
        host.Step();
        Assert.NotNull(GameObject.Find("service/child"));
    }

    /// <summary>
    /// Yields before its first tick, so starting it counts nothing and each later frame counts one.
    /// </summary>
    static IEnumerator Count(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    [Fact]
    public void FindMatchesNamesAndPathsOfActiveObjectsOnly()
    {
        using var host = new TestHost();
        var bg = new GameObject("background");
        var img = new GameObject("Image", bg.Transform);
        var other = new GameObject("Image");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        Assert.Same(img, GameObject.Find("background/Image"));
        // Two objects bear this name. The bare name gives the one made first, although it is a
        // child; the path tells them apart.
        Assert.Same(img, GameObject.Find("Image"));
        // The whole path has to match: an Image exists, but not under this parent.
        Assert.Null(GameObject.Find("nothing/Image"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(hidden, GameObject.FindIncludingInactive("hidden"));
        Assert.Same(img.Transform, bg.Transform.Find("Image"));
        Assert.NotSame(other, GameObject.Find("background/Image"));
    }
}
