using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// The part of the first frame's drawing that needs no graphics device, done on a worker while
/// the window opens: the first scene's draw list is made once (so the drawing code is loaded
/// and ready when the window's thread makes it again), and the font sizes its texts use start
/// rasterizing, so the first frame only sends them to the device.
/// </summary>
public static class FirstFrameAhead
{
    public static void Prepare(Runtime runtime, FontCache fonts)
    {
        var list = new DrawList();
        new FrameBuilder().Build(runtime, list);
        foreach (var item in list.Items)
        {
            if (item.Kind != DrawItemKind.Text) continue;
            float size = RaylibRenderer.TextPixelSize(in item);
            if (size > 0) fonts.Prefetch(size);
        }
    }
}
