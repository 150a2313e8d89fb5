using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Credits;

/// <summary>
/// The credits page: its blocks stacked top to bottom, each as tall as its lines, in a scroll
/// view that moves by drag or by the mouse wheel; the scroll hint shows while more lies below.
/// </summary>
public sealed class CreditsScreen : Component
{
    /// <summary>Room above a heading, below a heading and after a paragraph.</summary>
    public const float TopMargin = 20f, SectionGap = 36f, HeadingGap = 8f, ParagraphGap = 12f;

    public RectTransform? page;
    public Text[] blocks = Array.Empty<Text>();
    public ScrollRect? scroll;
    public GameObject? hint;
    public float wheelStep = 120;

    protected override void Start() => LayOut();

    /// <summary>Stacks the blocks and sizes the page to hold them.</summary>
    public void LayOut()
    {
        if (page == null) return;
        var font = TextFit.Font;
        float y = TopMargin;
        for (int i = 0; i < blocks.Length; i++)
        {
            var text = blocks[i];
            var rect = text.RectTransform!;
            bool heading = text.Bold;
            // Laid out at its designed size: the box is made to fit it, so nothing shrinks.
            if (text.GetComponent<FitText>() is { designSize: > 0 } fit) text.FontSize = fit.designSize;
            if (heading && i > 0) y += SectionGap;
            float width = rect.SizeDelta.X;
            float height = font != null
                ? TextFit.Of(font, text.Content, text.FontSize, text.LineSpacing, width).Height
                : EstimatedLines(text.Content, text.FontSize, width) * text.FontSize * text.LineSpacing;
            // The last line's descenders and the bold pass take a little more than a font size.
            height = MathF.Ceiling(height + text.FontSize * 0.25f);
            rect.SizeDelta = new Vector2(width, height);
            rect.AnchoredPosition = new Vector2(0, -y);
            y += height + (heading ? HeadingGap : ParagraphGap);
        }
        page.SizeDelta = new Vector2(page.SizeDelta.X, MathF.Ceiling(y));
        ShowHint();
    }

    static int EstimatedLines(string text, int fontSize, float width)
        => Math.Max(1, (int)MathF.Ceiling(text.Length * fontSize * 0.6f / Math.Max(1f, width)));

    float Range()
    {
        var viewport = (scroll?.Viewport ?? scroll?.RectTransform)!;
        return page == null || viewport == null ? 0 : MathF.Max(0, page.SizeDelta.Y - viewport.Rect.Height);
    }

    void ShowHint()
    {
        if (hint == null || page == null) return;
        bool more = page.AnchoredPosition.Y < Range() - 4f;
        if (hint.ActiveSelf != more) hint.SetActive(more);
    }

    protected override void Update()
    {
        float wheel = Input.MouseScrollDelta.Y;
        if (page != null && wheel != 0)
        {
            var p = page.AnchoredPosition;
            page.AnchoredPosition = new Vector2(p.X, Math.Clamp(p.Y - wheel * wheelStep, 0, Range()));
        }
        ShowHint();
    }
}
