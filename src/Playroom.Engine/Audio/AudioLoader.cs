namespace Playroom.Engine;

/// <summary>Decodes sound files into clips.</summary>
public static class AudioLoader
{
    public static AudioClip LoadFile(string path) => throw new NotImplementedException("audio decoding: " + path);
}
