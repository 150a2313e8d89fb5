using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// The program's icon on its window, for the task bar and the window switcher: a few sizes,
/// so the desktop picks a sharp one instead of scaling one picture.
/// </summary>
public static unsafe class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static string PathOf(string assets, int size) => Path.Combine(assets, "icons", $"playroom_{size}.png");

    public static void Set(string assets)
    {
        var images = new List<Rl.Image>();
        try
        {
            foreach (var size in Sizes)
            {
                var path = PathOf(assets, size);
                if (!File.Exists(path)) continue;
                var image = Rl.Raylib.LoadImage(path);
                if (image.Data == null) continue;
                // GLFW takes icons as 8-bit RGBA only.
                Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count == 0)
            {
                Log.Warning("window: no icon in " + Path.Combine(assets, "icons"));
                return;
            }
            var array = images.ToArray();
            fixed (Rl.Image* first = array) Rl.Raylib.SetWindowIcons(first, array.Length);
        }
        finally
        {
            foreach (var image in images) Rl.Raylib.UnloadImage(image);
        }
    }
}
