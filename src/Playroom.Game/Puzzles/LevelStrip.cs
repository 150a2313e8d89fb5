using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>The level strip: one thumbnail per classic level of the theme, in a row 386 units apart.</summary>
public sealed class LevelStrip : Component
{
    public GameObject? albumPrefab;
    public GameObject? gameobjectParent;

    /// <summary>The controller the thumbnails' buttons open their level through.</summary>
    public LevelStripButton? selectLevel;

    const float Spacing = 386f;

    static GameChoice P => GameChoice.sharedConfig;

    protected override void Start()
    {
        var lm = LevelCatalog.Instance;
        int n = lm.Exists() ? Math.Max(0, lm!.LevelCount(PuzzleMode.Classic, P.CurrentTheme)) : 0;
        P.NLevelsInTheme = n;
        Log.Info("count =" + n);
        float width = Spacing * n + 130;
        Log.Info("width=" + width);
        if (albumPrefab == null || gameobjectParent == null || n == 0) return;
        if (gameobjectParent.RectTransform is { } content)
        {
            // The row starts at the left edge of its view, so the first level is in sight.
            content.SizeDelta = new Vector2(width, content.SizeDelta.Y);
            if (content.AnchorMin.X == 0 && content.AnchorMax.X == 0) content.AnchoredPosition = new Vector2(width * content.Pivot.X, content.AnchoredPosition.Y);
        }
        var levels = lm!.ClassicAlbums[P.CurrentTheme - 1].Levels;
        float z = albumPrefab.Transform.Position.Z;
        for (int i = 0; i < n; i++)
        {
            var album = Instantiate(albumPrefab, gameobjectParent.Transform);
            album.Name = "album" + i;
            album.Transform.LocalPosition = new Vector3(260 - width / 2 + Spacing * i, 0, z);
            album.Transform.LocalScale = Vector3.One;
            if (Picture(album) is { } picture) picture.Sprite = levels[i].Pic;
            if (selectLevel != null && album.GetComponent<Button>() is { } button)
                button.OnClick.AddListener(selectLevel, static (s, number) => s.GoGamePage(number), i + 1);
        }
    }

    /// <summary>The thumbnail's picture: its "Picture" image when it frames one, else its own image.</summary>
    static Image? Picture(GameObject album)
        => album.Transform.Find("Picture")?.GameObject.GetComponent<Image>() ?? album.GetComponent<Image>();

    public void GoBack()
    {
        SoundService.Click();
        SceneManager.LoadScene(TableBack.Scene);
    }
}
