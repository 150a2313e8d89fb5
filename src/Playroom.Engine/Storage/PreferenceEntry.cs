namespace Playroom.Engine;

/// <summary>The kinds of value a preference key holds, as the database names them.</summary>
internal enum PreferenceKind : byte { Int, Float, Text }

/// <summary>One stored value with its kind.</summary>
internal readonly struct PreferenceEntry : IEquatable<PreferenceEntry>
{
    public readonly PreferenceKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    PreferenceEntry(PreferenceKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = s;
    }

    public static PreferenceEntry Of(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceEntry Of(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceEntry Of(string v) => new(PreferenceKind.Text, 0, 0, v);

    // Floats compare by bits, so -0 and NaN payloads count as changes.
    public bool Equals(PreferenceEntry o) => Kind == o.Kind && o.Kind switch
    {
        PreferenceKind.Int => Int == o.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
        _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PreferenceEntry e && Equals(e);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, Text);

    public static string KindName(PreferenceKind k) => k switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "text",
    };
}
