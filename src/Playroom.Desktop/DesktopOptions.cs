using System.Globalization;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        "usage: Playroom.Desktop [--scene NAME] [--size WxH] [--frames N] [--screenshot FILE] [--input FILE] " +
        "[--data-dir DIR] [--seed N] [--log FILE] [--audio-wav FILE] [--assets DIR] [--frame-time SECONDS] [--version]";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? Scene { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public long Frames { get; private set; }

    public string? Screenshot { get; private set; }
    public string? InputScript { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>
    /// Null means no seed was given, which keeps an explicit "--seed 0" distinct.
    /// </summary>
    public int? Seed { get; private set; }
    public string? LogFile { get; private set; }
    public string? AudioWav { get; private set; }
    public string? AssetsDirectory { get; private set; }

    /// <summary>
    /// Game time each frame advances by, when fixed: frames then follow one another as fast as
    /// they can be made and sound follows game time. Null: the real time between frames, at the
    /// display's pace.
    /// </summary>
    public float? FrameTime { get; private set; }
    /// <summary>Print the program's name and version and stop.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Reads the arguments; throws <see cref="UsageException"/> with a clear reason on a bad one.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {name} needs a value");
                return args[++i];
            }
            switch (name)
            {
                case "--scene": o.Scene = Value(); break;
                case "--size": (o.Width, o.Height) = ParseSize(Value()); break;
                case "--frames": o.Frames = ParsePositive(name, Value()); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--input": o.InputScript = Value(); break;
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--seed":
                    var seed = Value();
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        throw new UsageException($"--seed needs a 32-bit integer, not \"{seed}\"");
                    o.Seed = s;
                    break;
                case "--log": o.LogFile = Value(); break;
                case "--audio-wav": o.AudioWav = Value(); break;
                case "--assets": o.AssetsDirectory = Value(); break;
                case "--frame-time": o.FrameTime = ParseFrameTime(Value()); break;
                case "--version": o.ShowVersion = true; break;
                default: throw new UsageException($"unknown option \"{name}\"");
            }
        }
        return o;
    }

    static (int, int) ParseSize(string text)
    {
        // "1280x720" splits into two parts and gives (1280, 720); "1x2x3" gives three and is
        // refused.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new UsageException($"--size needs WIDTHxHEIGHT in pixels (64 to 16384 each), not \"{text}\"");
    }

    // Longer frames would be cut to the engine's longest step and the game would fall behind the clock.
    static float ParseFrameTime(string text)
    {
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
            && seconds > 0f && seconds <= Runtime.MaxDeltaTime)
            return seconds;
        throw new UsageException($"--frame-time needs seconds above 0 and at most {Runtime.MaxDeltaTime.ToString("0.###", CultureInfo.InvariantCulture)}, not \"{text}\"");
    }

    /// <summary>
    /// Zero is refused because Frames uses 0 for "no limit", which is reached only by leaving the
    /// option out.
    /// </summary>
    static long ParsePositive(string name, string text)
    {
        // NumberStyles.None admits digits only, so signs and spaces fail, as does a number too big
        // for a long.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        throw new UsageException($"{name} needs a whole number above 0, not \"{text}\"");
    }
}
