/*
 * Checks when an engine object stops counting as existing, and that static fields let go of it.
 * The first test loads the same scene twice; its components record themselves in statics from
 * Awake, and the test then reads what those statics hold once the first visit's objects are gone.
 * Statics outlive a scene load, so a stale reference would show in the second visit.
 */
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>A destroyed object reads as missing, and no static keeps it.</summary>
public class ExistsTests
{
    sealed class Singleton : Component
    {
        public static Singleton? Instance;
        public static GameObject? Holder;
        public static Component? Any;
        protected override void Awake()
        {
            // Exists accepts null, so this takes over both an empty static and one that holds a
            // destroyed object. The ??= below fills a static only when it is really null.
            if (!Instance.Exists()) Instance = this;
            Holder ??= GameObject;
            Any = this;
        }
    }

    abstract class Keeper<TSelf> : Component where TSelf : Keeper<TSelf>
    {
        public static TSelf? instance;
        /// <summary>
        /// ??= looks at the plain reference, so the second visit gets its own keeper only if the
        /// static went back to null when the first one was destroyed.
        /// </summary>
        protected override void Awake() => instance ??= (TSelf)this;
    }

    sealed class Music : Keeper<Music>
    {
    }

    [Fact]
    public void A_second_visit_finds_its_own_objects_where_the_first_visit_left_dead_ones()
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register("s", () =>
        {
            new GameObject("one").AddComponent<Singleton>();
            new GameObject("music").AddComponent<Music>();
        });
        host.Start("s");
        var first = Singleton.Instance;
        Assert.NotNull(first);
        Assert.NotNull(Music.instance);

        SceneManager.LoadScene("s");
        host.Step();

        Assert.False(first.Exists());
        Assert.True(Singleton.Instance.Exists());
        Assert.NotSame(first, Singleton.Instance);
        Assert.True(Singleton.Holder.Exists());
        Assert.True(Music.instance.Exists());

        EngineObject.Destroy(Singleton.Instance!.GameObject);
        host.Step();
        Assert.Null(Singleton.Instance);
        Assert.Null(Singleton.Holder);
        Assert.Null(Singleton.Any);
    }

    [Fact]
    public void Exists_is_false_for_null_and_for_a_destroyed_component_and_object()
    {
        using var host = new TestHost();
        var go = new GameObject("g");
        var c = go.AddComponent<BoxCollider2D>();
        Assert.True(go.Exists() && c.Exists());
        EngineObject.Destroy(c);
        Assert.True(c.Exists()); // until the end of the frame
        host.Step();
        Assert.False(c.Exists());
        Assert.True(go.Exists());
        EngineObject.DestroyImmediate(go);
        Assert.False(go.Exists());
        Assert.False(((EngineObject?)null).Exists());
    }
}
