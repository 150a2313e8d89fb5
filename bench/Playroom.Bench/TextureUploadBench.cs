using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Bench;

/// <summary>
/// Uploading a changed 2048 × 2048 page (a coloring page, a draw pad) to the graphics device
/// through the program's texture cache, in a hidden raylib window (under Xvfb, started here
/// when no DISPLAY is set): a fill of a 100 × 100 region, which must send at most that
/// region's rows, beside a change of unknown extent, which sends the whole page.
/// </summary>
public class TextureUploadBench
{
    const int Side = 2048;
    BenchWindow window = null!;
    RenderTexture page = null!;
    dynamic cache = null!;
    long frame;
    bool flip;

    [GlobalSetup]
    public void Setup()
    {
        window = new BenchWindow(64, 64, "upload bench", hidden: true);
        cache = Activator.CreateInstance(DesktopBuild.Type("TextureCache"))!;
        page = new RenderTexture(Side, Side, "page");
        page.Clear(Color.White);
        cache.Prepare(page.Texture, ++frame);
    }

    [Benchmark(Description = "fill 100 x 100 of a 2048² page, upload")]
    public void RegionChanged()
    {
        long before = cache.UploadedBytes;
        flip = !flip;
        page.FillRect(new Rect(900, 900, 100, 100), flip ? Color.Red : Color.Blue, BlendMode.Replace);
        cache.Prepare(page.Texture, ++frame);
        Rl.Rlgl.DrawRenderBatchActive();
        long sent = (long)cache.UploadedBytes - before;
        if (sent > 100L * Side * 4) throw new InvalidOperationException($"uploaded {sent} bytes for a 100-row change");
    }

    [Benchmark(Baseline = true, Description = "change of unknown extent, whole page upload")]
    public void WholeChanged()
    {
        flip = !flip;
        page.Texture.Pixels[Side * 950 + 950] = flip ? Color.Red : Color.Blue;
        page.Texture.Apply();
        cache.Prepare(page.Texture, ++frame);
        Rl.Rlgl.DrawRenderBatchActive();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cache.Dispose();
        window.Dispose();
    }
}
