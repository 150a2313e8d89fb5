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
