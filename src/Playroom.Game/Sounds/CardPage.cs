using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>
/// Sets up the card page of the chosen category: its cards pop up, its background shows, the
/// language buttons and the banner follow the category, wide screens get a little more room
/// and narrow ones keep the cards clear of the button columns (<see cref="CardPageFit"/>).
/// The voices start in the program's language; the flags choose another for the game alone.
/// </summary>
public sealed class CardPage : Component
{
    public static CardPage? instance;
    public static string mode = "ENG";

    /// <summary>
    /// Voice language: its place in the voice table counted from 1 (1 Chinese, 2 English, 3
    /// Spanish as shipped); 0 until a voiced page opens, which starts it in the program's language.
    /// </summary>
    public static int languageMode;

    public GameObject?[] objects = Array.Empty<GameObject?>();
    /// <summary>One picture per category, decoded when its category opens.</summary>
    public List<LoadOnFirstUse<Sprite>> backgrounds = new();
    public List<Sprite> notas = new();
    public Image background = null!;
    /// <summary>The language buttons, in the voice table's order.</summary>
    public List<GameObject> languageButtons = new();
    /// <summary>The columns of buttons at the sides, which the cards keep clear of.</summary>
    public List<RectTransform> sideButtons = new();
    /// <summary>The cards' player; without one a card plays on the effects source.</summary>
    public CardVoice? voice;

    static readonly Color Dim = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Start()
    {
        if (!instance.Exists()) instance = this;

        if (objects.Length != backgrounds.Count)
            Log.Error("缺少图片" + backgrounds.Count + "或者缺少模式" + objects.Length);

        int c = MenuScreen.SoundType;
        var cards = CardContainer(c);
        if (cards == null) Log.Error($"sounds: no page for category {c}, its cards are left out");
        else cards.SetActive(true);

        if (SoundCards.IsVoiced(c))
        {
            foreach (var button in languageButtons) button.SetActive(true);
            if (languageMode < 1 || languageMode > VoiceTable.Current.Languages.Count) languageMode = ProgramLanguage();
            ShowLanguage(languageMode);
            Advertising.RemoveBannerAds();
        }
        else
        {
            languageMode = 0;
            Advertising.AddBannerAds();
        }

        if (cards != null)
            foreach (var card in cards.Transform.Children)
                Tween.ScaleTo(card.GameObject, Vector3.One, 1f);

        var picture = c >= 0 && c < backgrounds.Count ? backgrounds[c].Value : null;
        if (picture == null) Log.Error($"sounds: no background for category {c}");
        else background.Sprite = picture;

        CardPageFit.WideScreen(this, Screen.Aspect);
        CardPageFit.ClearOfSides(this, Screen.Aspect);
    }

    /// <summary>The voices' language (the program's, Spanish too) among the table's (counted from 1), else English, else the first.</summary>
    static int ProgramLanguage()
    {
        var table = VoiceTable.Current;
        int i = table.IndexOf(VoiceLanguage.Code());
        if (i < 0) i = Math.Max(0, table.IndexOf("en"));
        return i + 1;
    }

    /// <summary>The voice language in use: the chosen one on a voiced page.</summary>
    public static CardLanguage? ChosenLanguage
    {
        get
        {
            var languages = VoiceTable.Current.Languages;
            return languageMode >= 1 && languageMode <= languages.Count ? languages[languageMode - 1] : null;
        }
    }

    /// <summary>The chosen language's button bright, the others grey.</summary>
    internal void ShowLanguage(int language)
    {
        for (int i = 0; i < languageButtons.Count; i++)
            if (languageButtons[i].GetComponent<Image>() is { } image) image.Color = i + 1 == language ? Color.White : Dim;
    }

    /// <summary>The card container of a category's page (the page's first child), or null.</summary>
    public GameObject? CardContainer(int category)
    {
        if (category < 0 || category >= objects.Length) return null;
        var page = objects[category];
        if (!page.Exists() || page!.Transform.ChildCount == 0) return null;
        return page.Transform.GetChild(0).GameObject;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
