using System.Collections.Concurrent;

namespace Playroom.Engine;

/// <summary>
/// Decoded asset files kept for the process, so a scene loaded again (or a fresh runtime in
/// a test) does not decode the same picture or sound twice. Pictures are copied out, since
/// textures can be drawn on; clips are never changed, so they are shared.
/// </summary>
internal static class DecodedFiles
{
    static readonly ConcurrentDictionary<string, (DateTime Stamp, Texture2D Texture)> Pictures = new();
    static readonly ConcurrentDictionary<string, (DateTime Stamp, AudioClip Clip)> Sounds = new();

    public static Texture2D Texture(string file)
    {
        var stamp = File.GetLastWriteTimeUtc(file);
        if (!Pictures.TryGetValue(file, out var hit) || hit.Stamp != stamp)
        {
            hit = (stamp, Texture2D.LoadFile(file));
            Pictures[file] = hit;
        }
        return hit.Texture.Copy();
    }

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
