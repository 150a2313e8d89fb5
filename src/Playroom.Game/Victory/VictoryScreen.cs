using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;

namespace Playroom.Game.Victory;

/// <summary>
/// The victory scene: the finished picture (or a cake background), the celebration started
/// after half a second, and from the start the next-level button (it pops up where "tf"
/// stands) and the back button: a child who wants to go on need not wait.
/// </summary>
public sealed class VictoryScreen : Component, IBackHandler
{
    public Image? image;
    public GameObject? nextLevel;
    public GameObject? tf;
    public float timeSpace;
    public Sprite? cakeBg1;
    public Sprite? cakeBg2;

    static GameChoice P => GameChoice.sharedConfig;

    protected override void Start()
    {
        if (Screen.Aspect >= 1.89f)
        {
            var bg = GameObject.Find("bg");
            if (bg != null) bg.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        }
        var levels = LevelCatalog.Instance;
        switch (P.GameMode)
        {
            case PuzzleMode.ColorBlock:
                if (image != null) image.Sprite = levels?.CurrentColorBlockLevel()?.Pic;
                break;
            case PuzzleMode.Classic:
                if (image != null) image.Sprite = levels?.CurrentClassicLevel()?.Pic;
                break;
            case PuzzleMode.CakeMode:
                var background = GameObject.Find("background")?.GetComponent<Image>();
                if (background != null)
                {
                    background.Sprite = P.CurrentLevel == 1 ? cakeBg1 : cakeBg2;
                    background.Enabled = true;
                }
                GameObject.Find("bg")?.SetActive(false);
                GameObject.Find("shine")?.SetActive(false);
                break;
        }
        if (nextLevel != null && tf != null)
        {
            nextLevel.Transform.Position = tf.Transform.Position;
            nextLevel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            Tween.ScaleTo(nextLevel, Vector3.One, 0.35f, Ease.EaseOutBack);
        }
        StartCoroutine(StartCelebration());
    }

    IEnumerator StartCelebration()
    {
        yield return new WaitForSeconds(0.5f);
        CelebrationWaves.instance?.StartCelebration();
    }

    protected override void Update() => timeSpace += Time.DeltaTime;

    /// <summary>Back and the back button: the click, and where the table leads back; after a cake (which has no level screen) the menu.</summary>
    public void OnBack()
    {
        SoundService.Click();
        SceneManager.LoadScene(P.GameMode == PuzzleMode.CakeMode ? SceneName.Menu : TableBack.Scene);
    }

    public void GoNextLevel()
    {
        SoundService.Click();
        P.CurrentLevel = P.CurrentLevel == P.NLevelsInTheme ? 1 : P.CurrentLevel + 1;
        SceneManager.LoadScene(P.GameMode == PuzzleMode.CakeMode ? SceneName.Cake : SceneName.Board);
    }
}
