namespace Playroom.Engine;

public enum GuiCommandKind
{
    /// <summary>A part of a texture stretched over the rectangle, tinted.</summary>
    Texture,

    /// <summary>The rectangle filled with the colour.</summary>
    Rectangle,

    /// <summary>Text laid out in the rectangle.</summary>
    Label,
}
