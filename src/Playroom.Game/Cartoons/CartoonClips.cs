using Playroom.Engine;

namespace Playroom.Game.Cartoons;

/// <summary>
/// The sounds of one cartoon in one language (its lines and effects), decoded side by side on
/// worker threads while the stage waits dark, so starting a cartoon costs no long frame. They
/// belong to the cartoon: let go with it, not kept for the rest of the run.
/// </summary>
internal sealed class CartoonClips
{
    readonly string[] paths;
    readonly Task<(AudioClip? Clip, string? Fault)[]> decoding;
    Dictionary<string, AudioClip?>? done;

    /// <param name="paths">Resource paths; the files are found now, on the calling thread.</param>
    public CartoonClips(IEnumerable<string> paths)
    {
        this.paths = paths.Distinct().ToArray();
        var store = Runtime.Require().Resources;
        var files = this.paths.Select(p => store.FindFile(p, ".ogg") ?? store.FindFile(p, ".wav")).ToArray();
        decoding = Task.Run(() =>
        {
            var result = new (AudioClip?, string?)[files.Length];
            Parallel.For(0, files.Length, i =>
            {
                if (files[i] is not { } file)
                {
                    result[i] = (null, "no such sound");
                    return;
                }
                try { result[i] = (AudioLoader.LoadFile(file), null); }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { result[i] = (null, e.Message); }
            });
            return result;
        });
    }

    public bool IsDone => decoding.IsCompleted;

    /// <summary>The clip of a path once decoding is done; null (logged once, by the caller's cartoon) for one that failed.</summary>
    public AudioClip? Clip(string path, int cartoon)
    {
        if (done == null)
        {
            var results = decoding.Result;
            done = new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
            for (int i = 0; i < paths.Length; i++)
            {
                done[paths[i]] = results[i].Clip;
                if (results[i].Fault is { } fault) Log.Warning($"cartoon {cartoon}: sound {paths[i]}: {fault}");
            }
        }
        return done.TryGetValue(path, out var clip) ? clip : null;
    }
}
