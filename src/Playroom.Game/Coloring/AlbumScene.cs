using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// The album page viewer ("Album" for collection A, "AlbumB" for B): one big picture per page
/// ("TableShape" + its index) in a row that swipes sideways, page dots, arrows and the page
/// number; a tap on the picture opens it on the coloring screen.
/// </summary>
public static class AlbumScene
{
    const float PageSize = 800f;
    const float DotSize = 56f, DotGap = 10f, DotsWidth = 840f;

    public static void Build(bool collectionB)
    {
        var events = ColoringScenery.Common();
        var canvas = SceneKit.Canvas("Canvas");
        ColoringScenery.Backdrop(canvas.Transform);
        var store = Runtime.Require().Resources;

        // The pager: a masked window onto the row of pages.
        var sliderGo = SceneKit.Rect(canvas.Transform, "ScrollSlider", new Vector2(0, 10), new Vector2(PageSize, PageSize));
        var catcher = sliderGo.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        sliderGo.AddComponent<RectMask2D>();
        var content = SceneKit.Rect(sliderGo.Transform, "Groups", Vector2.Zero, new Vector2(PageSize, PageSize), new Vector2(0, 0.5f));
        content.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var pagesGrid = content.AddComponent<GridLayoutGroup>();
        pagesGrid.ChildAlignment = TextAnchor.MiddleLeft;
        pagesGrid.Constraint = GridConstraint.FixedRowCount;
        pagesGrid.ConstraintCount = 1;
        var scroll = sliderGo.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Vertical = false;

        // The page dots on a plate of their own above the crayon border, so every dot (the yellow
        // one of the page shown too) stands out.
        var bottom = new Vector2(0.5f, 0);
        SceneKit.Image(canvas.Transform, "PointersPlate", "coloring/ui/plate_dots", new Vector2(0, 66), new Vector2(DotsWidth + 60, 104), bottom).PreserveAspect = false;
        var dots = SceneKit.Rect(canvas.Transform, "Pointers", new Vector2(0, 69), new Vector2(DotsWidth, DotSize), bottom);
        var dotsGrid = dots.AddComponent<GridLayoutGroup>();
        dotsGrid.ChildAlignment = TextAnchor.MiddleCenter;
        dotsGrid.Constraint = GridConstraint.FixedRowCount;
        dotsGrid.ConstraintCount = 1;

        // The table comes first: its pages exist when the slider starts.
        var table = new GameObject("ShapesTable").AddComponent<PageViewer>();
        table.groupsParent = content.Transform;
        table.pointersParent = dots.Transform;
        table.tableShapePrefab = store.Load<GameObject>(ColoringTemplates.ThumbnailTemplate);
        table.shapePrefab = store.Load<GameObject>(ColoringTemplates.ShapePicture);
        table.shapesGroupPrefab = store.Load<GameObject>(ColoringTemplates.PageTemplate);
        table.pointerPrefab = store.Load<GameObject>(ColoringTemplates.DotTemplate);
        table.shapesPerGroup = 1;
        table.columnsPerGroup = 1;
        table.EnableGroupGridLayout = false;
        table.contentScaleRatio = 1080f / 1920f;
        table.defaultAlbum = collectionB ? ColoringCatalog.CollectionACount + 1 : 1;

        var slider = sliderGo.AddComponent<ViewerPager>();
        slider.groupsGridLayout = pagesGrid;
        slider.pointersGridLayout = dotsGrid;
        slider.scrollRect = scroll;
        slider.scrollContent = content.RectTransform;
        slider.rectTransform = sliderGo.RectTransform;
        slider.pointersWidthRatio = DotSize / DotsWidth;
        slider.pointersSpacingRatio = DotGap / DotsWidth;
        slider.pointerEnabled = SceneKit.Sprite("ui/dot_on");
        slider.pointerDisabled = SceneKit.Sprite("ui/dot_off");
        slider.callBackHolder = table.GameObject;
        var drag = sliderGo.AddComponent<EventTrigger>();
        drag.BeginDrag.AddListener(slider, static s => s.OnDragBegin());
        drag.EndDrag.AddListener(slider, static s => s.OnDragEnd());

        slider.previousButton = ColoringScenery.Button(canvas.Transform, "PreviousButton", "ui/btn_prev", new Vector2(60, 0), new Vector2(170, 170),
            slider, static s => s.PreviousGroup(), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        slider.nextButton = ColoringScenery.Button(canvas.Transform, "NextButton", "ui/btn_next", new Vector2(-60, 0), new Vector2(170, 170),
            slider, static s => s.NextGroup(), new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        // The page number on its plate, clear of the paint blobs of the backdrop.
        SceneKit.Image(canvas.Transform, "CurrentGroupPlate", "coloring/ui/plate_label", new Vector2(0, -62), new Vector2(260, 104), new Vector2(0.5f, 1));
        slider.currentGroupText = SceneKit.Label(canvas.Transform, "CurrentGroup", "", new Vector2(0, -60), new Vector2(240, 80), 52,
            ColoringScenery.LabelColor, anchor: new Vector2(0.5f, 1));
        slider.currentGroupText.Bold = true;

        if (collectionB)
            ColoringScenery.Button(canvas.Transform, "LoadSelectAlbumScene", "ui/btn_back", new Vector2(110, -110), new Vector2(160, 160), events,
                static e => e.LoadSelectAlbumSceneB(), new Vector2(0, 1));
        else
            ColoringScenery.Button(canvas.Transform, "LoadSelectAlbumScene", "ui/btn_back", new Vector2(110, -110), new Vector2(160, 160), events,
                static e => e.LoadSelectAlbumScene(), new Vector2(0, 1));
    }
}
