using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>The theme screen of both puzzle modes: a theme button stores its theme and opens the level screen.</summary>
public sealed class ThemeScreen : Component, IBackHandler
{
    static GameChoice P => GameChoice.sharedConfig;

    protected override void Start()
    {
        if (Screen.Aspect >= 1.89f)
        {
            var name = P.GameMode switch
            {
                PuzzleMode.ColorBlock => "block1",
                PuzzleMode.Classic => "jigsaw1",
                _ => null,
            };
            if (name != null && GameObject.Find(name) is { } shrink) shrink.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        }
        Advertising.AddBannerAds();
    }

    public void GoLevelSelect(int themeIndex)
    {
        SoundService.Click();
        P.CurrentTheme = themeIndex;
        StartCoroutine(Later(SceneName.LevelSelect));
    }

    /// <summary>The back button: the click, and half a second later where the table leads back.</summary>
    public void GoBack()
    {
        SoundService.Click();
        StartCoroutine(Later(TableBack.Scene));
    }

    /// <summary>Back does what the back button does.</summary>
    public void OnBack() => GoBack();

    static IEnumerator Later(string scene)
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(scene);
    }
}
