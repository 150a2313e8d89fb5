using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// The coloring screen: shows one shape of the selected album at a time, steps between
/// shapes (buttons and arrow keys), clears the picture and asks for a rating. The cursor is
/// <see cref="ColoringCursor"/>.
/// </summary>
public sealed class ColoringScreen : Component, IPictureSource, IBackHandler
{
    public static ColoringScreen? instance;

    public bool interactable;
    public bool pointerInShapeArea;
    public ColoringCursor? cursor;
    public Text? shapeOrder;
    public Brush? currentBrush;
    public Camera? middleCamera;
    public ColoringCameraDrag? cameraDrag;

    /// <summary>Where the picture stands in the drawing camera's world (the room between the tools and the pots).</summary>
    public Vector2 pictureCentre;

    /// <summary>The album whose picture is shown when the screen opens with none chosen (the program started on it).</summary>
    public int defaultAlbum = 1;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
        AlbumOpening.OpenIfNone(defaultAlbum);
    }

    protected override void OnDestroy()
    {
        HideShapes();
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Log.Info("start");
        interactable = true;
        currentBrush?.EnableSelection();
        LoadCurrentShape();
        if (PictureCanvas.instance.Exists())
        {
            PictureCanvas.instance!.SetRenderCameraReference(middleCamera);
            PictureCanvas.instance.Transform.Position = new Vector3(pictureCentre, PictureCanvas.instance.Transform.Position.Z);
        }
        var fill = FloodFill.Ensure();
        foreach (var brush in GameObject.FindObjectsOfType<Brush>())
            fill.allowedColors.Add(ColorBytes.ToColor32(brush.value));
        cameraDrag = GameObject.FindObjectOfType<ColoringCameraDrag>();
        if (cameraDrag == null) Log.Info("222222222222222222");
        Advertising.RemoveBannerAds();
    }

    // While the clear dialog is open the screen is not interactable: the arrows wait too.
    protected override void Update()
    {
        if (!interactable || currentBrush == null) return;
        if (Input.GetKeyDown(KeyCode.RightArrow)) NextShape();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousShape();
    }

    static AlbumLibrary.Album? Album => AlbumLibrary.instance.Exists() ? AlbumLibrary.instance!.SelectedAlbum : null;

    public void LoadCurrentShape()
    {
        var album = Album;
        if (album == null) return;
        if (album.shapes.Count == 0) Log.Warning("No Shapes Found in the selected album");
        if (album.lastSelectedShape < 0 || album.lastSelectedShape >= album.shapes.Count) return;
        SetShapeOrder();
        var shape = album.shapes[album.lastSelectedShape];
        var image = shape?.history.imageReference;
        if (shape == null || !image.Exists())
        {
            Log.Info("image is null");
            return;
        }
        PictureCopy.PictureOf(image);
        image!.GameObject.SetActive(true);
        AlbumLibrary.instance!.CheckUndoRedoButtonsStatus(shape.history);
    }

    /// <summary>Back goes one screen back: to the album of the collection in use (with no dialog open).</summary>
    public void OnBack() => SceneManager.LoadSceneAsync(AlbumOpening.AlbumScene);

    public void NextShape() => Step(+1);

    public void PreviousShape() => Step(-1);

    void Step(int direction)
    {
        var album = Album;
        if (album == null || album.shapes.Count == 0) return;
        int previous = album.lastSelectedShape;
        HideCurrent(album);
        int n = album.shapes.Count;
        album.lastSelectedShape = ((album.lastSelectedShape + direction) % n + n) % n;
        LoadCurrentShape();
        // This screen shows one picture at a time: the one left goes (its fills stay in its history).
        if (previous != album.lastSelectedShape && previous >= 0 && previous < n) album.shapes[previous]?.ReleasePicture();
    }

    static void HideCurrent(AlbumLibrary.Album album)
    {
        if (album.lastSelectedShape < 0 || album.lastSelectedShape >= album.shapes.Count) return;
        var image = album.shapes[album.lastSelectedShape]?.history.imageReference;
        if (image.Exists()) image!.GameObject.SetActive(false);
    }

    public void SetShapeOrder()
    {
        var album = Album;
        if (album == null || !shapeOrder.Exists()) return;
        shapeOrder!.Content = (album.lastSelectedShape + 1) + "/" + album.shapes.Count;
    }

    /// <summary>The trash action: every fill undone (the picture is line art again next frame), then the history forgotten.</summary>
    public void CleanCurrentShape()
    {
        var shape = AlbumLibrary.instance.Exists() ? AlbumLibrary.instance!.CurrentShape : null;
        if (shape == null) return;
        var h = shape.history;
        int n = h.elements.Count;
        for (int i = 0; i < n; i++) h.Undo(false);
        h.Reset();
        AlbumLibrary.instance!.CheckUndoRedoButtonsStatus(h);
        AlbumLibrary.instance.StoreHistory(h);
    }

    /// <summary>The pointer left the picture: the arrow, and a drag of the view ends there.</summary>
    public void ChangeCursorToArrow()
    {
        if (cursor.Exists()) cursor!.ShowArrow();
        if (!cameraDrag.Exists()) Log.Info("333333333333333333");
        else cameraDrag!.TouchRelease();
    }

    public void ChangeCursorToCurrentBrush()
    {
        if (currentBrush != null && cursor.Exists()) cursor!.ShowBrush(currentBrush);
    }

    /// <summary>The rating page in the browser, after the grown-up lock; the button shows only when there is a page to open.</summary>
    public void GoRate() => LinkOut.Open(RatingPage, Settings.Get(LinkOut.RatePage), static () => AppConfig.sharedConfig.Rated = true);

    public const string RatingPage = "the rating page";

    /// <summary>The picture for the camera button: the shown shape with its fills, nothing around it.</summary>
    public Texture2D? CurrentPicture()
    {
        var album = Album;
        if (album == null || album.lastSelectedShape < 0 || album.lastSelectedShape >= album.shapes.Count) return null;
        var image = album.shapes[album.lastSelectedShape]?.history.imageReference;
        return image.Exists() ? PictureCopy.PictureOf(image) : null;
    }

    static void HideShapes()
    {
        var album = Album;
        if (album == null) return;
        foreach (var shape in album.shapes)
            if (shape?.history.imageReference is { } image && image.Exists()) image.GameObject.SetActive(false);
    }
}
