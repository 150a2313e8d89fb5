/*
 * Times a whole engine step over 100 groups of 20 child objects, each child carrying a spinning or
 * a drifting component. Setup builds the scene once and runs it for a while, and the benchmark
 * then keeps stepping the same runtime, so the scene goes on moving between measurements. Cleanup
 * clears the current runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>
/// One frame of a busy scene: 2,000 objects with per-frame components (500 of them drawing a
/// sprite, some moving every frame, a few tweens and sequences running). Goal: under 1 ms of
/// engine time per frame and no allocation in steady state.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    sealed class Spinner : Component
    {
        public float Speed;
        protected override void Update()
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(0, 0, e.Z + Speed * Time.DeltaTime);
        }
    }

    sealed class Drifter : Component
    {
        /// <summary>
        /// Advanced in fixed steps but read once per frame in LateUpdate, so the height follows
        /// fixed time; X and Z are kept.
        /// </summary>
        float phase;
        protected override void FixedUpdate() => phase += Time.FixedDeltaTime;
        protected override void LateUpdate()
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(phase) * 10f, p.Z);
        }
    }

    sealed class Blinker : Component
    {
        protected override void Start() => StartCoroutine(Blink());

        System.Collections.IEnumerator Blink()
        {
            // One wait object is yielded again on each pass, so the loop itself allocates nothing
            // after its start.
            var wait = new WaitForSeconds(0.25f);
            while (true) yield return wait;
        }
    }

    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080, DataDirectory = Path.Combine(Path.GetTempPath(), "playroom-bench") });
        var tex = new Texture2D(64, 64, "dot");
        var sprite = Sprite.Create(tex, new Vector2(0.5f, 0.5f), 1f);
        new GameObject("Main Camera").AddComponent<Camera>();
        for (int g = 0; g < 100; g++)
        {
            var group = new GameObject("group" + g);
            group.Transform.LocalPosition = new Vector3(g * 10 - 500, 0, 0);
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("item" + i, group.Transform);
                go.Transform.LocalPosition = new Vector3(i * 3, i * 2, 0);
                // Items 0, 4, 8, 12 and 16 get a sprite: five per group, 500 in all.
                if (i % 4 == 0)
                {
                    var sr = go.AddComponent<SpriteRenderer>();
                    sr.Sprite = sprite;
                    sr.SortingOrder = i;
                }
                // Even items spin and odd ones drift, 1,000 of each, so each sprite sits on a
                // spinner.
                if (i % 2 == 0) go.AddComponent<Spinner>().Speed = 30 + i;
                else go.AddComponent<Drifter>();
                // One coroutine per group, 100 in all, on an item that also drifts.
                if (i == 7) go.AddComponent<Blinker>();
            }
            Tween.MoveTo(group, new Vector3(g, 100, 0), 1000f);
        }
        // One simulated second, enough for the first Start calls and several quarter-second waits
        // to pass before measuring.
        for (int i = 0; i < 60; i++) runtime.Step(1f / 60f);
    }

    [Benchmark(Description = "one frame, 2,000 objects, 500 sprites")]
    public void Frame() => runtime.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => Runtime.ClearCurrent();
}
