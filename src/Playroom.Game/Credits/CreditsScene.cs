using System.Numerics;
using Playroom.Engine;
using Playroom.Game.ParentsCorner;
using Playroom.Game.Shared;

namespace Playroom.Game.Credits;

/// <summary>
/// The credits screen, for grown-ups (reached by holding the menu's version label): a page in
/// the program's language, who made the pictures, sounds, music and font and under which
/// licence, in a scroll view on a panel with a hint while more lies below, and a back button;
/// the Back key returns to the menu too (or to the parents' corner, when the credits were
/// opened there).
/// </summary>
public static class CreditsScene
{
    static readonly Color Ink = new(0.22f, 0.16f, 0.36f, 1f);
    static readonly Color HeadingInk = new(0.55f, 0.22f, 0.45f, 1f);

    /// <summary>The page's sections in order, each the texts "credits." + name + ".heading" and ".body".</summary>
    public static readonly string[] Sections = ["pictures", "piano", "voices", "music", "font", "licences"];

    /// <summary>The widest a paragraph runs: about sixty Latin letters a line, easy to read.</summary>
    public const float ReadableWidth = 1100f;

    public const float PanelHeight = 840f;
    public const float ViewportHeight = 630f;

    public static void Build()
    {
        SceneKit.Camera();
        var canvas = SceneKit.Canvas();
        var root = canvas.Transform;

        var bg = SceneKit.Image(root, "BackGround", "backgrounds/menu_page2", Vector2.Zero);
        bg.RectTransform!.Stretch();
        bg.PreserveAspect = false;

        // As wide as the screen allows, from 4:3 up.
        float visibleWidth = 1080f * Screen.Width / Math.Max(1, Screen.Height);
        float width = Math.Min(1560, visibleWidth - 80);
        var panel = SceneKit.Image(root, "Panel", "ui/panel", new Vector2(0, -60), new Vector2(width, PanelHeight));
        panel.PreserveAspect = false;

        var title = SceneKit.Label(root, "Title", Texts.Get("credits.title"), new Vector2(0, 470), new Vector2(800, 70), 52, Ink);
        title.Bold = true;

        var viewport = SceneKit.Rect(panel.Transform, "Viewport", new Vector2(0, 45), new Vector2(width - 120, ViewportHeight));
        viewport.AddComponent<RectMask2D>();
        // The viewport takes the presses, so a drag anywhere over the page scrolls it.
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        float pageWidth = Math.Min(ReadableWidth, width - 180);
        var page = SceneKit.Rect(viewport.Transform, "CreditsPage", Vector2.Zero, new Vector2(pageWidth, ViewportHeight), new Vector2(0.5f, 1));
        page.RectTransform!.Pivot = new Vector2(0.5f, 1);

        var blocks = new List<Text> { Paragraph(page.Transform, "Intro", Texts.Get("credits.intro"), pageWidth, 30, Ink, bold: false) };
        foreach (var section in Sections)
        {
            var heading = Paragraph(page.Transform, "Heading_" + section, Texts.Get($"credits.{section}.heading"), pageWidth, 40, HeadingInk, bold: true);
            heading.LineSpacing = 1.2f;
            blocks.Add(heading);
            blocks.Add(Paragraph(page.Transform, "Body_" + section, Texts.Get($"credits.{section}.body"), pageWidth, 30, Ink, bold: false));
        }

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = page.RectTransform;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;

        var hint = SceneKit.Label(panel.Transform, "ScrollHint", Texts.Get("credits.scrollHint"), new Vector2(0, -PanelHeight / 2 + 95), new Vector2(width - 200, 44), 28, HeadingInk);
        hint.RaycastTarget = false;

        var credits = new GameObject("Credits").AddComponent<CreditsScreen>();
        credits.page = page.RectTransform;
        credits.blocks = blocks.ToArray();
        credits.scroll = scroll;
        credits.hint = hint.GameObject;

        // Back to the menu, or to the parents' corner when the credits were opened there.
        var pages = new GameObject("Pages").AddComponent<CornerPages>();
        SceneKit.Button(root, "Back", "ui/btn_back", new Vector2(100, -100), pages, static p => p.BackButton(), new Vector2(140, 140), new Vector2(0, 1));
    }

    // A block of the page: as wide as the page, its height set when the page is laid out.
    static Text Paragraph(Transform page, string name, string content, float width, int fontSize, Color color, bool bold)
    {
        var text = SceneKit.Label(page, name, content, Vector2.Zero, new Vector2(width, fontSize), fontSize, color, TextAnchor.UpperLeft, new Vector2(0.5f, 1));
        text.RectTransform!.Pivot = new Vector2(0.5f, 1);
        text.LineSpacing = 1.4f;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }
}
