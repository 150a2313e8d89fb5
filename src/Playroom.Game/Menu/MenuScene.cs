using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Cartoons;
using Playroom.Game.Credits;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Game.Tracing;

namespace Playroom.Game.Menu;

/// <summary>
/// The main menu: two pages of big entries that slide sideways, the sound switch, the privacy
/// button, the parents' corner's gear, the promotion button and the channel/version label. Its camera shows ten units of
/// height, so the canvas works in design pixels at a hundredth of a unit each and moving the
/// entries to x = -30 shows the second page.
/// </summary>
public static class MenuScene
{
    const float PageOffset = 3000f;
    static readonly Color LabelColor = new(0.22f, 0.16f, 0.36f, 1f);

    public static void Build()
    {
        SceneKit.Camera(5.4f);
        // The puzzle screens read the level catalogue, the tracing book its glyphs and albums, the
        // cartoon theatre its cartoons: all are read while the child looks at the menu.
        PuzzleCatalog.ReadAhead();
        TracingCatalog.ReadAhead();
        CartoonScene.ReadAhead();

        var canvas = SceneKit.Canvas("Canvas", 0.01f);
        var menu = new GameObject("Menu");
        var controller = menu.AddComponent<MenuScreen>();
        var promotion = controller.promotion = menu.AddComponent<Promotion>();
        controller.switches = menu.AddComponent<RemoteSwitches>();

        var content = GameObject.CreateUI("ScrollContent", canvas.Transform);
        content.RectTransform!.Stretch();
        controller.ScrollContent = content;

        var pages = new[] { Page(content.Transform, 0, "backgrounds/menu_page1"), Page(content.Transform, 1, "backgrounds/menu_page2") };
        foreach (var entry in MenuEntries.All) Entry(pages[entry.Page], entry, controller);
        SceneKit.Button(pages[0], "NextPage", "menu/icon_nextpage", new Vector2(-120, 0), controller, static m => m.NextPage(), anchor: new Vector2(1, 0.5f));
        SceneKit.Button(pages[1], "LastPage", "menu/icon_prevpage", new Vector2(120, 0), controller, static m => m.LastPage(), anchor: new Vector2(0, 0.5f));

        var root = canvas.Transform;
        SceneKit.MusicToggle(root, new Vector2(-110, -110), new Vector2(1, 1));
        SceneKit.Button(root, "GoPrivacy", "menu/icon_privacy", new Vector2(90, -90), controller, static m => m.GoPrivacy(), new Vector2(120, 120), new Vector2(0, 1));
        // Small, beside the privacy page: a grown-up's button, behind the lock.
        SceneKit.Button(root, "ParentsCorner", "menu/icon_parents", new Vector2(215, -80), controller, static m => m.OpenParentsCorner(), new Vector2(100, 100), new Vector2(0, 1));

        controller.VersionChannel = SceneKit.Label(root, "VersionChannel", "", new Vector2(24, 24), new Vector2(600, 44), 28, LabelColor, TextAnchor.LowerLeft, Vector2.Zero);
        controller.VersionChannel.RectTransform!.Pivot = Vector2.Zero;
        controller.VersionChannel.GameObject.AddComponent<CreditsGate>();

        var push = SceneKit.Button(root, "pushGame", "menu/chickIcon", new Vector2(-140, 150), promotion, static p => p.DownLoadGame(), new Vector2(200, 200), new Vector2(1, 0));
        promotion.pushGame = push.GameObject;
        promotion.pushGameIcon = push.GetComponent<Image>();
        promotion.chickIcon = SceneKit.Sprite("menu/chickIcon");

        var dots = SceneKit.Rect(root, "PageDots", new Vector2(0, 60), new Vector2(120, 48), new Vector2(0.5f, 0));
        var pageDots = dots.AddComponent<PageDots>();
        pageDots.content = content;
        pageDots.on = SceneKit.Sprite("ui/dot_on");
        pageDots.off = SceneKit.Sprite("ui/dot_off");
        pageDots.dots = new[]
        {
            SceneKit.Image(dots.Transform, "Dot1", "ui/dot_on", new Vector2(-32, 0), new Vector2(40, 40)),
            SceneKit.Image(dots.Transform, "Dot2", "ui/dot_off", new Vector2(32, 0), new Vector2(40, 40)),
        };
    }

    static Transform Page(Transform content, int index, string background)
    {
        var page = GameObject.CreateUI("Page" + (index + 1), content);
        var rt = page.RectTransform!;
        rt.Stretch();
        rt.AnchoredPosition = new Vector2(index * PageOffset, 0);
        page.AddComponent<PageMark>().Index = index;
        // The background picture is sized in hundreds of pixels and scaled up by its component.
        var bg = SceneKit.Image(page.Transform, "BackGround", background, Vector2.Zero, new Vector2(24, 10.8f));
        bg.PreserveAspect = false;
        bg.GameObject.AddComponent<WideBackground>();
        return page.Transform;
    }

    static void Entry(Transform page, MenuEntry entry, MenuScreen controller)
    {
        var image = SceneKit.Image(page, entry.Name, entry.Icon, new Vector2(entry.X, entry.Y), new Vector2(320, 320), raycastTarget: true);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(controller, static (m, e) => m.Open(e), entry);
        var text = SceneKit.Label(page, entry.Name + "Label", entry.Label, new Vector2(entry.X, entry.Y - 195), new Vector2(340, 56), 40, LabelColor);
        text.Bold = true;
        var grid = page.GameObject.GetComponent<EntryGrid>() ?? page.GameObject.AddComponent<EntryGrid>();
        grid.Items = grid.Items.Append(button.GameObject.RectTransform!).Append(text.GameObject.RectTransform!).ToArray();
    }
}
