using System.Numerics;

namespace Playroom.Desktop;

/// <summary>Where a scripted pointer goes: a screen point (pixels, origin bottom-left) or a named scene object.</summary>
public readonly record struct ScriptTarget(Vector2 Point, string? Name)
{
    public bool IsName => Name != null;

    public static ScriptTarget At(float x, float y) => new(new Vector2(x, y), null);
    public static ScriptTarget Named(string name) => new(default, name);

    public override string ToString() => Name ?? $"{Point.X},{Point.Y}";
}
