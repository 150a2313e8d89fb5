/*
 * Stores the chosen theme in the shared Config, then leaves through the Later coroutine, so both
 * buttons sound at once and the scene changes half a second afterwards. Start shrinks the current
 * mode's object on wide screens and adds the banner ads.
 */
using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game;

/// <summary>The theme screen of both puzzle modes: a theme button stores its theme and opens the level screen.</summary>
public sealed class ThemeSelect : Component
{
    static Tessary.Config P => Tessary.Config.sharedConfig;

    protected override void Start()
    {
        // A 16:9 screen (about 1.78) keeps the full size; a 2:1 screen (2.0) gets 0.9.
        if (Screen.Aspect >= 1.89f)
        {
            var name = P.GameMode switch
            {
                GameMode.ColorBlock => "block1",
                GameMode.Classic => "jigsaw1",
                _ => null,
            };
            if (name != null && GameObject.Find(name) is { } shrink) shrink.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        }
        AdsInit.AddBannerAds();
    }

    public void GoLevelSelect(int themeIndex)
    {
        Tessary.AudioClips.instance?.ButtonSFX();
        P.CurrentTheme = themeIndex;
        StartCoroutine(Later("LevelSelect"));
    }

    public void GoBack()
    {
        Tessary.AudioClips.instance?.ButtonSFX();
        StartCoroutine(Later("Menu"));
    }

    static IEnumerator Later(string scene)
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(scene);
    }
}
