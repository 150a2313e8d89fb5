namespace Playroom.Game.Tracing;

/// <summary>The tracing screen's own sounds: the pen, a chime for each finished stroke, and the reward's.</summary>
public static class TracingSounds
{
    public const string Pen = "Sounds/tracing/pen";
    public const string Finish = "Sounds/tracing/finish";

    /// <summary>Chimes rising stroke by stroke; a glyph with more strokes repeats the last.</summary>
    public const int StrokeChimes = 6;

    /// <summary>One sound for each star as it lands.</summary>
    public const int StarSounds = 3;

    /// <summary>
    /// The pen and the stroke chimes a little under the reward's sounds: a child tracing fast
    /// starts the next stroke while the last chime still rings, and the pen's scratch over two
    /// chimes and the music must stay under -1 dBFS.
    /// </summary>
    public const float PenVolume = 0.6f, StrokeVolume = 0.75f;

    public static string Stroke(int number) => "Sounds/tracing/stroke" + number;

    public static string Star(int number) => "Sounds/tracing/star" + number;

    /// <summary>Every one of them.</summary>
    public static IEnumerable<string> All()
    {
        yield return Pen;
        for (int i = 1; i <= StrokeChimes; i++) yield return Stroke(i);
        yield return Finish;
        for (int i = 1; i <= StarSounds; i++) yield return Star(i);
    }
}
