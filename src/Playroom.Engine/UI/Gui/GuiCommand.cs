namespace Playroom.Engine;

/// <summary>
/// One drawing of the immediate-mode pass. <see cref="Rect"/> is in screen pixels with the
/// origin at the top-left (y down); <see cref="Source"/> is the texture part in texture
/// pixels from the bottom-left, as in <see cref="Sprite.Rect"/>.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Color Color,
    Texture2D? Texture = null,
    Rect Source = default,
    string? Text = null,
    int FontSize = 0,
    TextAnchor Alignment = TextAnchor.UpperLeft);
