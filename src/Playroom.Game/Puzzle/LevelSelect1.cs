/*
 * Fills the level strip when the screen starts: it counts the theme's classic levels, publishes
 * the count in the shared config, widens the parent to fit and clones the template once per level,
 * with the level's picture and a button that opens the level through selectLevel.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game;

/// <summary>The level strip: one thumbnail per classic level of the theme, in a row 386 units apart.</summary>
public sealed class LevelSelect1 : Component
{
    public GameObject? albumPrefab;
    public GameObject? gameobjectParent;

    /// <summary>The controller the thumbnails' buttons open their level through.</summary>
    public SelectLevel? selectLevel;

    const float Spacing = 386f;

    static Tessary.Config P => Tessary.Config.sharedConfig;

    protected override void Start()
    {
        var lm = LevelManager.Instance;
        // Without a LevelManager the count is 0, which is still published before the early return
        // below.
        int n = lm.Exists() ? Math.Max(0, lm!.LevelCount(GameMode.Classic, P.CurrentTheme)) : 0;
        P.NLevelsInTheme = n;
        Log.Info("count =" + n);
        float width = Spacing * n + 130;
        Log.Info("width=" + width);
        if (albumPrefab == null || gameobjectParent == null || n == 0) return;
        if (gameobjectParent.RectTransform is { } content) content.SizeDelta = new Vector2(width, content.SizeDelta.Y);
        // CurrentTheme counts from 1, the album list from 0.
        var levels = lm!.ClassicAlbums[P.CurrentTheme - 1].Levels;
        float z = albumPrefab.Transform.Position.Z;
        for (int i = 0; i < n; i++)
        {
            var album = Instantiate(albumPrefab, gameobjectParent.Transform);
            album.Name = "album" + i;
            // With three levels the width is 1288, so the thumbnails stand at local x -384, 2 and
            // 388.
            album.Transform.LocalPosition = new Vector3(260 - width / 2 + Spacing * i, 0, z);
            album.Transform.LocalScale = Vector3.One;
            if (album.GetComponent<Image>() is { } picture) picture.Sprite = levels[i].Pic;
            if (selectLevel != null && album.GetComponent<Button>() is { } button)
                button.OnClick.AddListener(selectLevel, static (s, number) => s.GoGamePage(number), i + 1);
        }
    }

    public void GoBack() => SceneManager.LoadScene("ThemeSelect");
}
