/*
 * Drives the level preview from the shared config: a coroutine begun in Start stores the size of
 * the current theme, caps the current level to it and shows that level's picture. The arrow
 * handlers change the config's level number, wrapping on the stored size, and redraw through
 * UpdateLevelText. That method asks LevelManager for the level of the active mode, so the preview
 * follows the number in the config.
 */
using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game;

/// <summary>The level screen: arrows step through the theme's levels with wrap-around, the start button opens the board.</summary>
public sealed class LevelSelect : Component
{
    public Image? image;

    static Tessary.Config P => Tessary.Config.sharedConfig;

    protected override void Start()
    {
        if (Screen.Aspect >= 1.89f && GameObject.Find("Image") is { } preview)
            preview.Transform.LocalScale = new Vector3(0.85f, 0.85f, 0.85f);
        StartCoroutine(CountLevels());
        AdsInit.AddBannerAds();
    }

    IEnumerator CountLevels()
    {
        yield return new WaitForFixedUpdate();
        var lm = LevelManager.Instance;
        if (lm.Exists() && P.GameMode is GameMode.ColorBlock or GameMode.Classic)
        {
            int n = lm!.LevelCount(P.GameMode, P.CurrentTheme);
            if (n > 0)
            {
                P.NLevelsInTheme = n;
                // A level number kept from a bigger theme becomes this theme's last level.
                if (P.CurrentLevel > n) P.CurrentLevel = n;
            }
            else Log.Warning($"level screen: {P.GameMode} theme {P.CurrentTheme} has no levels");
        }
        // Runs even when no count was stored; without a level to show, the image keeps the sprite
        // it has.
        UpdateLevelText();
    }

    public void UpdateLevelText()
    {
        var lm = LevelManager.Instance;
        if (!lm.Exists() || image == null) return;
        switch (P.GameMode)
        {
            case GameMode.ColorBlock:
                if (lm!.CurrentColorBlockLevel() is { } cb) image.Sprite = cb.Pic;
                break;
            case GameMode.Classic:
                if (lm!.CurrentClassicLevel() is { } cl) image.Sprite = cl.Pic;
                break;
        }
    }

    public void GoNext()
    {
        Tessary.AudioClips.instance?.ButtonSFX();
        // Wraps from the last level to the first: with 5 levels, 4 gives 5 and 5 gives 1.
        P.CurrentLevel = P.CurrentLevel == P.NLevelsInTheme ? 1 : P.CurrentLevel + 1;
        UpdateLevelText();
    }

    public void GoLast()
    {
        Tessary.AudioClips.instance?.ButtonSFX();
        // The mirror step: with 5 levels, 3 gives 2 and 1 gives 5.
        P.CurrentLevel = P.CurrentLevel == 1 ? P.NLevelsInTheme : P.CurrentLevel - 1;
        UpdateLevelText();
    }

    public void GoBack()
    {
        Tessary.AudioClips.instance?.ButtonSFX();
        // Modes other than these two load nothing, so the screen stays.
        switch (P.GameMode)
        {
            case GameMode.ColorBlock:
                SceneManager.LoadScene("ThemeSelectClassic");
                break;
            case GameMode.Classic:
                SceneManager.LoadScene("ThemeSelect");
                break;
        }
    }

    public void GoGamePage()
    {
        var clips = Tessary.AudioClips.instance;
        clips?.JigsawSFX("startPlay");
        Tessary.AudioSources.PauseMusicUnlessMuted();
        SceneManager.LoadScene(P.GameMode == GameMode.CakeMode ? "CakePage" : "GamePage");
    }
}
