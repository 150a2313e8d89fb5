using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>A vertex in window pixels (origin top-left, y down) with an engine texture coordinate (v from the bottom).</summary>
public readonly record struct ScreenVertex(Vector2 Position, Vector2 Uv, Color32 Color);
