using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Testing;

namespace Playroom.Game.Tests.Coloring;

/// <summary>The coloring book driven headlessly: open an album, open a picture, tap regions of it.</summary>
static class ColoringFixture
{
    public static readonly Color32 White = Color32.White;
    public static readonly Color32 Black = Color32.Black;

    /// <summary>From the album choice to the coloring screen of picture <paramref name="shape"/> of album <paramref name="album"/> (collection A).</summary>
    public static TestHost OpenPicture(int album = 1, int shape = 0, int width = 1920, int height = 1080, string? dataDirectory = null)
    {
        var t = GameHost.Create(out _, width, height, dataDirectory: dataDirectory);
        t.Start("SelectAlbum");
        t.Step();
        t.Click("LoadAlbumScene" + album);
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        t.Step(2);
        AlbumLibrary.instance!.SelectedAlbum!.lastSelectedShape = shape;
        t.Get<ColoringButtons>().LoadGameScene();
        t.Step(3);
        return t;
    }

    public static AlbumLibrary Manager => AlbumLibrary.instance!;

    public static AlbumLibrary.Shape Current => Manager.CurrentShape!;

    public static Texture2D Picture(this AlbumLibrary.Shape shape) => PictureCopy.PictureOf(shape.history.imageReference)!;

    public static ColoringCatalog.Picture Catalog(int album, int shape) => ColoringCatalog.Album(album).ElementAt(shape);

    /// <summary>The screen pixel over picture pixel (x, y) of the shown picture, through the drawing camera.</summary>
    public static Vector2 ScreenOf(this TestHost t, Vector2 pixel)
    {
        var image = Current.history.imageReference!;
        var rt = image.RectTransform!;
        var r = rt.Rect;
        var tex = image.Sprite!.Texture;
        var local = new Vector3(r.X + (pixel.X + 0.5f) / tex.Width * r.Width, r.Y + (pixel.Y + 0.5f) / tex.Height * r.Height, 0);
        var camera = t.Get<ColoringScreen>().middleCamera!;
        var s = camera.WorldToScreenPoint(rt.TransformPoint(local));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Clicks a point of the shown picture and lets the fill run.</summary>
    public static void TapPicture(this TestHost t, Vector2 pixel)
    {
        t.Click(t.ScreenOf(pixel));
        t.Step();
    }

    public static void ChooseBrush(this TestHost t, int n) => t.Click("Brush" + n);

    public static Color32 BrushColor(this TestHost t, int n) => ColorBytes.ToColor32(t.Find("Brush" + n).GetComponent<Brush>()!.value);

    public static Color32 At(this Texture2D tex, Vector2 p) => tex.GetPixel32((int)p.X, (int)p.Y);

    public static bool Interactable(this TestHost t, string button) => t.Find(button).GetComponent<Button>()!.Interactable;
}
