/*
 * Drives the real scenes headlessly through a TestHost, from the album choice into the page
 * viewer, and checks what a player would see there. Tests press named buttons, keys or screen
 * points, advance frames, then read back labels, logs, object names and the static AlbumLibrary
 * and PictureCanvas instances. Those instances are shared state, and AlbumLibrary.instance is
 * already set when a cover is clicked, before the viewer scene loads. Numbering differs by place:
 * cover buttons and page labels count from 1, while object names, album indices and picture IDs
 * count from 0.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Testing;
using Xunit;

namespace Playroom.Game.Tests.Coloring;

/// <summary>The album choice and the page viewer: loading an album, its pages and dots, swiping, leaving.</summary>
public sealed class AlbumScreenTests
{
    /// <summary>
    /// The hook runs between the cover click and the scene change, when the library can already be
    /// edited but the viewer has not yet read it. The scene change is delayed, hence the wait of up
    /// to 3 seconds, and two further frames let the viewer build its pages before a test looks at
    /// them.
    /// </summary>
    static TestHost OpenAlbum(int album = 1, Action? beforeViewer = null)
    {
        var t = GameHost.StartScene("SelectAlbum");
        t.Click("LoadAlbumScene" + album);
        beforeViewer?.Invoke();
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        t.Step(2);
        return t;
    }

    static ViewerPager Slider(TestHost t) => t.Get<ViewerPager>();

    /// <summary>
    /// Reads the page number as shown, counted from 1 over the total, so page index 3 of twelve
    /// gives "4/12".
    /// </summary>
    static string Label(TestHost t) => t.Find("CurrentGroup").GetComponent<Text>()!.Content;

    [Fact]
    public void Opening_an_album_waits_a_moment_logs_its_template_and_builds_one_page_per_picture()
    {
        using var t = GameHost.StartScene("SelectAlbum");
        t.Click("LoadAlbumScene3");
        Assert.True(t.Find("loading").GetComponent<Image>()!.Enabled);
        Assert.Contains("str=prefabs/ShapesManager3", t.Logs);
        // Cover 3 is album index 2.
        Assert.Equal(2, AlbumLibrary.instance!.selectedAlbum);
        Assert.Equal(1, AlbumOpening.collection);
        Assert.Contains("加载画板2的历史", t.Logs);
        // Brackets the delay from both sides: still on the choice after 1.2 seconds, in the viewer
        // by about 1.7.
        t.Advance(1.2f);
        Assert.Equal("SelectAlbum", t.Runtime.Scenes.ActiveScene);
        t.Advance(0.5f);
        t.Step(2);
        Assert.Equal("Album", t.Runtime.Scenes.ActiveScene);
        Assert.Contains("New shapes have been created", t.Logs);
        for (int i = 0; i < 12; i++)
        {
            // Group and pointer names are padded to two digits, but TableShape names are not:
            // picture 3 has "Group-03" and "TableShape3".
            Assert.NotNull(t.TryFind("Group-" + i.ToString("00")));
            Assert.NotNull(t.TryFind("Pointer-" + i.ToString("00")));
            Assert.Equal(i, t.Find("TableShape" + i).GetComponent<ViewerPicture>()!.ID);
        }
        Assert.Null(t.TryFind("Group-12"));
        Assert.Equal("1/12", Label(t));
        Assert.False(t.Interactable("PreviousButton"));
        Assert.True(t.Interactable("NextButton"));
    }

    [Fact]
    public void Only_the_pictures_near_the_shown_page_are_copied()
    {
        using var t = OpenAlbum();
        var shapes = AlbumLibrary.instance!.SelectedAlbum!.shapes;
        // A picture counts as copied when its image holds a sprite. The image object itself must
        // exist even for pictures far from the page, or this lookup throws.
        bool Copied(int i) => shapes[i].history.imageReference!.Sprite != null;
        Assert.True(Copied(0));
        Assert.True(Copied(1));
        Assert.False(Copied(5));
        Assert.False(Copied(11));
        // Moving to page index 1 makes picture 2 a neighbour, so its copy must appear with the
        // click, without waiting for the glide.
        t.Click("NextButton");
        Assert.True(Copied(2));
        Assert.False(t.Find("Group-05/TableShape5").ActiveSelf);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(2560, 1080)]
    public void The_page_picture_stays_inside_its_card_on_every_screen(int width, int height)
    {
        using var t = GameHost.StartScene("SelectAlbum", width, height);
        t.Click("LoadAlbumScene1");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        t.Step(2);
        // Turns the two opposite corners of the local rect into world points, so card and picture
        // can be compared although their transforms differ.
        static (Vector3 Min, Vector3 Max) Corners(RectTransform rt)
        {
            var r = rt.Rect;
            return (rt.TransformPoint(new Vector3(r.X, r.Y, 0)), rt.TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0)));
        }
        var card = Corners(t.Find("TableShape0").RectTransform!);
        var picture = Corners(t.Find("TableShape0/Content/Picture").RectTransform!);
        Assert.True(picture.Min.X >= card.Min.X - 0.01f && picture.Min.Y >= card.Min.Y - 0.01f, $"picture {picture} beyond card {card}");
        Assert.True(picture.Max.X <= card.Max.X + 0.01f && picture.Max.Y <= card.Max.Y + 0.01f, $"picture {picture} beyond card {card}");
        // And it still fills most of the card.
        Assert.True(picture.Max.X - picture.Min.X >= 0.6f * (card.Max.X - card.Min.X));
    }

    [Fact]
    public void Arrows_step_the_pages_and_the_right_key_wraps_while_next_is_off()
    {
        using var t = OpenAlbum();
        // Eleven clicks lead from index 0 to index 11, the last page. They come without waiting
        // for the glide, so quick presses must all count.
        for (int i = 0; i < 11; i++) t.Click("NextButton");
        t.Advance(1f);
        Assert.Equal("12/12", Label(t));
        Assert.False(t.Interactable("NextButton"));
        Assert.Equal(11, AlbumLibrary.instance!.SelectedAlbum!.lastSelectedShape);
        // The key must wrap to the first page even though the button for the same direction is
        // disabled here.
        t.PressKey(KeyCode.RightArrow);
        Assert.Equal("1/12", Label(t));
        t.PressKey(KeyCode.LeftArrow);
        Assert.Equal("12/12", Label(t));
        t.Click("Pointer-03");
        Assert.Equal("4/12", Label(t));
        Assert.Equal(3, Slider(t).currentGroupIndex);
    }

    [Fact]
    public void The_glide_ends_on_the_page_and_never_overshoots()
    {
        using var t = OpenAlbum();
        t.Click("NextButton");
        var content = Slider(t).scrollContent!;
        // Read after the click, because the click sets the new target. Going to the next page
        // moves the content towards smaller X, so each frame must lie between the target and the
        // previous position.
        float target = Slider(t).groupAnchoredPosition.X;
        float last = content.AnchoredPosition.X;
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            Assert.True(content.AnchoredPosition.X >= target - 0.01f, "overshoot");
            Assert.True(content.AnchoredPosition.X <= last + 0.01f, "went back");
            last = content.AnchoredPosition.X;
        }
        Assert.False(Slider(t).isLerping);
        Assert.Equal(t.ScreenPointOf(t.Find("ScrollSlider")).X, t.ScreenPointOf(t.Find("Group-01")).X, 5f);
    }

    [Fact]
    public void A_fast_swipe_turns_one_page_and_a_slow_drag_snaps_to_the_nearest()
    {
        using var t = OpenAlbum();
        var centre = t.ScreenPointOf(t.Find("ScrollSlider"));
        // 500 pixels to the left in 5 moves is the fast swipe.
        t.Drag(centre + new Vector2(250, 0), centre - new Vector2(250, 0), 5);
        t.Advance(1f);
        Assert.Equal("2/12", Label(t));
        // Slowly, a little: back to the same page.
        t.MouseDown(centre);
        t.Step();
        // The slow drag covers 120 pixels in 30 frames, then holds still for 20 more before the
        // release, so it does not end in a fast movement.
        for (int i = 1; i <= 30; i++)
        {
            t.MouseMove(centre - new Vector2(4 * i, 0));
            t.Step();
        }
        for (int i = 0; i < 20; i++) t.Step();
        t.MouseUp();
        t.Step();
        t.Advance(1f);
        Assert.Equal("2/12", Label(t));
    }

    [Fact]
    public void A_stored_page_beyond_the_album_shows_the_last_page()
    {
        // Index 40 is written before the viewer opens; it must be shown as the last page and also
        // stored back as 11.
        using var t = OpenAlbum(1, () => AlbumLibrary.instance!.SelectedAlbum!.lastSelectedShape = 40);
        Assert.Equal("12/12", Label(t));
        Assert.Equal(11, AlbumLibrary.instance!.SelectedAlbum!.lastSelectedShape);
    }

    [Fact]
    public void A_thumbnail_opens_its_picture_on_the_coloring_screen()
    {
        using var t = OpenAlbum();
        t.Click("NextButton");
        t.Click("NextButton");
        t.Advance(1f);
        t.Click("TableShape2");
        Assert.Equal(2, ViewerPicture.selectedShape?.ID);
        t.Step(2);
        Assert.Equal("Game", t.Runtime.Scenes.ActiveScene);
        Assert.Equal("3/12", t.Find("ShapeOrder").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Back_to_the_album_choice_saves_and_removes_the_album_without_the_coloring_screen()
    {
        using var t = OpenAlbum(2);
        t.Click("LoadSelectAlbumScene");
        t.Step(2);
        Assert.Equal("SelectAlbum", t.Runtime.Scenes.ActiveScene);
        Assert.Contains("Saving Data...", t.Logs);
        Assert.Contains("strname=ShapesManager2(Clone)", t.Logs);
        // The default of 7 differs from the expected -1, so a key that was never saved fails the
        // test.
        Assert.Equal(-1, Prefs.GetInt("Album1-Shape0-HistoryPointer", 7));
        Assert.Null(AlbumLibrary.instance);
        Assert.Null(PictureCanvas.instance);
        Assert.Null(t.TryFind("ShapesCanvas(Clone)"));
    }

    [Fact]
    public void A_second_album_opened_over_a_kept_one_replaces_the_pictures()
    {
        using var t = OpenAlbum(1);
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        t.Click("LoadAlbumScene4");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        t.Step(2);
        // Inactive objects are searched too, so a leftover library that was merely switched off
        // would be found.
        Assert.Single(GameObject.FindObjectsOfType<AlbumLibrary>(includeInactive: true));
        Assert.Single(GameObject.FindObjectsOfType<PictureCanvas>(includeInactive: true));
        Assert.Equal(3, AlbumLibrary.instance!.selectedAlbum);
        // Destroyed children are left out, so the count covers only the new album's twelve
        // pictures.
        Assert.Equal(12, PictureCanvas.instance!.shapesContainer!.Children.Count(c => !c.GameObject.IsDestroyed));
        Assert.EndsWith("01_sunflower", AlbumLibrary.instance.SelectedAlbum!.shapes[0].spritePath);
    }
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void The_page_number_and_dots_stand_on_plates_of_their_own_and_the_dots_are_big_enough(int width, int height)
    {
        using var t = GameHost.Create(out _, width, height);
        t.Start("SelectAlbum");
        t.Step();
        t.Click("LoadAlbumScene1");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        t.Step(2);
        // Two clicks bring up page index 2, the dot expected to be lit below.
        t.Click("NextButton");
        t.Click("NextButton");
        t.Advance(1f);
        Rect Of(string name) => ScreenRect(t, t.Find(name));
        bool Within(Rect inner, Rect outer) => inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
        Assert.True(Within(Of("CurrentGroup"), Of("CurrentGroupPlate")), "the page number is on its plate");
        var plate = Of("PointersPlate");
        var dots = Slider(t).pointers;
        Assert.Equal(12, dots.Length);
        for (int i = 0; i < dots.Length; i++)
        {
            var r = ScreenRect(t, dots[i]);
            Assert.True(Within(r, plate), $"dot {i} at {r} is on its plate {plate}");
            // The smallest dot size grows with screen height: 36 pixels at 768, 37.5 at 800, about
            // 50.6 at 1080.
            Assert.True(MathF.Min(r.Width, r.Height) >= 36 * height / 768f, $"dot {i} is {r.Width:0} px");
            // The page shown has the lit dot; every other looks the same.
            var image = dots[i].GetComponent<Image>()!;
            Assert.Equal(i == 2 ? Slider(t).pointerEnabled : Slider(t).pointerDisabled, image.Sprite);
            // The 3 means decimal places here, not a tolerance.
            Assert.Equal(i == 2 ? 1f : 0.3f, image.Color.A, 3);
        }
        // The plates are drawn under what stands on them.
        Assert.True(HierarchyOrder.Compare(t.Find("CurrentGroupPlate"), t.Find("CurrentGroup")) < 0);
        Assert.True(HierarchyOrder.Compare(t.Find("PointersPlate"), t.Find("Pointers")) < 0);
    }

    /// <summary>
    /// Corners 0 and 2 are diagonally opposite. Taking minimum and absolute difference keeps width
    /// and height from going negative, whichever way the screen axes run.
    /// </summary>
    static Rect ScreenRect(TestHost t, GameObject go)
    {
        var corners = new Vector3[4];
        go.RectTransform!.GetWorldCorners(corners);
        var a = t.ScreenPointOf(corners[0]);
        var b = t.ScreenPointOf(corners[2]);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
