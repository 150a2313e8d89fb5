namespace Playroom.Engine;

/// <summary>
/// A text label in its rectangle. The desktop lays it out and draws it with the bundled
/// font; headless it only holds its data. Sizes are in the canvas's units (pixels of a
/// 1080-high screen).
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        Color = new Color(0.196f, 0.196f, 0.196f, 1f);
    }

    public string Content { get; set; } = "";
    public int FontSize { get; set; } = 32;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Bold { get; set; }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public override string ToString() => $"Text \"{Name}\": {Content}";
}
