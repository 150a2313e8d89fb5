using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>The theme screen of both puzzle modes: a theme button stores its theme and opens the level screen.</summary>
public sealed class ThemeScreen : Component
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
        AppSounds.instance?.ButtonSFX();
        P.CurrentTheme = themeIndex;
        StartCoroutine(Later("LevelSelect"));
    }

    public void GoBack()
    {
        AppSounds.instance?.ButtonSFX();
        StartCoroutine(Later("Menu"));
    }

    static IEnumerator Later(string scene)
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(scene);
    }
}
