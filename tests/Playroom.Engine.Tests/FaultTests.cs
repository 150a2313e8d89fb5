/*
 * Throws from game code on purpose and checks that the engine logs where each fault came from and
 * keeps running frames. The first test builds a scene with a Faulty object and a healthy
 * bystander, steps some frames, then looks for a single log line, the bystander's removal and a
 * saved preference. The other two throw from scene builders and follow the scene manager to its
 * fallback scene.
 */
using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>A fault in any kind of game code is logged once with where it came from, and the program goes on.</summary>
public class FaultTests
{
    /// <summary>
    /// Throws only from the place its Kind names. With a Kind it does not know, or none, it just
    /// counts updates, which is how the bystander uses it.
    /// </summary>
    sealed class Faulty : Component
    {
        public string Kind = "";
        public int Updates;
        public bool Destroyed;

        protected override void Awake() { if (Kind == "Awake") throw new InvalidOperationException("boom"); }
        protected override void Start()
        {
            switch (Kind)
            {
                case "Start": throw new InvalidOperationException("boom");
                case "wait condition": StartCoroutine(WaitBadly()); break;
                case "timed sequence": StartCoroutine(Throwing()); break;
                case "tween completion": Tween.MoveTo(GameObject, Vector3.One, 0.01f).OnComplete = () => throw new InvalidOperationException("boom"); break;
            }
        }
        protected override void Update()
        {
            Updates++;
            if (Kind == "Update") throw new InvalidOperationException("boom");
        }
        protected override void LateUpdate() { if (Kind == "LateUpdate") throw new InvalidOperationException("boom"); }
        protected override void FixedUpdate() { if (Kind == "FixedUpdate") throw new InvalidOperationException("boom"); }
        protected override void OnDestroy() => Destroyed = true;

        IEnumerator WaitBadly()
        {
            // The predicate throws when the wait is evaluated, not when the iterator makes it, so
            // the log has to name the wait condition and the sequence it belongs to.
            yield return new WaitUntil(() => throw new InvalidOperationException("boom"));
        }

        IEnumerator Throwing()
        {
            // Yielding first makes the throw come from a later resume of the sequence, not from
            // its first step.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        public void Clicked() => throw new InvalidOperationException("boom");
    }

    sealed class FaultyGui : Component, IGuiPass
    {
        public void OnGui(Gui gui) => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData("Awake", "(Awake)")]
    [InlineData("Start", "(Start)")]
    [InlineData("Update", "(Update)")]
    [InlineData("LateUpdate", "(LateUpdate)")]
    [InlineData("FixedUpdate", "(FixedUpdate)")]
    [InlineData("wait condition", "(wait condition of timed sequence WaitBadly)")]
    [InlineData("timed sequence", "(timed sequence Throwing)")]
    [InlineData("tween completion", "(tween completion)")]
    [InlineData("button click", "(event listener)")]
    [InlineData("OnGui", "(OnGui)")]
    public void A_fault_is_logged_once_and_the_frame_goes_on(string kind, string where)
    {
        // The faults are intended, so the host must not turn them into a test failure.
        using var host = new TestHost { FailOnException = false };
        Faulty? faulty = null;
        Faulty? bystander = null;
        host.Runtime.Scenes.Register("s", () =>
        {
            host.CreateCamera();
            var go = new GameObject("Faulty");
            // Kind is set only after AddComponent returns, so the Awake case relies on Awake
            // running later than this line.
            go.AddComponent<Faulty>().Kind = kind;
            faulty = go.GetComponent<Faulty>();
            if (kind == "OnGui") go.AddComponent<FaultyGui>();
            bystander = new GameObject("Bystander").AddComponent<Faulty>();
            if (kind == "button click")
            {
                var canvas = host.CreateCanvas();
                var button = host.CreateImage("Button", canvas.Transform, Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<Button>();
                button.OnClick.AddListener(faulty!, static f => f.Clicked());
            }
        });
        host.Runtime.Scenes.LoadNow("s");
        host.Step(3);
        // The button is 200 units square at the canvas's zero position, and this point has to land
        // on it for the listener to run.
        if (kind == "button click") host.Click(new Vector2(960, 540));
        // The object asked to go at the end of the frame goes, even in a frame with a fault.
        EngineObject.Destroy(bystander!.GameObject);
        host.Runtime.Prefs.SetInt("written", 1);
        // More frames give a fault that comes back, such as one in Update, the chance to be logged
        // a second time.
        host.Step(3);

        var lines = host.Logs.Where(l => l.Contains("boom", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(where, line);
        Assert.Contains("scene s", line);
        // The GUI case throws from its own component. A tween is started on an object, so for its
        // completion only the object's name is required.
        Assert.Contains(kind == "OnGui" ? "FaultyGui on \"Faulty\"" : kind == "tween completion" ? "on \"Faulty\"" : "Faulty on \"Faulty\"", line);
        Assert.NotEmpty(host.Runtime.Exceptions);
        Assert.True(bystander.Destroyed);
        Assert.True(bystander.Updates > 0);
        // A second store opened on the same directory sees only what has reached the disk, which
        // shows that saving still happened after the fault.
        Assert.True(new PreferenceStore(host.DataDirectory).HasKey("written"), "the store was not flushed after the fault");
    }

    [Fact]
    public void A_scene_whose_builder_throws_leaves_the_run_on_the_fallback_scene()
    {
        using var host = new TestHost { FailOnException = false };
        host.Runtime.Scenes.Register("Menu", () => new GameObject("MenuRoot"));
        host.Runtime.Scenes.Register("Broken", () =>
        {
            new GameObject("HalfBuilt");
            throw new InvalidOperationException("no pictures");
        });
        // Written in lower case although the scene is registered as "Menu": the lookup ignores
        // case, and the registered spelling is what gets reported.
        host.Runtime.Scenes.FallbackScene = "menu";
        var started = new List<string>();
        host.Runtime.Scenes.SceneStarted += started.Add;
        host.Start("Menu");
        SceneManager.LoadScene("Broken");
        host.Step(2);

        // One entry is from the first start and one from the fallback; Broken is never announced
        // as started.
        Assert.Equal(new[] { "Menu", "Menu" }, started);

        Assert.Equal("Menu", host.Runtime.Scenes.ActiveScene);
        Assert.NotNull(host.TryFind("MenuRoot"));
        // An object made before the builder threw must not survive into the fallback scene.
        Assert.Null(host.TryFind("HalfBuilt"));
        Assert.Contains(host.Logs, l => l.Contains("building scene Broken", StringComparison.Ordinal) && l.Contains("no pictures", StringComparison.Ordinal));
        Assert.Contains("scene Broken could not be built; going to Menu instead", host.Logs);
    }

    [Fact]
    public void A_broken_fallback_scene_is_not_retried_for_ever()
    {
        using var host = new TestHost { FailOnException = false };
        host.Runtime.Scenes.Register("Menu", () => throw new InvalidOperationException("menu broken"));
        // The fallback is the very scene that fails, so falling back to it again would loop; a
        // single log line shows that its builder was not run over and over.
        host.Runtime.Scenes.FallbackScene = "Menu";
        host.Start("Menu");
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveScene);
        Assert.Single(host.Logs, l => l.Contains("menu broken", StringComparison.Ordinal));
    }
}
