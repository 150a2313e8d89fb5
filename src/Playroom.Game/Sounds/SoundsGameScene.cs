using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>
/// The sounds game's card pages: one page per category with its cards hidden until the chosen
/// one opens, the full-screen background, the back and home buttons, the language buttons, and
/// the flying-note template "prefabs/Note".
/// </summary>
public static class SoundsGameScene
{
    public static void Build()
    {
        Runtime.Require().Resources.RegisterTemplate(SoundsButtons.NoteTemplate, BuildNote);

        SceneKit.Camera();
        var canvas = SceneKit.Canvas();
        var root = canvas.Transform;
        var events = canvas.AddComponent<SoundsButtons>();
        canvas.AddComponent<SoundFolder>().gameMode = SoundCards.Folder;

        // The picture comes from the chosen category at start.
        var background = SceneKit.Rect(root, "Background", Vector2.Zero, new Vector2(2560, 1152)).AddComponent<Image>();
        background.RaycastTarget = false;

        var play = new GameObject("SoundsGamePlay").AddComponent<CardPage>();
        play.background = background;
        var categories = SoundCards.Categories;
        play.objects = new GameObject?[categories.Length];
        for (int c = 0; c < categories.Length; c++)
        {
            play.objects[c] = Page(root, categories[c], events);
            string picture = $"backgrounds/sounds_{c}";
            play.backgrounds.Add(new LoadOnFirstUse<Sprite>(() => SceneKit.Sprite(picture)));
        }
        for (int i = 0; i < 9; i++)
            if (SceneKit.Sprite($"sounds/note_{i}") is { } note) play.notas.Add(note);

        SceneKit.Button(root, "Back", "ui/btn_back", new Vector2(110, -100), events, static e => e.GoSoundsMenu(), new Vector2(160, 160), new Vector2(0, 1));
        SceneKit.Button(root, "BackMenu", "ui/btn_home", new Vector2(290, -100), events, static e => e.GoMenu(), new Vector2(160, 160), new Vector2(0, 1));

        play.EngObj = SceneKit.Button(root, "English", "sounds/btn_english", new Vector2(-290, -100), events, static e => e.SetLanguageMode(2), new Vector2(160, 160), new Vector2(1, 1)).GameObject;
        play.ChObj = SceneKit.Button(root, "Chinese", "sounds/btn_chinese", new Vector2(-110, -100), events, static e => e.SetLanguageMode(1), new Vector2(160, 160), new Vector2(1, 1)).GameObject;
        play.EngObj.SetActive(false);
        play.ChObj.SetActive(false);
    }

    /// <summary>A page: its card container (hidden until chosen) holding the cards, popped in from nothing.</summary>
    static GameObject Page(Transform root, SoundCards.Category category, SoundsButtons events)
    {
        var page = SceneKit.Rect(root, category.Page, Vector2.Zero, new Vector2(1200, 900));
        var cards = SceneKit.Rect(page.Transform, "Cards", Vector2.Zero, new Vector2(1200, 900));
        var names = category.CardNames.ToArray();
        bool nine = names.Length > 6;
        float size = nine ? 260 : 300, pitchX = nine ? 330 : 380, pitchY = nine ? 290 : 370;
        int rows = nine ? 3 : 2;
        for (int i = 0; i < names.Length; i++)
        {
            string name = names[i];
            int row = i / 3, col = i % 3;
            var pos = new Vector2((col - 1) * pitchX, ((rows - 1) / 2f - row) * pitchY);
            var card = SoundsMenuScene.ArgumentButton(cards.Transform, name, null, pos, new Vector2(size, size), events, static (e, n) => e.PlayClip(n), name);
            card.Transform.LocalScale = Vector3.Zero;
            card.GameObject.AddComponent<PictureOnShow>().picture = "sounds/cards/" + name;
        }
        cards.SetActive(false);
        return page;
    }

    /// <summary>The flying note: a picture on its first child that fades away as it rises.</summary>
    static GameObject BuildNote()
    {
        var note = GameObject.CreateUI("Note");
        note.RectTransform!.SizeDelta = new Vector2(130, 130);
        note.AddComponent<NoteFade>();
        var picture = GameObject.CreateUI("Image", note.Transform);
        picture.RectTransform!.SizeDelta = new Vector2(130, 130);
        var image = picture.AddComponent<Image>();
        image.Sprite = SceneKit.Sprite("sounds/note_0");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return note;
    }
}
