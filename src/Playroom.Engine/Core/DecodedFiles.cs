using System.Collections.Concurrent;

namespace Playroom.Engine;

/// <summary>
/// Decoded asset files of the process. A picture is decoded once and shared for as long as
/// anything holds it (the scenes that use it, through their runtime's resource store); it is
/// known here only weakly, so one that nothing uses any more is freed with its pixels. A
/// picture whose pixels were changed and applied is not handed out again. Clips are never
/// changed, so they are shared and kept.
/// </summary>
internal static class DecodedFiles
{
    static readonly Dictionary<string, (DateTime Stamp, WeakReference<Texture2D> Texture)> Pictures = new();
    static readonly ConcurrentDictionary<string, (DateTime Stamp, AudioClip Clip)> Sounds = new();

    /// <summary>The picture of a file, decoding (in the background) when it is not held already.</summary>
    public static Texture2D Texture(string file)
    {
        var stamp = File.GetLastWriteTimeUtc(file);
        lock (Pictures)
        {
            if (Pictures.TryGetValue(file, out var hit) && hit.Stamp == stamp
                && hit.Texture.TryGetTarget(out var held) && held.Version == 0)
                return held;
            var texture = Texture2D.Load(file);
            Pictures[file] = (stamp, new WeakReference<Texture2D>(texture));
            if (Pictures.Count % 256 == 0) ForgetCollected();
            return texture;
        }
    }

    // Entries whose pictures were freed; kept few so the table stays small.
    static void ForgetCollected()
    {
        foreach (var (file, entry) in Pictures.ToArray())
            if (!entry.Texture.TryGetTarget(out _)) Pictures.Remove(file);
    }

    /// <summary>Bytes of the pictures decoded here that are still alive (for memory checks).</summary>
    public static long LivePictureBytes()
    {
        long bytes = 0;
        lock (Pictures)
            foreach (var entry in Pictures.Values)
                if (entry.Texture.TryGetTarget(out var t)) bytes += 4L * t.Width * t.Height;
        return bytes;
    }

    /// <summary>Whether the sound of a file is decoded and kept already.</summary>
    public static bool HoldsClip(string file) => Sounds.ContainsKey(file);

    public static AudioClip Clip(string file)
    {
        var stamp = File.GetLastWriteTimeUtc(file);
        if (!Sounds.TryGetValue(file, out var hit) || hit.Stamp != stamp)
        {
            hit = (stamp, AudioLoader.LoadFile(file));
            Sounds[file] = hit;
        }
        return hit.Clip;
    }
}
