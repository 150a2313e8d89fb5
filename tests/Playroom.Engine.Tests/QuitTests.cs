/*
 * Saver components append each callback to one static list and store a preference on pause and on
 * destruction; the tests then drive a TestHost's runtime to Shutdown and compare the list with the
 * expected order. Because the list is static, each test clears it before creating its host.
 */
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>The end of a run: pause, quit, the scene's destruction, then the store's last write.</summary>
public class QuitTests
{
    sealed class Saver : Component
    {
        public static readonly List<string> Calls = new();
        protected override void OnApplicationPause(bool paused)
        {
            Calls.Add($"{Name} pause {paused}");
            if (paused) Prefs.SetInt(Name + "-paused", 1);
        }
        protected override void OnApplicationQuit() => Calls.Add($"{Name} quit");
        protected override void OnDestroy()
        {
            Calls.Add($"{Name} destroy");
            // Written in the last callback of all, so finding this key on disk shows that the
            // store was saved after the destruction.
            Prefs.SetInt(Name + "-destroyed", 1);
        }
    }

    [Fact]
    public void Shutdown_pauses_quits_and_destroys_every_live_component_before_the_last_write()
    {
        Saver.Calls.Clear();
        using var host = new TestHost();
        host.Runtime.Scenes.Register("s", () =>
        {
            new GameObject("a").AddComponent<Saver>();
            var kept = new GameObject("kept");
            kept.AddComponent<Saver>();
            // Kept objects outlive a change of scene, yet Shutdown has to destroy them as well.
            EngineObject.DontDestroyOnLoad(kept);
            var off = new GameObject("off");
            off.AddComponent<Saver>();
            off.SetActive(false);
        });
        host.Start("s");
        host.Runtime.Shutdown();
        host.Runtime.Shutdown(); // a second call changes nothing

        // The inactive object never woke, so it hears nothing.
        Assert.Equal(new[] { "a pause True", "kept pause True", "a quit", "kept quit", "a destroy", "kept destroy" }, Saver.Calls);
        // A second store opened on the same directory sees what was written to disk, not the
        // values the runtime holds in memory.
        var store = new PreferenceStore(host.DataDirectory);
        Assert.True(store.HasKey("a-paused") && store.HasKey("kept-paused") && store.HasKey("a-destroyed"));
        Assert.False(store.HasKey("off-paused"));
    }

    [Fact]
    public void Minimised_then_quit_pauses_once_and_restoring_resumes()
    {
        Saver.Calls.Clear();
        using var host = new TestHost();
        new GameObject("a").AddComponent<Saver>();
        host.Step();
        host.Runtime.SetPaused(true);
        host.Step();
        host.Runtime.SetPaused(false);
        // The runtime is already paused when Shutdown comes, so the list must go straight from
        // this pause to "a quit" with no second one.
        host.Runtime.SetPaused(true);
        host.Runtime.Shutdown();
        Assert.Equal(new[] { "a pause True", "a pause False", "a pause True", "a quit", "a destroy" }, Saver.Calls);
    }
}
