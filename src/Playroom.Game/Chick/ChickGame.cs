using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Chick;

/// <summary>
/// The chick game: every tap lays an egg where the child tapped, the big chick jumps onto it and
/// hops aside with a cry, and the eggs of the visit are counted against the best count.
/// </summary>
public sealed class ChickGame : Component
{
    public const string BestKey = "BestCounts";
    public const string EggTemplate = "Prefabs/Egg";

    public GameObject ChickObj = null!;
    [NotCopied] public int lastTouchCount;
    public Text countText = null!;
    public Text BestCount = null!;
    [NotCopied] public int count;
    [NotCopied] int shownCount = -1;
    [NotCopied] public bool isBack;

    static AppSounds? Clips => AppSounds.instance.Exists() ? AppSounds.instance : null;

    protected override void Start()
    {
        // Started straight into the game, the music service has just begun its music.
        AppSoundSources.PauseMusicUnlessMuted();
        if (Prefs.HasKey(BestKey)) BestCount.Content = Prefs.GetInt(BestKey).ToString();
        else
        {
            BestCount.Content = "0";
            Prefs.SetInt(BestKey, 0);
        }
        if (AppConfig.sharedConfig.isChickShow) Advertising.AddBannerAds();
        else Advertising.RemoveBannerAds();
    }

    protected override void Update()
    {
        if (isBack) return;
        // The pointer's screen point, (0, 0) without one; the point under it is hit-tested
        // every frame, so nothing that leaves the game may cover the bottom-left corner.
        var pointer = Pointer.Pressed;
        var q = pointer.Present ? pointer.Position : Vector2.Zero;
        var w = Pointer.WorldPoint(q) ?? Vector2.Zero;

        if (Physics2D.OverlapPoint(w)?.GameObject.Name == "back")
        {
            isBack = true;
            StartCoroutine(GoBack());
            return;
        }

        // The text only when the count changed: a new string every frame would be garbage every frame.
        if (shownCount != count)
        {
            shownCount = count;
            countText.Content = count.ToString();
        }
        if (Prefs.GetInt(BestKey) < count)
        {
            BestCount.Content = count.ToString();
            Prefs.SetInt(BestKey, count);
        }

        if (BackAction.Pressed)
        {
            isBack = true;
            StartCoroutine(GoBack());
            return;
        }

        if (pointer.Present && lastTouchCount == 0)
        {
            StopAllCoroutines();
            lastTouchCount = Pointer.TouchCount;
            LayEgg(w);
            count++;
            StartCoroutine("MoveLeft");
        }
        lastTouchCount = Pointer.TouchCount;
    }

    void LayEgg(Vector2 w)
    {
        var template = Resources.Load<GameObject>(EggTemplate);
        GameObject? egg = null;
        if (template != null)
        {
            egg = Instantiate(template);
            egg.SetActive(true);
        }
        else Log.Error("chick: no egg template " + EggTemplate);
        Clips?.BlocksSFX("fong");
        Tween.Stop(ChickObj);
        ChickAnimator?.SetBool("cry", false);
        if (egg != null)
        {
            egg.Transform.Position = new Vector3(w.X, w.Y, 1);
            if (egg.Transform.ChildCount > 0) egg.Transform.GetChild(0).LocalScale = new Vector3(100, 100, 100);
        }
        ChickObj.Transform.Position = new Vector3(w.X, w.Y + 20, 1);
    }

    Animator? ChickAnimator => GameObject.Find("chick")?.GetComponent<Animator>();

    IEnumerator MoveLeft()
    {
        const float h = 150;
        yield return new WaitForSeconds(0.3f);
        var p = ChickObj.Transform.Position;
        Tween.MoveTo(ChickObj, new Vector3(p.X, p.Y + h, 0), 0.5f);
        yield return new WaitForSeconds(0.5f);
        p = ChickObj.Transform.Position;
        Tween.MoveTo(ChickObj, new Vector3(p.X + h, p.Y, 0), 0.5f);
        yield return new WaitForSeconds(0.5f);
        p = ChickObj.Transform.Position;
        Tween.MoveTo(ChickObj, new Vector3(p.X, p.Y - h, 0), 0.5f);
        ChickAnimator?.Play("cry");
        Clips?.BlocksSFX("crow2");
        yield return new WaitForSeconds(0.5f);
        ChickAnimator?.SetBool("cry", false);
    }

    IEnumerator GoBack()
    {
        yield return new WaitForSeconds(0.5f);
        AppSoundSources.PlayMusicUnlessMuted();
        SceneManager.LoadScene("menu");
    }
}
