using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>
/// The sounds game's card pages: one page per category with its cards hidden until the chosen
/// one opens, the full-screen background, the back and home buttons in a column at the left,
/// the language buttons (one per voice language) in a column at the right, the cards' player,
/// and the flying-note template "prefabs/Note".
/// </summary>
public static class SoundsGameScene
{
    const float ButtonSize = 160, ButtonStep = 180, FromSide = 110, FromTop = -100;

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
        play.GameObject.AddComponent<AudioSource>();
        play.voice = play.GameObject.AddComponent<CardVoice>();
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

        var size = new Vector2(ButtonSize, ButtonSize);
        var left = new Vector2(0, 1);
        play.sideButtons.Add(SceneKit.Button(root, "Back", "ui/btn_back", new Vector2(FromSide, FromTop), events, static e => e.GoSoundsMenu(), size, left).GameObject.RectTransform!);
        play.sideButtons.Add(SceneKit.Button(root, "BackMenu", "ui/btn_home", new Vector2(FromSide, FromTop - ButtonStep), events, static e => e.GoMenu(), size, left).GameObject.RectTransform!);

        var languages = VoiceTable.Current.Languages;
        for (int i = 0; i < languages.Count; i++)
        {
            var button = SoundsMenuScene.ArgumentButton(root, languages[i].ButtonName, languages[i].Button, new Vector2(-FromSide, FromTop - i * ButtonStep), size, events, static (e, n) => e.SetLanguageMode(n), i + 1, new Vector2(1, 1));
            button.GameObject.SetActive(false);
            play.languageButtons.Add(button.GameObject);
            play.sideButtons.Add(button.GameObject.RectTransform!);
        }
    }

    /// <summary>A page: its card container (hidden until chosen) holding the cards, popped in from nothing.</summary>
    static GameObject Page(Transform root, SoundCards.Category category, SoundsButtons events)
    {
        var page = SceneKit.Rect(root, category.Page, Vector2.Zero, new Vector2(1200, 900));
        var cards = SceneKit.Rect(page.Transform, "Cards", Vector2.Zero, new Vector2(1200, 900));
        var names = category.CardNames.ToArray();
        bool nine = names.Length > 6;
        // Rows of nine far enough apart that the widest screens' nudges (a card moved 30 up) keep them apart.
        float size = nine ? 260 : 300, pitchX = nine ? 330 : 380, pitchY = nine ? 310 : 370;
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
