using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>One picture button of the page viewer; <see cref="ID"/> is the shape's index in its album.</summary>
public sealed class ViewerPicture : Component
{
    public static ViewerPicture? selectedShape;

    public int ID = -1;

    /// <summary>The picture inside the button, given its colours when its page is first shown.</summary>
    [NotCopied] public Image? picture;
    [NotCopied] public AlbumLibrary.Shape? albumShape;

    protected override void Start()
    {
        if (ID != -1) return;
        // The number at the end of the name ("TableShape7" or "Shape-7").
        var name = Name;
        int i = name.Length;
        while (i > 0 && char.IsAsciiDigit(name[i - 1])) i--;
        if (i < name.Length && int.TryParse(name.AsSpan(i), out var id)) ID = id;
    }

    /// <summary>Shows the colored copy of the shape (made now if it is not made).</summary>
    public void ShowPicture()
    {
        if (!picture.Exists() || albumShape == null) return;
        var image = albumShape.history.imageReference;
        if (!image.Exists())
        {
            Log.Info("instance is null");
            return;
        }
        PictureCopy.PictureOf(image);
        picture!.Sprite = image!.Sprite;
        picture.Enabled = true;
    }

    /// <summary>The page went out of view: the thumbnail and the shape let go of the coloured copy.</summary>
    public void HidePicture()
    {
        if (picture.Exists())
        {
            picture!.Sprite = null;
            picture.Enabled = false;
        }
        albumShape?.ReleasePicture();
    }

    // A thumbnail left in a static list must not keep its picture alive.
    protected override void OnDestroy()
    {
        if (picture != null) picture.Sprite = null;
    }
}
