using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The free-drawing screen's palettes: twelve paints (each a gentle gradient from its colour to
/// a neighbouring shade along the stroke) and twelve stamps with their sounds. The pictures
/// and sounds are made by the asset generator under the paths named here.
/// </summary>
public static class FreeDrawContent
{
    public readonly record struct Paint(string Name, Color Start, Color End);

    public static readonly Paint[] Paints =
    [
        new("red", Hex(0xE8343A), Hex(0xFF7A45)),
        new("orange", Hex(0xFF8A1F), Hex(0xFFC23A)),
        new("yellow", Hex(0xFFD21F), Hex(0xFFF06A)),
        new("lime", Hex(0x8FD63A), Hex(0xC8EA4A)),
        new("green", Hex(0x2FB34A), Hex(0x5FD38A)),
        new("teal", Hex(0x19B8A6), Hex(0x4FD8E0)),
        new("sky", Hex(0x3BB3F5), Hex(0x7FD6FF)),
        new("blue", Hex(0x2F6FE8), Hex(0x5B8CFF)),
        new("purple", Hex(0x8A4FE0), Hex(0xB57BFF)),
        new("pink", Hex(0xF0559E), Hex(0xFF8FC8)),
        new("brown", Hex(0x8B5A2B), Hex(0xB07A45)),
        new("black", Hex(0x2B2B38), Hex(0x4A4A66)),
    ];

    /// <summary>Stamp names; each has "freedraw/stamp_NAME" and "Sounds/freedraw/stamp_NAME".</summary>
    public static readonly string[] Stamps =
        ["star", "heart", "sun", "flower", "butterfly", "cat", "dog", "fish", "ladybug", "car", "rocket", "rainbow"];

    /// <summary>The pictures of a line tool in each paint: "freedraw/TOOL_i".</summary>
    public static string ToolPicture(string tool, int paint) => $"freedraw/{tool}_{paint}";

    public static string StampPicture(string name) => "freedraw/stamp_" + name;

    public static string StampSound(string name) => "Sounds/freedraw/stamp_" + name;

    static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
}
