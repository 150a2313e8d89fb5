/*
 * Checks how pictures and sounds are loaded from a temporary assets folder, held for the scenes
 * that ask for them, and freed. A test writes its files, builds a host over the folder (mostly
 * through Host, which registers scenes A, B and C), then changes scenes or unloads and compares
 * byte counts taken at four bytes a pixel. The background-load tests put a GateDecoder into the
 * static Texture2D.AssetDecoder, so that a decode can be held still while frames run, and Dispose
 * puts the usual decoder back.
 */
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>Pictures decode once, large ones in the background, and belong to the scenes that ask for them.</summary>
public class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has a folder of its own,
    /// which Dispose deletes.
    /// </summary>
    readonly string assets = Directory.CreateTempSubdirectory("playroom-resources-").FullName;

    public void Dispose()
    {
        // The decoder is static: a gate left in place would hold up the pictures of later tests.
        Texture2D.AssetDecoder = ManagedPictureDecoder.Instance;
        Directory.Delete(assets, recursive: true);
    }

    /// <summary>
    /// Writes name.png and returns its pixels top row first, as they were encoded. The first row
    /// has a colour of its own, so a picture decoded upside down is noticed.
    /// </summary>
    Color32[] Picture(string name, int width, int height, Color32 color)
    {
        // Pixels are numbered row by row, so i < width picks just the first row: 0 to 599 at a
        // width of 600.
        var top = Enumerable.Range(0, width * height).Select(i => i < width ? new Color32(1, 2, 3, 255) : color).ToArray();
        TestPng.WriteFile(Path.Combine(assets, name + ".png"), TestPng.Encode(width, height, top));
        return top;
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The scenes differ in what they ask for: A the
    /// big picture, B the small one, C both, and A also writes the width it saw into the log.
    /// </summary>
    TestHost Host(out List<string> log, bool decodeBeforeSwap = false)
    {
        var t = new TestHost(assetsDirectory: assets, decodeBeforeSwap: decodeBeforeSwap);
        log = new List<string>();
        // A lambda cannot capture an out parameter, so this local carries the same list into the
        // builder of A.
        var seen = log;
        t.Runtime.Scenes.Register("A", () => seen.Add("A:" + Resources.Load<Texture2D>("big")!.Width));
        t.Runtime.Scenes.Register("B", () => Resources.Load<Sprite>("small"));
        t.Runtime.Scenes.Register("C", () => { Resources.Load<Texture2D>("big"); Resources.Load<Sprite>("small"); });
        return t;
    }

    [Fact]
    public void ALargePictureDecodesInTheBackgroundToTheSamePixelsBottomRowFirst()
    {
        Picture("big", 600, 500, new Color32(200, 100, 50, 128));
        using var t = new TestHost(assetsDirectory: assets);
        var texture = Resources.Load<Texture2D>("big")!;
        Assert.Equal((600, 500), (texture.Width, texture.Height));
        // Rows are counted from the bottom, so the file's first row is y = 499 and (0, 0) lies in
        // its last one. Nothing has waited for the decode yet: reading a pixel has to give the
        // finished value by itself.
        Assert.Equal(new Color32(1, 2, 3, 255), texture.GetPixel32(599, 499));
        Assert.Equal(new Color32(200, 100, 50, 128), texture.GetPixel32(0, 0));
        Assert.True(texture.IsDecoded);
        // The same file decoded directly is the measure for all 300,000 pixels, not only the two
        // corners.
        Assert.Equal(Texture2D.Decode(File.ReadAllBytes(Path.Combine(assets, "big.png"))).GetPixels32(), texture.GetPixels32());
    }

    [Fact]
    public void ALargePictureThatFailsToDecodeIsLoggedAndStaysTransparent()
    {
        // The PNG signature takes 8 bytes and the header chunk 25, so the bytes changed below, 60
        // to 89, come after the picture's size, which can still be read.
        var png = TestPng.Encode(600, 500, new Color32[600 * 500]);
        // Garbage inside the compressed pixels: the structure is whole, the data is not.
        for (int i = 60; i < 90; i++) png[i] ^= 0x5A;
        TestPng.WriteFile(Path.Combine(assets, "bad.png"), png);
        using var t = new TestHost(assetsDirectory: assets);
        var texture = Resources.Load<Texture2D>("bad");
        Assert.NotNull(texture);
        // The pixel is read before the log is searched, because the decode may still be running
        // when Load returns.
        Assert.Equal(default, texture!.GetPixel32(10, 10));
        Assert.Contains(t.Logs, l => l.Contains("bad.png could not be decoded"));
    }

    [Fact]
    public void PicturesLeaveTheStoreWithTheLastSceneThatAskedForThem()
    {
        Picture("big", 600, 500, Color.Red);
        Picture("small", 8, 8, Color.Blue);
        using var t = Host(out _);
        // 1,200,000 and 256 bytes: the sum tells which of the two pictures the store holds.
        long big = 600 * 500 * 4, small = 8 * 8 * 4;
        t.Start("C");
        // This reference keeps the texture alive through the scene changes below, but does not
        // count as the store holding it.
        var first = Resources.Load<Texture2D>("big");
        Assert.Equal(big + small, t.Runtime.Resources.HeldPictureBytes);
        // B asks only for the small picture, so the big one leaves the count although the variable
        // above still refers to it.
        t.Runtime.Scenes.LoadNow("B");
        Assert.Equal(small, t.Runtime.Resources.HeldPictureBytes);
        t.Runtime.Scenes.LoadNow("A");
        Assert.Equal(big, t.Runtime.Resources.HeldPictureBytes);
        // Still held here, so the same picture comes back rather than a second copy.
        Assert.Same(first, Resources.Load<Texture2D>("big"));
    }

    [Fact]
    public void AnUnloadedPictureLeavesTheStoreAtOnceAndComesBackTheSameWhileSomethingHoldsIt()
    {
        Picture("big", 600, 500, Color.Red);
        Picture("small", 8, 8, Color.Blue);
        using var t = Host(out _);
        long big = 600 * 500 * 4, small = 8 * 8 * 4;
        t.Start("C");
        var kept = Resources.Load<Texture2D>("big");
        // Scene C is still running and a variable holds the texture, yet the store stops counting
        // it at once.
        Resources.Unload("big");
        Assert.Equal(small, t.Runtime.Resources.HeldPictureBytes);
        // Loading finds the living texture again and puts it back into the store's count.
        Assert.Same(kept, Resources.Load<Texture2D>("big"));
        Assert.Equal(big + small, t.Runtime.Resources.HeldPictureBytes);
        // A sprite goes with its texture.
        Resources.Unload("small");
        Assert.Equal(big, t.Runtime.Resources.HeldPictureBytes);
        // A name that was never loaded is no error and changes nothing.
        Resources.Unload("never loaded");
        Assert.Equal(big, t.Runtime.Resources.HeldPictureBytes);
    }

    [Fact]
    public void AnUnloadedPictureNobodyHoldsIsFreed()
    {
        Picture("big", 600, 500, Color.Red);
        using var t = Host(out _);
        t.Start("A");
        // The decode has to be over before the first measurement, or a picture still in work could
        // blur either count.
        WaitDecoded("big");
        long loaded = Collected(Texture2D.LiveBytes);
        Resources.Unload("big");
        long unloaded = Collected(Texture2D.LiveBytes);
        // Compared as a difference, because LiveBytes may also count textures that have nothing to
        // do with this test.
        Assert.Equal(600 * 500 * 4, loaded - unloaded);
        Assert.Equal(0, ResourceStore.LivePictureBytes());
    }

    [Fact]
    public void LiveTextureBytesCountCopiesAndMadeTexturesUntilTheyAreCollected()
    {
        long before = Collected(Texture2D.LiveBytes);
        var kept = new Texture2D(300, 200);
        var copy = kept.Copy();
        MakeAndDrop();
        // Two textures of 240,000 bytes remain. The 600 small ones, 16,384 bytes each, must be
        // gone from the count.
        Assert.Equal(before + 2 * 300 * 200 * 4, Collected(Texture2D.LiveBytes));
        // Without these calls the runtime may treat both variables as dead after their last use
        // and collect them before the count.
        GC.KeepAlive(kept);
        GC.KeepAlive(copy);
    }

    /// <summary>
    /// Not inlined, so that the reference to the texture ends with this method's frame and cannot
    /// keep it alive in the caller.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void WaitDecoded(string path) => Resources.Load<Texture2D>(path)!.WaitDecoded(TimeSpan.FromSeconds(10));

    /// <summary>
    /// Kept out of the caller for the same reason: none of these textures may still be reachable
    /// from its frame.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void MakeAndDrop()
    {
        for (int i = 0; i < 300; i++) new Texture2D(64, 64).Copy();
    }

    /// <summary>
    /// Takes a function, not a number, so that the count is read after the collection. The second
    /// collection frees what only became free once the finalizers of the first had run.
    /// </summary>
    static long Collected(Func<long> bytes)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return bytes();
    }

    /// <summary>
    /// Holds each decode until Open is set and then passes it to the real decoder, so a test can
    /// look at the time in between.
    /// </summary>
    sealed class GateDecoder : IPictureDecoder
    {
        public readonly ManualResetEventSlim Open = new(false);
        public int Calls;

        public void Decode(byte[] file, int width, int height, Color32[] bottomRowFirst)
        {
            // Counted before the wait: Calls == 1 means a decode has begun and stands at the gate.
            // Interlocked, because decodes can run on several threads while the test reads the
            // number.
            Interlocked.Increment(ref Calls);
            // Goes on after ten seconds even if a failed test never opens the gate, so no thread
            // is stuck for good.
            Open.Wait(TimeSpan.FromSeconds(10));
            ManagedPictureDecoder.Instance.Decode(file, width, height, bottomRowFirst);
        }
    }

    [Fact]
    public void ABackgroundLoadSwapsOnlyOnceTheScenesPicturesAreDecoded()
    {
        Picture("big", 600, 500, Color.Red);
        Picture("small", 8, 8, Color.Blue);
        using var t = Host(out var log, decodeBeforeSwap: true);
        // This visit is how the store learns which pictures A needs, as nothing is declared for
        // it.
        t.Start("A");
        t.Runtime.Scenes.LoadNow("B");
        // A changed file is decoded afresh.
        var file = Path.Combine(assets, "big.png");
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddMinutes(1));
        var gate = new GateDecoder();
        // Set only now, or the first visit to A would have stood at the gate itself.
        Texture2D.AssetDecoder = gate;

        // A was seen before, so its picture is decoded while B goes on running.
        var op = SceneManager.LoadSceneAsync("A");
        Assert.True(SpinWait.SpinUntil(() => gate.Calls == 1, 5000), "the picture did not start decoding");
        // Ten frames with the gate closed: B must stay active throughout.
        t.Step(10);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.False(op.IsDone);

        gate.Open.Set();
        t.StepUntil(() => op.IsDone, 2f);
        Assert.Equal("A", SceneManager.ActiveSceneName);
        // One call in all: the builder of A took the picture decoded in the background and did not
        // decode it again.
        Assert.Equal(1, gate.Calls);
        Assert.Equal("A:600", log[^1]);
    }

    [Fact]
    public void AFirstVisitOfADeclaredSceneSwapsOnlyOnceItsPicturesAndSoundsAreDecoded()
    {
        Picture("big", 600, 500, Color.Red);
        Picture("small", 8, 8, Color.Blue);
        var beep = Path.Combine(assets, "beep.wav");
        File.WriteAllBytes(beep, Audio.AudioFixtures.Wav(new float[4410], 1, 22050, 16, isFloat: false));
        using var t = Host(out var log, decodeBeforeSwap: true);
        bool soundReadyAtBuild = false;
        t.Runtime.Scenes.Register("D", () =>
        {
            // Asked before the builder loads the clip, so the answer shows what was decoded ahead
            // and not what the builder caused.
            soundReadyAtBuild = DecodedFiles.HoldsClip(beep);
            log.Add("D:" + Resources.Load<Texture2D>("big")!.Width);
            Resources.Load<AudioClip>("beep");
        });
        // Two of the names have no file, which must not keep the prefetch from finishing.
        t.Runtime.Resources.DeclareSceneAssets("D", ["big", "no-such-picture"], ["beep", "no-such-sound"]);
        t.Start("B");
        var file = Path.Combine(assets, "big.png");
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddMinutes(2));
        var gate = new GateDecoder();
        Texture2D.AssetDecoder = gate;

        // Never visited, yet its picture is decoded while B goes on running.
        var op = SceneManager.LoadSceneAsync("D");
        Assert.True(SpinWait.SpinUntil(() => gate.Calls == 1, 5000), "the declared picture did not start decoding");
        t.Step(10);
        Assert.Equal("B", SceneManager.ActiveSceneName);

        gate.Open.Set();
        // Headless frames take no time: without this wait the load's frame limit would swap first.
        Assert.True(SpinWait.SpinUntil(() => t.Runtime.Resources.PrefetchDone, 5000), "the prefetch did not finish");
        t.StepUntil(() => op.IsDone, 2f);
        Assert.Equal("D", SceneManager.ActiveSceneName);
        Assert.Equal(1, gate.Calls);
        Assert.True(soundReadyAtBuild, "the declared sound was not decoded before the scene was built");
        Assert.Equal("D:600", log[^1]);
        Assert.Contains(file, t.Runtime.Resources.PictureFilesOf("D"));
    }

    [Fact]
    public void AScenesAssetsDeclaredByAQuestionAreTheOnesChosenWhenEachLoadBegins()
    {
        // Two sounds; which one the scene needs is chosen on the screen before.
        foreach (var name in new[] { "one", "two" })
            File.WriteAllBytes(Path.Combine(assets, name + ".wav"), Audio.AudioFixtures.Wav(new float[4410], 1, 22050, 16, isFloat: false));
        using var t = Host(out var log, decodeBeforeSwap: true);
        string chosen = "one";
        var readyAtBuild = new List<string>();
        // Notes which clips are already decoded before it loads its own, so loading cannot change
        // the answer.
        t.Runtime.Scenes.Register("E", () =>
        {
            foreach (var name in new[] { "one", "two" })
                if (DecodedFiles.HoldsClip(Path.Combine(assets, name + ".wav"))) readyAtBuild.Add(name);
            Resources.Load<AudioClip>(chosen);
        });
        // The function is asked when a load begins. The choice is "one" here and "two" by then, so
        // only "two" may be ready; a list taken now would have fetched "one".
        t.Runtime.Resources.DeclareSceneAssets("E", () => ([], [chosen]));
        t.Start("B");

        chosen = "two";
        var op = SceneManager.LoadSceneAsync("E");
        Assert.True(SpinWait.SpinUntil(() => t.Runtime.Resources.PrefetchDone, 5000), "the prefetch did not finish");
        t.StepUntil(() => op.IsDone, 2f);
        Assert.Equal(new[] { "two" }, readyAtBuild);
    }
}
