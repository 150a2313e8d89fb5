using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// Holds the picture objects of the selected album; one for the whole process, so a picture
/// shown on both the album and the coloring screen is not made twice. A picture's coloured
/// copy is made when it is shown or filled and let go when no screen shows it.
/// </summary>
public sealed class PictureCanvas : Singleton<PictureCanvas>
{
    public Transform? shapesContainer;
    public GameObject? shapePrefab;

    protected override void AwakeFirst() => InstantiateShapes();

    public void InstantiateShapes()
    {
        if (shapesContainer == null || !shapesContainer.GameObject.Exists())
        {
            Log.Error("Shapes Container is undefined");
            return;
        }
        foreach (var child in shapesContainer.Children.ToArray())
        {
            child.GameObject.SetActive(false);
            Destroy(child.GameObject);
        }
        var album = AlbumLibrary.instance.Exists() ? AlbumLibrary.instance!.SelectedAlbum : null;
        if (album == null || shapePrefab == null) return;
        foreach (var shape in album.shapes)
        {
            if (shape == null) continue;
            var go = Instantiate(shapePrefab, shapesContainer);
            go.Name = shape.PictureName;
            if (go.RectTransform is { } rt) rt.AnchoredPosition = System.Numerics.Vector2.Zero;
            go.Transform.LocalScale = new System.Numerics.Vector3(album.shapeScale.X, album.shapeScale.Y, 1);
            go.Transform.Position = album.shapeOffset;
            go.SetActive(false);
            var tap = go.GetComponent<ShapePicture>() ?? go.AddComponent<ShapePicture>();
            tap.albumShape = shape;
            shape.history.imageReference = go.GetComponent<Image>();
        }
    }

    /// <summary>Gives the canvas its camera unless it has a live one (a camera of an earlier visit is gone).</summary>
    public void SetRenderCameraReference(Camera? camera)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        if (!canvas.WorldCamera.Exists()) canvas.WorldCamera = camera;
    }
}
