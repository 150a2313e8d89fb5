/*
 * Builds the privacy page's object tree in one call, from backdrop to back button. PrivacyText
 * supplies the paragraphs, and each becomes a label whose height is worked out here before the
 * next is placed beneath it. The running offset then gives the page its full height, which sets
 * how far WheelScroll can move it inside the masked viewport.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.ParentsCorner;

/// <summary>
/// The privacy page, opened by the menu's page button (and from the parents' corner): what the
/// program keeps and where on this machine, and what, if anything, it fetches; in a scroll view
/// that moves by drag or by the wheel, with a back button.
/// </summary>
public static class PrivacyScene
{
    const int FontSize = 30;
    const float LineSpacing = 1.35f;

    public static void Build()
    {
        SceneKit.Camera();
        var canvas = SceneKit.Canvas();
        var root = canvas.Transform;

        var bg = SceneKit.Image(root, "BackGround", "backgrounds/menu_page2", Vector2.Zero);
        bg.RectTransform!.Stretch();
        bg.PreserveAspect = false;

        // Width in units of 1080 to the screen's height: 1024 by 768 gives 1440, so the panel
        // takes 1360; a 1920 by 1080 screen reaches the 1560 cap.
        float visibleWidth = 1080f * Screen.Width / Math.Max(1, Screen.Height);
        float width = Math.Min(1560, visibleWidth - 80);
        var panel = SceneKit.Image(root, "Panel", "ui/panel", new Vector2(0, -60), new Vector2(width, 840));
        panel.PreserveAspect = false;

        var title = SceneKit.Label(root, "Title", Texts.Get("privacy.title"), new Vector2(0, 470), new Vector2(800, 70), 52, ParentsCornerScene.Ink);
        title.Bold = true;

        var viewport = SceneKit.Rect(panel.Transform, "Viewport", Vector2.Zero, new Vector2(width - 120, 720));
        viewport.AddComponent<RectMask2D>();
        // Invisible, but it takes the pointer for dragging, since the text blocks refuse raycasts.
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        float textWidth = width - 160;
        // One block per paragraph, top down; the renderer wraps each within the page's width.
        var page = SceneKit.Rect(viewport.Transform, "PrivacyPage", Vector2.Zero, new Vector2(textWidth, 100), new Vector2(0.5f, 1));
        // Hung from its top edge, the page grows downward when its real height is set below.
        page.RectTransform!.Pivot = new Vector2(0.5f, 1);
        float y = 0;
        int n = 0;
        foreach (var paragraph in PrivacyText.Paragraphs())
        {
            if (paragraph.Length == 0)
            {
                y += FontSize * 0.8f;
                continue;
            }
            n++;
            bool item = PrivacyText.IsItem(paragraph);
            float indent = item ? FontSize : 0;
            // Measured at the label's own width and size, or blocks would overlap. Two lines give
            // 81, so the next block starts 90 lower.
            int lines = PageText.Wrap(paragraph, textWidth - indent, FontSize).Count;
            float height = lines * FontSize * LineSpacing;
            // Centred pivot: 30 narrower and 15 to the right indents the left edge by 30 and
            // leaves the right edge in place.
            var block = SceneKit.Label(page.Transform, item ? "PrivacyItem" : "Paragraph" + n, paragraph, new Vector2(indent / 2, -y),
                new Vector2(textWidth - indent, height), FontSize, ParentsCornerScene.Ink, TextAnchor.UpperLeft, new Vector2(0.5f, 1));
            block.RectTransform!.Pivot = new Vector2(0.5f, 1);
            block.LineSpacing = LineSpacing;
            block.RaycastTarget = false;
            y += height + FontSize * 0.3f;
        }
        page.RectTransform.SizeDelta = new Vector2(textWidth, y + FontSize);

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = page.RectTransform;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        viewport.AddComponent<WheelScroll>().scroll = scroll;

        var pages = new GameObject("Pages").AddComponent<CornerPages>();
        SceneKit.Button(root, "Back", "ui/btn_back", new Vector2(100, -100), pages, static p => p.BackButton(), new Vector2(140, 140), new Vector2(0, 1));
    }
}
