namespace Playroom.Engine;

/// <summary>Turns a picture file into 8-bit RGBA pixels; may be called from several threads at once.</summary>
public interface IPictureDecoder
{
    /// <summary>
    /// Decodes <paramref name="file"/>, whose header said <paramref name="width"/> ×
    /// <paramref name="height"/>, into <paramref name="bottomRowFirst"/>; throws when it cannot.
    /// </summary>
    void Decode(byte[] file, int width, int height, Color32[] bottomRowFirst);
}
