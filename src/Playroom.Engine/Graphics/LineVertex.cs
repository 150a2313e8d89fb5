using System.Numerics;

namespace Playroom.Engine;

/// <summary>One vertex of a tessellated line: world position, texture coordinate, colour.</summary>
public readonly record struct LineVertex(Vector2 Position, Vector2 Uv, Color32 Color);
