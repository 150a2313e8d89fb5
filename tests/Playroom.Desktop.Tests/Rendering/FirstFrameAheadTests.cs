using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>Before the window is open, the first scene's texts start their font sizes rasterizing, and only those.</summary>
[Collection(InProcessCollection.Name)]
public sealed class FirstFrameAheadTests
{
    static string Fonts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Playroom.sln"))) return Path.Combine(dir.FullName, "assets", "fonts");
        throw new InvalidOperationException("Playroom.sln not found");
    }

    static void Label(Canvas canvas, string name, int fontSize, float scale = 1f, bool active = true)
    {
        var go = GameObject.CreateUI(name, canvas.Transform);
        go.RectTransform!.SizeDelta = new Vector2(400, 100);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var text = go.AddComponent<Text>();
        text.Content = name;
        text.FontSize = fontSize;
        go.SetActive(active);
    }

    [Fact]
    public void The_sizes_the_first_frame_draws_its_texts_at_are_rasterizing_before_it()
    {
        using var host = new TestHost(1920, 1080);
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        Label(canvas, "Title", 48);        // drawn from the 54 px atlas
        Label(canvas, "Scaled", 30, 2f);   // 60 window pixels: 80 px
        Label(canvas, "Hidden", 150, active: false);
        Label(canvas, "Popping", 40, 0f);  // an entry about to grow in from nothing: no size yet
        using var fonts = new FontCache(Path.Combine(Fonts(), "Playroom.otf"), Path.Combine(Fonts(), "Playroom.chars.txt"));

        FirstFrameAhead.Prepare(host.Runtime, fonts);

        var prepared = FontCache.Sizes.Where(size => fonts.IsPrepared(size)).ToArray();
        Assert.Equal([54, 80], prepared);
    }
}
