/*
 * Builds the album screen's thumbnails: one button per picture of the selected album, spread over
 * pages, with a dot for each page. Awake makes sure an album is open and then builds everything,
 * so the pages exist by the time Start hands the album's remembered page to the ViewerPager.
 * Thumbnails are made with their image disabled; ViewerPage.ShowChildren gives them pictures when
 * the pager comes near their page. The pager reports page turns back to OnChangeGroup, which
 * stores them in the album for the next visit.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>The page viewer of one album: a page per group of thumbnails, a dot per page.</summary>
public sealed class PageViewer : Component
{
    public bool createGroupsPointers = true;
    public bool saveLastSelectedGroup = true;
    public static List<ViewerPicture> shapes = new();
    public Transform? groupsParent, pointersParent;
    public GameObject? tableShapePrefab, shapePrefab, shapesGroupPrefab, pointerPrefab;
    public int shapesPerGroup = 12;
    public int columnsPerGroup = 3;
    /// <summary>
    /// Multiplied by screen width over height to get the thumbnail scale: 0.5 gives 0.89 on 1920 by
    /// 1080 and 0.67 on 4:3, and reaches the cap of 1 at 2:1.
    /// </summary>
    public float contentScaleRatio = 0.5f;
    public bool EnableGroupGridLayout = true;

    /// <summary>The album shown when the screen opens with none chosen (the program started on it).</summary>
    public int defaultAlbum = 1;

    /// <summary>
    /// The list this instance put into the static field, kept so that OnDestroy can tell it from
    /// another screen's.
    /// </summary>
    [NotCopied] List<ViewerPicture>? own;

    protected override void Awake()
    {
        // Must come before CreateShapes, which reads the selected album and builds no pages
        // without one.
        AlbumOpening.OpenIfNone(defaultAlbum);
        shapes = own = new List<ViewerPicture>();
        CreateShapes();
    }

    // The list outlives the screen; its thumbnails would keep the whole screen and its pictures alive.
    protected override void OnDestroy()
    {
        // If another viewer's Awake has already run, the static field holds that viewer's list,
        // which must stay.
        if (ReferenceEquals(shapes, own)) shapes = new List<ViewerPicture>();
    }

    protected override void Start()
    {
        var slider = GameObject.FindObjectOfType<ViewerPager>();
        var album = AlbumLibrary.instance.Exists() ? AlbumLibrary.instance!.SelectedAlbum : null;
        // Despite its name, lastSelectedShape holds a page index here; GoToCurrentGroup clamps it
        // to the existing pages.
        if (slider != null && saveLastSelectedGroup && album != null) slider.currentGroupIndex = album.lastSelectedShape;
        Advertising.AddBannerAds();
        Advertising.HideNativeAds();
    }

    public void CreateShapes()
    {
        if (!AlbumLibrary.instance.Exists()) return;
        shapes.Clear();
        var runtime = Runtime.Require();
        // Never beyond the card: on screens wider than 16:9 the picture would cover its frame.
        float s = Math.Min(1f, contentScaleRatio * runtime.ScreenWidth / runtime.ScreenHeight);
        var album = AlbumLibrary.instance!.SelectedAlbum;
        var events = GameObject.FindObjectOfType<ColoringButtons>();
        int count = album?.shapes.Count ?? 0;
        // At least 1, since the loop divides by it.
        int perGroup = Math.Max(1, shapesPerGroup);
        ViewerPage? group = null;
        for (int i = 0; i < count; i++)
        {
            var shape = album!.shapes[i];
            // With 12 per page, 30 pictures start pages at 0, 12 and 24, and the last page holds
            // 6. The pictures in between join the page made last.
            if (i % perGroup == 0 && shapesGroupPrefab != null && groupsParent != null)
            {
                group = ViewerPage.Create(shapesGroupPrefab, groupsParent, i / perGroup, columnsPerGroup, EnableGroupGridLayout);
                if (createGroupsPointers && pointerPrefab != null && pointersParent != null)
                    ViewerPageDot.Create(pointerPrefab, pointersParent, group, events);
            }
            if (group == null || tableShapePrefab == null) continue;
            var button = Instantiate(tableShapePrefab, group.Transform);
            button.Name = "TableShape" + i;
            button.Transform.LocalScale = Vector3.One;
            button.RectTransform?.Stretch();
            var table = button.GetComponent<ViewerPicture>() ?? button.AddComponent<ViewerPicture>();
            // The index within the whole album, not within the page.
            table.ID = i;
            table.albumShape = shape;

            if (shapePrefab != null && button.Transform.Find("Content") is { } content)
            {
                var thumb = Instantiate(shapePrefab, content);
                // The picture prefab may carry its own tap handling; here the surrounding button
                // takes the tap, so those components go before the thumbnail is activated.
                foreach (var c in thumb.GetComponents<EventTrigger>()) DestroyImmediate(c);
                foreach (var c in thumb.GetComponents<ColoringButtons>()) DestroyImmediate(c);
                foreach (var c in thumb.GetComponents<ShapePicture>()) DestroyImmediate(c);
                thumb.Name = "Picture";
                thumb.SetActive(true);
                var image = thumb.GetComponent<Image>();
                if (image != null)
                {
                    image.PreserveAspect = true;
                    image.RaycastTarget = false;
                    image.Enabled = false; // given its picture when its page is shown
                }
                thumb.Transform.LocalScale = new Vector3(s, s, 1);
                if (thumb.RectTransform is { } rt)
                {
                    // Anchors at the corners with no extra size make the thumbnail fill its
                    // content area, which the scale above then shrinks around the pivot.
                    rt.AnchorMin = Vector2.Zero;
                    rt.AnchorMax = Vector2.One;
                    rt.SizeDelta = Vector2.Zero;
                    rt.AnchoredPosition = Vector2.Zero;
                }
                table.picture = image;
            }
            if (shape?.history.imageReference == null) Log.Info("instance is null");
            if (events != null && button.GetComponent<Button>() is { } b)
                b.OnClick.AddListener(events, static (e, t) => e.AlbumShapeEvent(t), table);
            button.SetActive(true);
            // The prefabs and the parent stay the same during the loop, so either all pictures are
            // added or none, and a list index equals the ID.
            shapes.Add(table);
        }
        Log.Info(count > 0 ? "New shapes have been created" : "There are no Shapes found");
    }

    /// <summary>The page slider turned: that page's shape is the one the coloring screen opens.</summary>
    public void OnChangeGroup(int currentGroup)
    {
        if (!saveLastSelectedGroup || !AlbumLibrary.instance.Exists()) return;
        if (AlbumLibrary.instance!.SelectedAlbum is { } album) album.lastSelectedShape = currentGroup;
    }
}
