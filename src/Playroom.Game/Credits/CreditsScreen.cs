using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Credits;

/// <summary>
/// The credits page: its blocks stacked top to bottom, each as tall as its lines, in a scroll
/// view that moves by drag (mouse or finger), by the mouse wheel and by the arrow, PageUp,
/// PageDown, Home and End keys; the scroll hint shows while more lies below.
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

    /// <summary>Page units an arrow key moves at a press: about two lines of the page's body text.</summary>
    public float lineStep = 80;

    /// <summary>How long an arrow is held before the page glides, and how fast it glides then (units a second).</summary>
    public const float ArrowRepeatDelay = 0.35f, ArrowGlide = 900f;

    [NotCopied] float arrowHeld;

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
        if (page != null)
        {
            float wheel = Input.MouseScrollDelta.Y;
            if (wheel != 0) ScrollBy(-wheel * wheelStep);
            ReadKeys();
        }
        ShowHint();
    }

    // The keys a grown-up reaches for on a long page: the arrows a line at a time (gliding
    // while held), PageUp and PageDown a frame's worth less a line, Home and End to either end.
    void ReadKeys()
    {
        float view = Range() > 0 ? ViewHeight() : 0;
        if (Input.GetKeyDown(KeyCode.Home)) ScrollTo(0);
        if (Input.GetKeyDown(KeyCode.End)) ScrollTo(Range());
        if (Input.GetKeyDown(KeyCode.PageDown)) ScrollBy(MathF.Max(lineStep, view - lineStep));
        if (Input.GetKeyDown(KeyCode.PageUp)) ScrollBy(-MathF.Max(lineStep, view - lineStep));
        int arrow = (Input.GetKey(KeyCode.DownArrow) ? 1 : 0) - (Input.GetKey(KeyCode.UpArrow) ? 1 : 0);
        if (arrow == 0)
        {
            arrowHeld = 0;
            return;
        }
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.UpArrow))
        {
            arrowHeld = 0;
            ScrollBy(arrow * lineStep);
            return;
        }
        arrowHeld += Time.DeltaTime;
        if (arrowHeld > ArrowRepeatDelay) ScrollBy(arrow * ArrowGlide * Time.DeltaTime);
    }

    float ViewHeight()
    {
        var viewport = scroll?.Viewport ?? scroll?.RectTransform;
        return viewport?.Rect.Height ?? 0;
    }

    void ScrollBy(float delta)
    {
        if (page != null) ScrollTo(page.AnchoredPosition.Y + delta);
    }

    // A key or the wheel takes over from a glide the last drag left.
    void ScrollTo(float y)
    {
        if (page == null) return;
        scroll?.StopMovement();
        var p = page.AnchoredPosition;
        page.AnchoredPosition = new Vector2(p.X, Math.Clamp(y, 0, Range()));
    }
}
