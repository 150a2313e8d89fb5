using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>
/// Sets up the card page of the chosen category: its cards pop up, its background shows, the
/// language buttons and the banner follow the category, and wide screens get a little more
/// room (<see cref="CardPageFit"/>).
/// </summary>
public sealed class CardPage : Component
{
    public static CardPage? instance;
    public static string mode = "ENG";

    /// <summary>Voice language: 1 Chinese, 2 English.</summary>
    public static int languageMode = 2;

    public GameObject?[] objects = Array.Empty<GameObject?>();
    /// <summary>One picture per category, decoded when its category opens.</summary>
    public List<LoadOnFirstUse<Sprite>> backgrounds = new();
    public List<Sprite> notas = new();
    public Image background = null!;
    public GameObject EngObj = null!;
    public GameObject ChObj = null!;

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
            EngObj.SetActive(true);
            ChObj.SetActive(true);
            ShowLanguage(languageMode);
            Advertising.RemoveBannerAds();
        }
        else
        {
            languageMode = 2;
            Advertising.AddBannerAds();
        }

        if (cards != null)
            foreach (var card in cards.Transform.Children)
                Tween.ScaleTo(card.GameObject, Vector3.One, 1f);

        var picture = c >= 0 && c < backgrounds.Count ? backgrounds[c].Value : null;
        if (picture == null) Log.Error($"sounds: no background for category {c}");
        else background.Sprite = picture;

        CardPageFit.WideScreen(this, Screen.Aspect);
    }

    /// <summary>The chosen language bright, the other one grey.</summary>
    internal static void ShowLanguage(int language)
    {
        var english = GameObject.Find("English")?.GetComponent<Image>();
        var chinese = GameObject.Find("Chinese")?.GetComponent<Image>();
        if (english == null || chinese == null) return;
        (language == 2 ? chinese : english).Color = Dim;
        (language == 2 ? english : chinese).Color = Color.White;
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
