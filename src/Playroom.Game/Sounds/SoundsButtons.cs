using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>Every button action of the sounds game's two scenes: categories, cards, languages, leaving.</summary>
public sealed class SoundsButtons : Component
{
    public const string NoteTemplate = "prefabs/Note";

    static void Click()
    {
        var clips = AppSounds.instance;
        if (clips.Exists()) clips!.ButtonSFX();
    }

    public void GoSoundGame(int type)
    {
        MenuScreen.SoundType = type;
        Click();
        StartCoroutine(ShowSoundGame());
    }

    IEnumerator ShowSoundGame()
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene("SoundsGame");
    }

    /// <summary>A card: a note flies up from it and its sound plays.</summary>
    public void PlayClip(string name)
    {
        int c = MenuScreen.SoundType;
        int dx = Rng.Int(-50, 49);
        int k = Rng.Int(0, 8);
        FlyNote(c, name, dx, k);
        string language = CardPage.languageMode == 1 ? "CH" : "ENG";
        var clips = AppSounds.instance;
        if (clips.Exists()) clips!.BlocksSFX("Sounds/" + CardPage.mode + "/" + language + "/" + name);
    }

    static void FlyNote(int category, string name, int dx, int k)
    {
        var play = CardPage.instance;
        var cards = play.Exists() ? play!.CardContainer(category) : null;
        if (cards == null)
        {
            Log.Warning($"sounds: no card page for category {category}, no note");
            return;
        }
        var template = Resources.Load<GameObject>(NoteTemplate);
        if (template == null)
        {
            Log.Warning("sounds: no note template " + NoteTemplate);
            return;
        }
        var note = Instantiate(template, cards.Transform);
        note.SetActive(true);
        if (note.Transform.ChildCount > 0 && note.Transform.GetChild(0).GameObject.GetComponent<ISpriteDisplay>() is { } picture)
        {
            if (k < play!.notas.Count) picture.Sprite = play.notas[k];
            else Log.Warning($"sounds: no note picture {k}");
        }
        float s = 1f / cards.Transform.LocalScale.X;
        foreach (var card in cards.Transform.Children)
        {
            if (card.GameObject.Name != name) continue;
            note.Transform.LocalPosition = card.LocalPosition;
            note.Transform.LocalScale = new Vector3(s, s, s);
        }
        Tween.MoveBy(note, new Vector3(dx, Screen.Height / 1080f * 250f, 0), 1f, Ease.EaseInOutCirc, 0.1f);
        Tween.ScaleTo(note, new Vector3(0.3f * s, 0.3f * s, 0.3f * s), 1f);
        Destroy(note, 1.1f);
    }

    /// <summary>The language buttons: 1 Chinese, 2 English.</summary>
    public void SetLanguageMode(int type)
    {
        if (SoundCards.IsVoiced(MenuScreen.SoundType)) CardPage.ShowLanguage(type == 1 ? 1 : 2);
        Click();
        CardPage.languageMode = type;
    }

    public void GoSoundsMenu()
    {
        Click();
        SceneManager.LoadScene("SoundsMenu");
    }

    public void GoMenu()
    {
        Click();
        AppSoundSources.PlayMusicUnlessMuted();
        SceneManager.LoadScene("menu");
    }
}
