/*
 * Builds the parents' corner in one pass: a background and panel, two columns of controls, and a
 * hidden dialog on the same canvas. Build creates the screen component first, because the controls
 * made after it take that component as the target of their presses and many are stored in its
 * fields. The small helpers make the repeated pieces, such as labels, notes, volume rows and
 * pills. No setting is read or changed here; presses go to the screen's methods with a fixed
 * argument. Positions are counted from the centre of a canvas reckoned as 1080 units high, and
 * only the widths follow the screen's shape.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.ParentsCorner;

/// <summary>
/// The parents' corner, reached from the menu's gear behind the grown-up lock: on the left the
/// music and effects volumes, the sound switch and the language; on the right the child lock,
/// where pictures are saved (and a button that opens the folder), "forget all drawings and
/// progress" (asked twice) and the credits and privacy pages. Two columns at every shape from 4:3.
/// </summary>
public static class ParentsCornerScene
{
    public static readonly Color Ink = new(0.22f, 0.16f, 0.36f, 1f);
    /// <summary>
    /// The steps above silence, so a row has six choices, 0 to 5. The spacing in VolumeRow is
    /// fixed: a sixth dot would reach 372 units right of the row's centre, which on a 4:3 screen,
    /// with the left column centred at -345, crosses into the right column.
    /// </summary>
    public const int VolumeSteps = 5;

    const float LabelSize = 36;

    /// <summary>
    /// Lays out the whole scene once, from the screen size at this moment; nothing here moves the
    /// controls if the size changes later.
    /// </summary>
    public static void Build()
    {
        SceneKit.Camera();
        var canvas = SceneKit.Canvas();
        var root = canvas.Transform;
        // The fields of this component are filled in bit by bit below, so code that runs as soon
        // as it is added cannot count on them yet.
        var screen = new GameObject("Corner").AddComponent<ParentsCornerScreen>();

        var bg = SceneKit.Image(root, "BackGround", "backgrounds/menu_page2", Vector2.Zero);
        bg.RectTransform!.Stretch();
        bg.PreserveAspect = false;

        // Half the canvas width in units: 960 at 16:9, 720 at 4:3. A height of 0 counts as 1,
        // which keeps the division finite.
        float halfWidth = 540f * Screen.Width / Math.Max(1, Screen.Height);
        // Leaves at least 30 units free on each side: 1800 wide at 16:9 (the cap), 1380 at 4:3.
        float panelWidth = Math.Min(1800, 2 * halfWidth - 60);
        var panel = SceneKit.Image(root, "Panel", "ui/panel", new Vector2(0, -50), new Vector2(panelWidth, 880));
        panel.PreserveAspect = false;
        var title = SceneKit.Label(root, "Title", Texts.Get("corner.title"), new Vector2(0, 465), new Vector2(900, 80), 56, Ink);
        title.Bold = true;

        // Each column's controls sit within its half of the panel.
        float column = Math.Min(panelWidth / 4, 430);
        float left = -column, right = column;
        // At 16:9 the columns are centred at ±430 and 830 wide, at 4:3 at ±345 and 620 wide, so
        // their inner edges stay 15 and 35 units from the middle and the two never overlap.
        float columnWidth = panelWidth / 2 - 70;

        Label(root, "MusicLabel", "corner.music", left, 320, columnWidth);
        screen.musicLevels = VolumeRow(root, "MusicVolume", left, 245, screen, music: true);
        screen.musicNote = Note(root, "MusicFixed", left, 185, columnWidth);

        Label(root, "EffectsLabel", "corner.effects", left, 130, columnWidth);
        screen.effectsLevels = VolumeRow(root, "EffectsVolume", left, 55, screen, music: false);
        screen.effectsNote = Note(root, "EffectsFixed", left, -5, columnWidth);

        Label(root, "SoundLabel", "corner.sound", left, -60, columnWidth);
        var toggle = SceneKit.MusicToggle(root, new Vector2(left, -140));
        toggle.RectTransform!.SizeDelta = new Vector2(120, 120);

        Label(root, "LanguageLabel", "corner.language", left, -230, columnWidth);
        // One button per language table, each named in its own language.
        var codes = Language.Codes;
        // Each button is 15 units narrower than its step, so n of them span n × step - 15, which
        // the extra 15 here makes exactly the column's width. With three codes the step is 215 at
        // 16:9 and about 211 at 4:3. The lower bound of 1 covers an empty list.
        float step = Math.Min(215, (columnWidth + 15) / Math.Max(1, codes.Count));
        screen.languageButtons = new Button[codes.Count];
        for (int i = 0; i < codes.Count; i++)
        {
            var code = codes[i];
            // The row is centred on the column: three codes get offsets of -1, 0 and 1 step. The
            // code travels as the listener's argument, since a static lambda can capture nothing.
            screen.languageButtons[i] = Pill(root, "Language" + code, Texts.Get(code, "language.name"), new Vector2(left + (i - (codes.Count - 1) / 2f) * step, -305),
                new Vector2(step - 15, 90), screen, static (s, c) => s.ChooseLanguage(c), code);
            // Relies on Pill naming its label "Text"; change the name there and this lookup no
            // longer finds it.
            screen.languageButtons[i].Transform.Find("Text")!.GameObject.Name = "LanguageName";
        }
        // Runs parallel to languageButtons: the same index means the same language in both.
        screen.languageCodes = codes.ToArray();
        screen.languageNote = Note(root, "LanguageFixed", left, -378, columnWidth);

        Label(root, "LockLabel", "corner.lock", right, 320, columnWidth);
        screen.lockOn = Pill(root, "LockOn", Texts.Get("corner.on"), new Vector2(right - 110, 245), new Vector2(200, 90), screen, static (s, on) => s.SetLock(on), true);
        screen.lockOff = Pill(root, "LockOff", Texts.Get("corner.off"), new Vector2(right + 110, 245), new Vector2(200, 90), screen, static (s, on) => s.SetLock(on), false);
        screen.lockNote = Note(root, "LockFixed", right, 178, columnWidth);

        Label(root, "PicturesLabel", "corner.pictures", right, 130, columnWidth);
        screen.picturesPath = SceneKit.Label(root, "PicturesPath", "", new Vector2(right, 75), new Vector2(columnWidth, 40), 26, Ink);
        // OpenPictures needs no argument, so the 0 only satisfies Pill's generic parameter and the
        // lambda drops it.
        Pill(root, "OpenPictures", Texts.Get("corner.openFolder"), new Vector2(right, 5), new Vector2(340, 90), screen, static (s, _) => s.OpenPictures(), 0);

        var forget = Pill(root, "ForgetAll", Texts.Get("corner.forget"), new Vector2(right, -120), new Vector2(Math.Min(columnWidth, 600), 96), screen, static (s, _) => s.AskForget(), 0, "ui/pill_wide");
        forget.GetComponent<Image>()!.Color = new Color(1f, 0.78f, 0.74f, 1f);

        Pill(root, "OpenCredits", Texts.Get("corner.credits"), new Vector2(right - 150, -280), new Vector2(280, 90), screen, static (s, _) => s.OpenPage(SceneName.Credits), 0);
        Pill(root, "OpenPrivacy", Texts.Get("corner.privacy"), new Vector2(right + 150, -280), new Vector2(280, 90), screen, static (s, _) => s.OpenPage(SceneName.Privacy), 0);

        screen.status = SceneKit.Label(root, "Status", "", new Vector2(0, -430), new Vector2(panelWidth - 200, 50), 32, Ink);
        screen.status.Bold = true;

        SceneKit.Button(root, "Back", "ui/btn_back", new Vector2(100, -100), screen, static s => s.Leave(), new Vector2(140, 140), new Vector2(0, 1));
        ForgetDialog(root, screen);
    }

    static void Label(Transform root, string name, string key, float x, float y, float width)
    {
        var label = SceneKit.Label(root, name, Texts.Get(key), new Vector2(x, y), new Vector2(width, 50), (int)LabelSize, Ink);
        label.Bold = true;
    }

    /// <summary>
    /// Starts empty and is returned, so that the screen can hold the label and the wording need not
    /// be known while building.
    /// </summary>
    static Text Note(Transform root, string name, float x, float y, float width)
        => SceneKit.Label(root, name, "", new Vector2(x, y), new Vector2(width, 36), 24, new Color(0.5f, 0.35f, 0.2f, 1f));

    /// <summary>A silent button and dots that grow from small to big: step 0 is silence, the biggest dot full volume.</summary>
    static Button[] VolumeRow(Transform root, string name, float x, float y, ParentsCornerScreen screen, bool music)
    {
        // Indexed by step, so the button at index i sets volume step i.
        var steps = new Button[VolumeSteps + 1];
        steps[0] = Choice(SceneKit.Image(root, name + "0", "ui/btn_music_off", new Vector2(x - 250, y), new Vector2(96, 96), raycastTarget: true), screen, music, 0);
        // Index 0 stays null, as silence has no dot; code that walks this array must start at 1.
        var dots = new Image[VolumeSteps + 1];
        for (int i = 1; i <= VolumeSteps; i++)
        {
            // The dot is small for a finger: its whole step of the row takes the press.
            var hit = SceneKit.Rect(root, name + i, new Vector2(x - 200 + i * 88, y), new Vector2(88, 100));
            var area = hit.AddComponent<Image>();
            // Fully transparent: this image only gives the button its area, and the visible dot is
            // its child.
            area.Color = new Color(1, 1, 1, 0);
            // From 50 units at step 1 to 90 at step 5.
            float size = 40 + i * 10;
            dots[i] = SceneKit.Image(hit.Transform, "Dot", "ui/dot_off", Vector2.Zero, new Vector2(size, size));
            // Presses pass the picture by and are left to the wider area that carries the button.
            dots[i].RaycastTarget = false;
            steps[i] = Choice(area, screen, music, i);
        }
        // The dots go straight to the screen, while the buttons are returned for the caller to
        // store.
        if (music) screen.musicDots = dots;
        else screen.effectsDots = dots;
        return steps;
    }

    static Button Choice(Image image, ParentsCornerScreen screen, bool music, int step)
    {
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.9f;
        // Both rows share this one listener, told apart by the argument: the third dot of the
        // effects row calls SetVolume(false, 3).
        button.OnClick.AddListener(screen, static (s, a) => s.SetVolume(a.Music, a.Step), (Music: music, Step: step));
        return button;
    }

    static Button Pill<TArg>(Transform root, string name, string text, Vector2 position, Vector2 size, ParentsCornerScreen screen,
        Action<ParentsCornerScreen, TArg> operation, TArg argument, string picture = "ui/pill")
    {
        var image = SceneKit.Image(root, name, picture, position, size, raycastTarget: true);
        image.PreserveAspect = false;
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.94f;
        button.OnClick.AddListener(screen, operation, argument);
        // Starts at 32 for pills of 90 or 96 units' height, then drops by 2 until the estimated
        // width fits with 50 units to spare, or 20 is reached. A text 9 font sizes wide in a 280
        // pill may take 230 units, so it ends at 24 (216). At the floor of 20 a text may still be
        // too wide.
        int fontSize = (int)Math.Min(32, size.Y * 0.42f);
        // Long texts (a Spanish line, say) shrink to stay inside the pill.
        while (fontSize > 20 && PageText.Width(text) * fontSize > size.X - 50) fontSize -= 2;
        var label = SceneKit.Label(image.Transform, "Text", text, new Vector2(0, 3), new Vector2(size.X - 30, size.Y), fontSize, Ink);
        label.Bold = true;
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>The two questions before forgetting, one after the other in one dialog; Back or "no" closes it.</summary>
    static void ForgetDialog(Transform root, ParentsCornerScreen screen)
    {
        // Far larger than the canvas, so the dimming reaches the edges even on very wide screens.
        var layer = SceneKit.Rect(root, "ForgetDialog", Vector2.Zero, new Vector2(4000, 2000));
        var dim = layer.AddComponent<Image>();
        dim.Color = new Color(0.1f, 0.06f, 0.18f, 0.6f);
        var box = SceneKit.Image(layer.Transform, "Box", "ui/dialog_confirm", new Vector2(0, 0), new Vector2(960, 600));
        box.PreserveAspect = false;
        screen.forgetQuestion = SceneKit.Label(layer.Transform, "Question", "", new Vector2(0, 90), new Vector2(820, 260), 34, Ink);
        screen.forgetQuestion.Bold = true;
        screen.forgetQuestion.LineSpacing = 1.25f;
        SceneKit.Button(layer.Transform, "ForgetYes", "ui/btn_yes", new Vector2(-140, -175), screen, static s => s.ForgetYes(), new Vector2(140, 140));
        SceneKit.Button(layer.Transform, "ForgetNo", "ui/btn_no", new Vector2(140, -175), screen, static s => s.ForgetNo(), new Vector2(140, 140));
        // Back takes the same way out as the "no" button, so both leave the dialog in the same
        // state.
        layer.AddComponent<InputLayer>().OnBack.AddListener(screen, static s => s.ForgetNo());
        screen.forgetDialog = layer;
        // Hidden only after everything in it is built and the screen holds both the layer and its
        // question label.
        layer.SetActive(false);
    }
}
