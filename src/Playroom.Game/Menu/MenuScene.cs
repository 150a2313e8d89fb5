using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Credits;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;

namespace Playroom.Game.Menu;

/// <summary>
/// The main menu: two pages of big entries that slide sideways, the sound switch, the privacy
/// button, the promotion button and the channel/version label. Its camera shows ten units of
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
        // The puzzle screens read the level catalogue; it is read while the child looks at the menu.
        PuzzleCatalog.ReadAhead();

        var canvas = SceneKit.Canvas("Canvas", 0.01f);
        var controller = new GameObject("Menu").AddComponent<MenuScreen>();

        var content = GameObject.CreateUI("ScrollContent", canvas.Transform);
        content.RectTransform!.Stretch();
        controller.ScrollContent = content;

        var page1 = Page(content.Transform, 0, "backgrounds/menu_page1");
        Entry(page1, "ShowPaint", "menu/icon_paint", -540, 170, "涂色", "Paint", controller, static m => m.ShowPaint());
        Entry(page1, "ShowEasypaint", "menu/icon_freedraw", -180, 170, "画画", "Draw", controller, static m => m.ShowEasypaint());
        Entry(page1, "ShowPiano", "menu/icon_piano", 180, 170, "钢琴", "Piano", controller, static m => m.ShowPiano());
        Entry(page1, "ShowDrum", "menu/icon_drum", 540, 170, "架子鼓", "Drum", controller, static m => m.ShowDrum());
        Entry(page1, "ShowXylophone", "menu/icon_xylophone", -540, -250, "木琴", "Xylophone", controller, static m => m.ShowXylophone());
        Entry(page1, "ShowSounds", "menu/icon_sounds", -180, -250, "声音", "Sounds", controller, static m => m.ShowSounds());
        Entry(page1, "ShowFluffet", "menu/icon_chick", 180, -250, "小鸡", "Chicks", controller, static m => m.ShowFluffet());
        Entry(page1, "ShowCartoon", "menu/icon_cartoon", 540, -250, "动画", "Cartoons", controller, static m => m.ShowCartoon());
        SceneKit.Button(page1, "NextPage", "menu/icon_nextpage", new Vector2(-120, 0), controller, static m => m.NextPage(), anchor: new Vector2(1, 0.5f));

        var page2 = Page(content.Transform, 1, "backgrounds/menu_page2");
        Entry(page2, "ChoseNextScene1", "menu/icon_colorblock1", -540, 170, "色块拼图", "Shapes", controller, static m => m.ChoseNextScene(1));
        Entry(page2, "ChoseNextScene2", "menu/icon_jigsaw1", -180, 170, "拼图", "Jigsaw", controller, static m => m.ChoseNextScene(2));
        Entry(page2, "ChoseNextScene3", "menu/icon_colorblock2", 180, 170, "更多色块", "More shapes", controller, static m => m.ChoseNextScene(3));
        Entry(page2, "ChoseNextScene4", "menu/icon_jigsaw2", 540, 170, "更多拼图", "More jigsaws", controller, static m => m.ChoseNextScene(4));
        Entry(page2, "ChoseNextScene5", "menu/icon_cake", -360, -250, "做蛋糕", "Cake", controller, static m => m.ChoseNextScene(5));
        Entry(page2, "ShowKeyboard", "menu/icon_keyboard", 0, -250, "键盘", "Keyboard", controller, static m => m.ShowKeyboard());
        Entry(page2, "ShowDrawPad", "menu/icon_drawpad", 360, -250, "画板", "Draw pad", controller, static m => m.ShowDrawPad());
        SceneKit.Button(page2, "LastPage", "menu/icon_prevpage", new Vector2(120, 0), controller, static m => m.LastPage(), anchor: new Vector2(0, 0.5f));

        var root = canvas.Transform;
        SceneKit.MusicToggle(root, new Vector2(-110, -110), new Vector2(1, 1));
        SceneKit.Button(root, "GoPrivacy", "menu/icon_privacy", new Vector2(90, -90), controller, static m => m.GoPrivacy(), new Vector2(120, 120), new Vector2(0, 1));

        controller.VersionChannel = SceneKit.Label(root, "VersionChannel", "", new Vector2(24, 24), new Vector2(600, 44), 28, LabelColor, TextAnchor.LowerLeft, Vector2.Zero);
        controller.VersionChannel.RectTransform!.Pivot = Vector2.Zero;
        controller.VersionChannel.GameObject.AddComponent<CreditsGate>();

        var push = SceneKit.Button(root, "pushGame", "menu/chickIcon", new Vector2(-140, 150), controller, static m => m.DownLoadGame(), new Vector2(200, 200), new Vector2(1, 0));
        controller.pushGame = push.GameObject;
        controller.pushGameIcon = push.GetComponent<Image>();
        controller.chickIcon = SceneKit.Sprite("menu/chickIcon");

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

    static void Entry(Transform page, string name, string icon, float x, float y, string label, string english, MenuScreen controller, Action<MenuScreen> operation)
    {
        var button = SceneKit.Button(page, name, icon, new Vector2(x, y), controller, operation, new Vector2(320, 320));
        var text = SceneKit.Label(page, name + "Label", label, new Vector2(x, y - 195), new Vector2(340, 56), 40, LabelColor);
        text.Bold = true;
        text.GameObject.AddComponent<EnglishLabel>().content_en = english;
        var grid = page.GameObject.GetComponent<EntryGrid>() ?? page.GameObject.AddComponent<EntryGrid>();
        grid.Items = grid.Items.Append(button.GameObject.RectTransform!).Append(text.GameObject.RectTransform!).ToArray();
    }
}
