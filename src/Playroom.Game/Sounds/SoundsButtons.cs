using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>Every button action of the sounds game's two scenes: categories, cards, languages, leaving.</summary>
public sealed class SoundsButtons : Component, IBackHandler
{
    public const string NoteTemplate = "prefabs/Note";

    public void GoSoundGame(int type)
    {
        MenuScreen.SoundType = type;
        SoundService.Click();
        StartCoroutine(ShowSoundGame());
    }

    IEnumerator ShowSoundGame()
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(SceneName.SoundsGame);
    }

    /// <summary>
    /// A card: a note flies up from it and its sound plays, cutting the card before. A voiced
    /// card says its name in the chosen language, an animal then makes its call; the other cards
    /// play their sound from the English folder, where every sound of its own lives.
    /// </summary>
    public void PlayClip(string name)
    {
        int c = MenuScreen.SoundType;
        int dx = Rng.Int(-50, 49);
        int k = Rng.Int(0, 8);
        FlyNote(c, name, dx, k);
        var path = "Sounds/" + CardPage.mode + "/ENG/" + name;
        string? call = null;
        if (SoundCards.IsVoiced(c) && CardPage.ChosenLanguage is { } language)
        {
            path = language.Voices + "/" + name;
            call = VoiceTable.Current.CallOf(name);
        }
        if (CardPage.instance.Exists() && CardPage.instance!.voice is { } voice) voice.Say(path, call);
        else SoundService.EffectOrLog(path);
    }

    /// <summary>Every button of the page first silences the card still speaking.</summary>
    static void Hush()
    {
        if (CardPage.instance.Exists()) CardPage.instance!.voice?.Hush();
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

    /// <summary>The language buttons, by their place in the voice table counted from 1 (1 Chinese, 2 English, 3 Spanish).</summary>
    public void SetLanguageMode(int type)
    {
        Hush();
        if (SoundCards.IsVoiced(MenuScreen.SoundType) && CardPage.instance.Exists()) CardPage.instance!.ShowLanguage(type);
        SoundService.Click();
        CardPage.languageMode = type;
    }

    public void GoSoundsMenu()
    {
        Hush();
        SoundService.Click();
        SceneManager.LoadScene(SceneName.SoundsMenu);
    }

    public void GoMenu()
    {
        Hush();
        SoundService.Click();
        SceneManager.LoadScene(SceneName.Menu);
    }

    /// <summary>Back: the click, and where the table leads back (the category choice, then the menu).</summary>
    public void OnBack()
    {
        Hush();
        SoundService.Click();
        SceneManager.LoadScene(TableBack.Scene);
    }
}
