/*
 * Lets the player browse the levels of the chosen theme by picture and start one. Start launches a
 * coroutine that stores the theme's level count in the shared GameChoice, pulls the current level
 * back within it and shows the picture. The arrows then change only the shared level number and
 * redraw through the catalogue. The board scene reads that same number, so no level is passed to
 * it.
 */
using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>The level screen: arrows step through the theme's levels with wrap-around, the start button opens the board.</summary>
public sealed class LevelScreen : Component, IBackHandler
{
    public Image? image;

    static GameChoice P => GameChoice.sharedConfig;

    protected override void Start()
    {
        // A 16:9 screen (1.78) keeps full size, a 2:1 screen shrinks. Scaling the frame found by
        // name also scales the picture inside it.
        if (Screen.Aspect >= 1.89f && GameObject.Find("Image") is { } preview)
            preview.Transform.LocalScale = new Vector3(0.85f, 0.85f, 0.85f);
        StartCoroutine(CountLevels());
        Advertising.AddBannerAds();
    }

    IEnumerator CountLevels()
    {
        yield return new WaitForFixedUpdate();
        var lm = LevelCatalog.Instance;
        if (lm.Exists() && P.GameMode is PuzzleMode.ColorBlock or PuzzleMode.Classic)
        {
            int n = lm!.LevelCount(P.GameMode, P.CurrentTheme);
            if (n > 0)
            {
                // The arrows wrap at this count, so it must be stored before they are used.
                P.NLevelsInTheme = n;
                // A level number kept from a bigger theme becomes this theme's last level.
                if (P.CurrentLevel > n) P.CurrentLevel = n;
            }
            else Log.Warning($"level screen: {P.GameMode} theme {P.CurrentTheme} has no levels");
        }
        UpdateLevelText();
    }

    /// <summary>
    /// The catalogue lookup also forces CurrentLevel into the theme's range. When it returns null,
    /// or in the cake mode, the old picture stays.
    /// </summary>
    public void UpdateLevelText()
    {
        var lm = LevelCatalog.Instance;
        if (!lm.Exists() || image == null) return;
        switch (P.GameMode)
        {
            case PuzzleMode.ColorBlock:
                if (lm!.CurrentColorBlockLevel() is { } cb) image.Sprite = cb.Pic;
                break;
            case PuzzleMode.Classic:
                if (lm!.CurrentClassicLevel() is { } cl) image.Sprite = cl.Pic;
                break;
        }
    }

    public void GoNext()
    {
        SoundService.Click();
        // With 5 levels, 4 goes to 5 and 5 to 1.
        P.CurrentLevel = P.CurrentLevel == P.NLevelsInTheme ? 1 : P.CurrentLevel + 1;
        UpdateLevelText();
    }

    public void GoLast()
    {
        SoundService.Click();
        P.CurrentLevel = P.CurrentLevel == 1 ? P.NLevelsInTheme : P.CurrentLevel - 1;
        UpdateLevelText();
    }

    /// <summary>The theme screen of the mode in use; in the cake mode, nowhere.</summary>
    public void GoBack()
    {
        SoundService.Click();
        switch (P.GameMode)
        {
            case PuzzleMode.ColorBlock:
                SceneManager.LoadScene(SceneName.ColorBlockThemes);
                break;
            case PuzzleMode.Classic:
                SceneManager.LoadScene(SceneName.ClassicThemes);
                break;
        }
    }

    /// <summary>Back does what the back button does.</summary>
    public void OnBack() => GoBack();

    public void GoGamePage()
    {
        SoundService.Effect("startPlay");
        SceneManager.LoadScene(P.GameMode == PuzzleMode.CakeMode ? SceneName.Cake : SceneName.Board);
    }
}
