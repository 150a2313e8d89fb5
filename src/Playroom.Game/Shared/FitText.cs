using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Keeps a label inside its box: at its designed size where the text fits, else the largest
/// size down to <see cref="SmallestShare"/> of it at which it does (a long title in another
/// language, a narrow screen). Measured again whenever the text or the box changes.
/// </summary>
public sealed class FitText : Component
{
    public const float SmallestShare = 0.5f;

    public int designSize;

    [NotCopied] string? fittedText;
    [NotCopied] Vector2 fittedBox;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Chooses the size now (a screen that measures its labels calls it after setting them).</summary>
    public void Fit()
    {
        var text = GetComponent<Text>();
        var rect = RectTransform;
        if (text == null || rect == null) return;
        var box = new Vector2(rect.Rect.Width, rect.Rect.Height);
        if (ReferenceEquals(text.Content, fittedText) && box == fittedBox) return;
        fittedText = text.Content;
        fittedBox = box;
        if (designSize <= 0) designSize = text.FontSize;
        var font = TextFit.Font;
        if (font == null || text.Content.Length == 0)
        {
            text.FontSize = designSize;
            return;
        }
        int smallest = Math.Max(12, (int)(designSize * SmallestShare));
        text.FontSize = TextFit.LargestFitting(font, text.Content, designSize, smallest, text.LineSpacing, box);
    }
}
