using System.Numerics;
using Playroom.Engine;
using Playroom.Game.ParentsCorner;
using Playroom.Game.Shared;

namespace Playroom.Game.Credits;

/// <summary>
/// The credits screen, for grown-ups (reached by holding the menu's version label): a panel
/// with the credits in a scroll view and a back button; the Back key returns to the menu too (or
/// to the parents' corner, when the credits were opened there).
/// </summary>
public static class CreditsScene
{
    static readonly Color Ink = new(0.22f, 0.16f, 0.36f, 1f);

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
        var panel = SceneKit.Image(root, "Panel", "ui/panel", new Vector2(0, -60), new Vector2(width, 840));
        panel.PreserveAspect = false;

        var title = SceneKit.Label(root, "Title", "致谢", new Vector2(0, 470), new Vector2(800, 70), 52, Ink);
        title.Bold = true;
        title.GameObject.AddComponent<EnglishLabel>().content_en = "Credits";

        var viewport = SceneKit.Rect(panel.Transform, "Viewport", new Vector2(0, 0), new Vector2(width - 120, 720));
        viewport.AddComponent<RectMask2D>();
        // The viewport takes the presses, so a drag anywhere over the text scrolls it.
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        var body = SceneKit.Label(viewport.Transform, "CreditsText", "", Vector2.Zero, new Vector2(width - 140, 720), 28, Ink, TextAnchor.UpperLeft, new Vector2(0.5f, 1));
        body.RectTransform!.Pivot = new Vector2(0.5f, 1);
        body.LineSpacing = 1.3f;
        body.RaycastTarget = false;

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = body.RectTransform;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;

        var credits = new GameObject("Credits").AddComponent<CreditsScreen>();
        credits.body = body;
        credits.scroll = scroll;
        credits.maxChars = (int)((width - 140) / 12);

        // Back to the menu, or to the parents' corner when the credits were opened there.
        var pages = new GameObject("Pages").AddComponent<CornerPages>();
        SceneKit.Button(root, "Back", "ui/btn_back", new Vector2(100, -100), pages, static p => p.BackButton(), new Vector2(140, 140), new Vector2(0, 1));
    }
}
