using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Chick;

/// <summary>
/// The chick game: every tap lays an egg on the grass where (or below where) the child tapped
/// and the big chick jumps onto it (<see cref="Meadow"/>, <see cref="BigChick"/>); the eggs of the visit are counted against the best count
/// (<see cref="EggTally"/>). The back button or Back leaves; after that nothing reacts.
/// </summary>
public sealed class ChickGame : Component, IBackHandler
{
    public const string BestKey = EggTally.BestKey;
    public const string EggTemplate = "Prefabs/Egg";

    public GameObject ChickObj = null!;
    [NotCopied] public int lastTouchCount;
    public Text countText = null!;
    public Text BestCount = null!;
    [NotCopied] public int count;
    [NotCopied] public bool isBack;
    [NotCopied] EggTally? tally;

    EggTally Tally => tally ??= new EggTally(countText, BestCount);

    protected override void Start()
    {
        Tally.ShowBest();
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
            Leave();
            return;
        }
        Tally.Show(count);
        // Back (this game's OnBack) leaves: its frame lays no egg.
        if (BackAction.Pressed) return;

        if (pointer.Present && lastTouchCount == 0)
        {
            lastTouchCount = Pointer.TouchCount;
            LayEgg(w);
            count++;
        }
        lastTouchCount = Pointer.TouchCount;
    }

    /// <summary>An egg on the grass at or below <paramref name="tap"/>, its chick at full size inside, and the big chick onto it.</summary>
    void LayEgg(Vector2 tap)
    {
        float halfWidth = Camera.Main is { } camera ? camera.ViewSize.X / 2 : 960f;
        var w = Meadow.EggSpot(tap, halfWidth);
        var template = Resources.Load<GameObject>(EggTemplate);
        if (template != null)
        {
            var egg = Instantiate(template);
            egg.SetActive(true);
            egg.Transform.Position = new Vector3(w.X, w.Y, 1);
            if (egg.Transform.ChildCount > 0) egg.Transform.GetChild(0).LocalScale = new Vector3(100, 100, 100);
        }
        else Log.Error("chick: no egg template " + EggTemplate);
        EffectVoices.Play("fong");
        var chick = ChickObj.GetComponent<BigChick>() ?? ChickObj.AddComponent<BigChick>();
        chick.JumpTo(w, Meadow.HopDirection(w.X, BigChick.Hop, halfWidth));
    }

    /// <summary>Back leaves as the back button does.</summary>
    public void OnBack()
    {
        if (!isBack) Leave();
    }

    void Leave()
    {
        isBack = true;
        SoundService.Click();
        StartCoroutine(GoBack());
    }

    IEnumerator GoBack()
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(TableBack.Scene);
    }
}
