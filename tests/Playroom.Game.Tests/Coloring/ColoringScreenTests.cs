/*
 * Drives the running game through a test host: a test opens a picture, sends clicks, keys or
 * touches, steps frames, and then reads the shape's history, the pixels, the camera or the active
 * scene. Raw mouse, key and touch calls are grouped between calls to Step, so which events share a
 * frame is part of what is tested. Album numbers given to the fixture count from one, while
 * selectedAlbum and the stored keys count from zero; shape numbers count from zero in both. The
 * two helpers at the end turn layout into screen pixels for the overlap check.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Game.Shared;
using Playroom.Testing;
using Xunit;

namespace Playroom.Game.Tests.Coloring;

/// <summary>The coloring screen as the child uses it: taps, brushes, stepping, dragging, zooming, leaving and coming back.</summary>
public sealed class ColoringScreenTests
{
    /// <summary>
    /// Takes known points inside the regions from the catalogue, in picture coordinates. The album
    /// and shape must be the ones the test opened, or the taps land on another picture's lines or
    /// regions.
    /// </summary>
    static Vector2[] Regions(int album, int shape) => ColoringFixture.Catalog(album, shape).RegionPoints.ToArray();

    [Fact]
    public void A_tap_fills_with_the_brush_pops_and_records_the_unrounded_point()
    {
        using var t = ColoringFixture.OpenPicture(1, 2);
        var r = Regions(1, 2);
        SoundSwitch.Set(true);
        t.ChooseBrush(7);
        // Forgets the clips played so far, so the popping sound found below can only come from the
        // tap.
        t.ClearPlayed();
        t.TapPicture(r[0]);
        var pic = ColoringFixture.Current.Picture();
        Assert.Equal(t.BrushColor(7), pic.At(r[0]));
        var e = Assert.Single(ColoringFixture.Current.history.elements);
        Assert.Equal(Color32.White, e.oldColor);
        Assert.Equal((int)r[0].X, (int)e.position.X);
        Assert.Equal((int)r[0].Y, (int)e.position.Y);
        // The two casts above would also accept a rounded point. This line demands a fraction in
        // x, so the catalogue point used here must not lie on a whole x.
        Assert.NotEqual(MathF.Floor(e.position.X), e.position.X);
        Assert.Contains(t.PlayedClips(), c => c == "poppingBubble");
        Assert.Contains("start", t.Logs);
    }

    [Fact]
    public void Recolouring_works_and_the_same_colour_again_adds_nothing()
    {
        using var t = ColoringFixture.OpenPicture();
        var p = Regions(1, 0)[0];
        t.ChooseBrush(1);
        t.TapPicture(p);
        t.ChooseBrush(8);
        t.TapPicture(p);
        Assert.Equal(t.BrushColor(8), ColoringFixture.Current.Picture().At(p));
        // The region already has brush 8's colour, so this third tap must leave the count at two.
        t.TapPicture(p);
        Assert.Equal(2, ColoringFixture.Current.history.elements.Count);
    }

    [Fact]
    public void A_tap_on_a_line_fills_nothing()
    {
        using var t = ColoringFixture.OpenPicture();
        var pic = ColoringFixture.Current.Picture();
        // Walks the picture row by row from y = 0 and stops at the first pure black pixel: i =
        // 1030 gives x = 6, y = 1. The numbers fit a picture 1024 pixels wide, and First throws if
        // it holds no black at all.
        var line = Enumerable.Range(0, 1024 * 1024).Select(i => new Vector2(i % 1024, i / 1024)).First(v => pic.At(v) == Color32.Black);
        t.TapPicture(line);
        Assert.Empty(ColoringFixture.Current.history.elements);
    }

    [Fact]
    public void Two_undos_in_one_frame_restore_both_regions()
    {
        using var t = ColoringFixture.OpenPicture(1, 1);
        var r = Regions(1, 1);
        t.ChooseBrush(1);
        t.TapPicture(r[0]);
        t.ChooseBrush(2);
        t.TapPicture(r[0]);
        t.TapPicture(r[1]);
        // Both calls come before the single Step, so neither may overwrite the other. The history
        // holds r[0] white to 1, r[0] 1 to 2 and r[1] white to 2; the first undo makes r[1] white
        // again and the second takes r[0] back to brush 1.
        t.Get<ColoringButtons>().UndoClickEvent();
        t.Get<ColoringButtons>().UndoClickEvent();
        t.Step();
        var pic = ColoringFixture.Current.Picture();
        Assert.Equal(t.BrushColor(1), pic.At(r[0]));
        Assert.Equal(Color32.White, pic.At(r[1]));
    }

    [Fact]
    public void Next_and_previous_wrap_and_the_label_follows()
    {
        // Shape 11 is the last of twelve, because the index counts from zero and the label from
        // one. Next must therefore wrap to index 0 and show "1/12".
        using var t = ColoringFixture.OpenPicture(1, 11);
        var label = t.Find("ShapeOrder").GetComponent<Text>()!;
        Assert.Equal("12/12", label.Content);
        t.Click("NextButton");
        Assert.Equal(0, ColoringFixture.Manager.SelectedAlbum!.lastSelectedShape);
        Assert.Equal("1/12", label.Content);
        // The shapes have image objects of their own, and stepping switches them: the new one must
        // be active and the one just left inactive.
        Assert.True(ColoringFixture.Current.history.imageReference!.GameObject.ActiveSelf);
        Assert.False(ColoringFixture.Manager.SelectedAlbum.shapes[11].history.imageReference!.GameObject.ActiveSelf);
        t.Click("PreviousButton");
        Assert.Equal("12/12", label.Content);
        t.PressKey(KeyCode.RightArrow);
        Assert.Equal("1/12", label.Content);
    }

    /// <summary>
    /// Both rows leave the height at the fixture's default, so the width alone decides between the
    /// two positions.
    /// </summary>
    [Theory]
    [InlineData(2400, 100f)]
    [InlineData(1920, 30f)]
    public void The_previous_button_moves_in_on_very_wide_screens(int width, float x)
    {
        using var t = ColoringFixture.OpenPicture(width: width);
        Assert.Equal(x, t.Find("PreviousButton").RectTransform!.AnchoredPosition.X);
    }

    [Fact]
    public void A_fill_records_on_the_shape_it_was_tapped_on_even_when_next_comes_in_the_same_frame()
    {
        using var t = ColoringFixture.OpenPicture();
        var first = ColoringFixture.Current;
        var p = Regions(1, 0)[0];
        // Worked out while the first picture is still showing, and used for the press before the
        // step to the next one.
        var screen = t.ScreenOf(p);
        t.MouseDown(screen);
        t.Step();
        // The release and the arrow key reach the game in the same frame. The fill belongs to the
        // shape under the tap, so it must land in the history of `first` although the selection
        // has moved to index 1 by the end.
        t.MouseUp();
        t.KeyDown(KeyCode.RightArrow);
        t.Step();
        t.KeyUp(KeyCode.RightArrow);
        t.Step();
        Assert.Equal(1, ColoringFixture.Manager.SelectedAlbum!.lastSelectedShape);
        Assert.Single(first.history.elements);
        Assert.Empty(ColoringFixture.Current.history.elements);
    }

    [Fact]
    public void A_release_after_dragging_the_zoomed_view_does_not_fill_and_the_view_moves()
    {
        using var t = ColoringFixture.OpenPicture();
        var camera = t.Get<ColoringScreen>().middleCamera!;
        var p = Regions(1, 0)[0];
        t.MouseMove(t.ScreenOf(p));
        t.Step();
        // Sets the size the camera is heading for, not the camera's own size; the time advanced
        // next lets the view get there. Half the orthographic size shows half the height, which is
        // a zoom of two.
        ColoringCameraZoom.currentOrthographicSize = ColoringCameraZoom.initialOrthographicSize * 0.5f;
        t.Advance(1.5f);
        // Zooming moves the region on the screen, so its position has to be worked out again
        // before the drag starts on it.
        var from = t.ScreenOf(p);
        // Pulling the content 200 pixels to the left moves the camera to the right, hence the
        // positive X expected below. The press starts on a fillable region, so an empty history
        // shows that the drag was not taken for a tap.
        t.Drag(from, from + new Vector2(-200, 0), 10);
        t.Step(30);
        Assert.True(camera.Transform.Position.X > 0.1f, $"camera at {camera.Transform.Position}");
        Assert.Empty(ColoringFixture.Current.history.elements);
        // A plain tap afterwards still fills.
        t.TapPicture(p);
        Assert.Single(ColoringFixture.Current.history.elements);
        t.Click("ResetZoom");
        // The target size is back at once, but the camera itself needs time to follow, so its size
        // and position are compared only after two seconds and to two decimals.
        Assert.Equal(ColoringCameraZoom.initialOrthographicSize, ColoringCameraZoom.currentOrthographicSize);
        t.Advance(2f);
        Assert.Equal(ColoringCameraZoom.initialOrthographicSize, camera.OrthographicSize, 2);
        Assert.Equal(0f, camera.Transform.Position.X, 2);
    }

    [Fact]
    public void Without_zoom_the_view_stays_put()
    {
        using var t = ColoringFixture.OpenPicture();
        var camera = t.Get<ColoringScreen>().middleCamera!;
        var from = t.ScreenOf(Regions(1, 0)[0]);
        t.Drag(from, from + new Vector2(300, 200), 10);
        t.Step(10);
        // Compares exactly and leaves out Z, since dragging could only shift the view in X and Y.
        Assert.Equal(Vector2.Zero, new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
    }

    [Fact]
    public void A_right_click_does_nothing_and_neither_does_a_tap_without_a_brush()
    {
        using var t = ColoringFixture.OpenPicture();
        var p = Regions(1, 0)[0];
        // Presses on a region that a left tap would fill, so the empty history is due to the
        // button and not to the place.
        t.MouseDown(t.ScreenOf(p), 1);
        t.Step();
        t.MouseUp(1);
        t.Step(2);
        Assert.Empty(ColoringFixture.Current.history.elements);
        // Opening a picture leaves a brush chosen, as other tests rely on when they tap without
        // choosing one. It has to be taken away by hand here.
        t.Get<ColoringScreen>().currentBrush = null;
        t.TapPicture(p);
        Assert.Empty(ColoringFixture.Current.history.elements);
        Assert.Equal(Color32.White, ColoringFixture.Current.Picture().At(p));
    }

    [Fact]
    public void A_pinch_zooms_and_lifting_its_fingers_one_at_a_time_neither_jumps_nor_fills()
    {
        // Touch input needs a mobile host, so this test walks through the album screens itself
        // instead of using OpenPicture.
        using var t = GameHost.Create(out _, mobile: true);
        t.Start("SelectAlbum");
        t.Step();
        t.Click("LoadAlbumScene1");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        t.Get<ColoringButtons>().LoadGameScene();
        t.Step(3);
        var camera = t.Get<ColoringScreen>().middleCamera!;
        var centre = t.ScreenOf(Regions(1, 0)[0]);
        float start = camera.OrthographicSize;
        t.TouchDown(0, centre);
        t.Step();
        t.TouchDown(1, centre + new Vector2(50, 0));
        t.Step();
        // Spreads the fingers evenly. They start 50 pixels apart, and after the tenth pass they
        // stand at -100 and +150 from the centre, 250 apart.
        for (int i = 1; i <= 10; i++)
        {
            t.TouchMove(0, centre - new Vector2(10 * i, 0));
            t.TouchMove(1, centre + new Vector2(50 + 10 * i, 0));
            t.Step();
        }
        // One finger stays down and moves another 20 pixels before it is lifted too. That leftover
        // movement must count neither as a tap on the region below nor as a zoom still going on.
        t.TouchUp(1);
        t.Step();
        t.TouchMove(0, centre - new Vector2(120, 0));
        t.Step();
        t.TouchUp(0);
        t.Advance(1f);
        // A smaller orthographic size means a closer view; the margin of 1 rules out a change too
        // small to be the pinch.
        Assert.True(camera.OrthographicSize < start - 1f, $"size {camera.OrthographicSize} from {start}");
        Assert.Empty(ColoringFixture.Current.history.elements);
        Assert.False(ColoringCameraZoom.isCameraZooming);
    }

    [Fact]
    public void Stepping_an_album_without_shapes_does_nothing()
    {
        using var t = ColoringFixture.OpenPicture();
        // Empties the album while its picture is still open, so both steps and the undo meet a
        // count of zero. An exception in them fails the test just as a changed index would.
        ColoringFixture.Manager.SelectedAlbum!.shapes.Clear();
        t.Click("NextButton");
        t.Click("PreviousButton");
        t.Get<ColoringButtons>().UndoClickEvent();
        Assert.Equal(0, ColoringFixture.Manager.SelectedAlbum.lastSelectedShape);
    }

    [Fact]
    public void A_second_visit_draws_and_fills_through_its_own_camera()
    {
        using var t = ColoringFixture.OpenPicture();
        t.Click("LoadAlbumScene");
        t.Step(3);
        Assert.Equal("Album", t.Runtime.Scenes.ActiveScene);
        t.Click("TableShape0");
        t.Step(3);
        Assert.Equal("Game", t.Runtime.Scenes.ActiveScene);
        var canvas = PictureCanvas.instance!.GetComponent<Canvas>()!;
        // Assert.Same compares references, so a canvas still holding the camera of the first visit
        // fails even if the two cameras look alike. The tap afterwards shows that input goes
        // through the same camera.
        Assert.Same(t.Get<ColoringScreen>().middleCamera, canvas.WorldCamera);
        t.TapPicture(Regions(1, 0)[1]);
        Assert.Single(ColoringFixture.Current.history.elements);
    }

    [Fact]
    public void Rating_opens_the_rating_page_after_the_lock_and_stores_the_flag()
    {
        // Using declarations are disposed in reverse order, so the host is gone before the rating
        // page setting is put away.
        using var page = new ParentsCorner.Variables((LinkOut.RatePage, "https://rate.example.org/"));
        using var t = GameHost.Create(out var host);
        t.Start("SelectAlbum");
        t.Step();
        t.Click("LoadAlbumScene1");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        t.Get<ColoringButtons>().LoadGameScene();
        t.Step(3);
        t.Click("GoRate");
        t.Step();
        ParentsCorner.CornerFixture.HoldLock(t);
        Assert.Contains("OpenLink(https://rate.example.org/)", host.Calls);
        Assert.Equal(1, Prefs.GetInt("Rated"));
    }

    [Fact]
    public void Collection_B_uses_its_own_album_numbers_and_its_own_screens()
    {
        using var t = GameHost.StartScene("SelectAlbum");
        t.Click("GoSelectAlbumB");
        t.Step(2);
        Assert.Equal("SelectAlbumB", t.Runtime.Scenes.ActiveScene);
        t.Click("LoadAlbumSceneB1");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "AlbumB", 3f);
        // Albums are numbered in one sequence over both collections: the first album of B comes
        // right after the last of A, at index CollectionACount.
        Assert.Equal(ColoringCatalog.CollectionACount, ColoringFixture.Manager.selectedAlbum);
        Assert.Equal(2, AlbumOpening.collection);
        Assert.Contains("str=prefabs/ShapesManager5", t.Logs);
        t.Click("TableShape0");
        t.Step(3);
        Assert.Equal("Game", t.Runtime.Scenes.ActiveScene);
        Assert.EndsWith("01_tropical_fish", ColoringFixture.Current.spritePath);
        t.Click("LoadAlbumScene");
        t.Step(3);
        Assert.Equal("AlbumB", t.Runtime.Scenes.ActiveScene);
        t.Click("LoadSelectAlbumScene");
        t.Step(2);
        Assert.Equal("SelectAlbumB", t.Runtime.Scenes.ActiveScene);
        Assert.Contains("strname=ShapesManager5(Clone)", t.Logs);
        // Going back to the choice of albums must remove the shapes manager and its canvas, so
        // that the next album does not find the old ones.
        Assert.Null(t.TryFind("ShapesManager5(Clone)"));
        Assert.Null(t.TryFind("ShapesCanvas(Clone)"));
    }

    /// <summary>
    /// The rows run the same path in either collection. From the choice of collection B the next
    /// step back must be the menu, not the choice of collection A.
    /// </summary>
    [Theory]
    [InlineData("SelectAlbum", "LoadAlbumScene1", "Album")]
    [InlineData("SelectAlbumB", "LoadAlbumSceneB1", "AlbumB")]
    public void Back_goes_one_screen_back_in_either_collection(string choice, string cover, string album)
    {
        using var t = GameHost.StartScene(choice);
        t.Click(cover);
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == album, 3f);
        t.Click("TableShape0");
        t.Step(3);
        Assert.Equal("Game", t.Runtime.Scenes.ActiveScene);
        foreach (var back in new[] { album, choice, "Menu" })
        {
            t.PressKey(KeyCode.Escape);
            t.StepUntil(() => string.Equals(t.Runtime.Scenes.ActiveScene, back, StringComparison.OrdinalIgnoreCase), 3f);
        }
    }

    [Fact]
    public void The_back_key_goes_back_one_screen_and_the_album_screen_brings_the_music_back()
    {
        using var t = ColoringFixture.OpenPicture();
        var music = SoundService.Music!;
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal("Album", t.Runtime.Scenes.ActiveScene);
        // Playing is required only while the music is not muted; a muted source may be silent for
        // that reason.
        if (!music.Mute) Assert.True(music.IsPlaying);
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal("SelectAlbum", t.Runtime.Scenes.ActiveScene);
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal("Menu", t.Runtime.Scenes.ActiveScene, ignoreCase: true);
    }

    [Fact]
    public void Switching_albums_after_the_back_key_keeps_the_fills_of_the_first()
    {
        using var t = ColoringFixture.OpenPicture();
        t.TapPicture(Regions(1, 0)[0]);
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal("SelectAlbum", t.Runtime.Scenes.ActiveScene);
        // Opens the second album, whose index is 1, after leaving the first by the back key alone.
        // The stored size under Album0 shows that the fill outlived both the way back and the
        // switch.
        t.Click("LoadAlbumScene2");
        t.Step();
        Assert.Equal(1, Prefs.GetInt("Album0-Shape0-HistorySize"));
        Assert.Equal(1, ColoringFixture.Manager.selectedAlbum);
    }

    [Fact]
    public void Quitting_on_the_coloring_screen_stores_the_history()
    {
        using var t = ColoringFixture.OpenPicture();
        t.TapPicture(Regions(1, 0)[0]);
        // The fill is stored as it happens; taken away behind the album's back, quitting writes it again.
        Prefs.DeleteAll();
        Prefs.Save();
        // Reads the store anew to show that the deletion really reached it. Without this, the size
        // found after Shutdown could be left over from the tap.
        Assert.Equal(0, t.ReopenPrefs().GetInt("Album0-Shape0-HistorySize"));
        t.Runtime.Shutdown();
        var store = t.ReopenPrefs();
        Assert.Equal(1, store.GetInt("Album0-Shape0-HistorySize"));
        // The pointer is the index of the newest fill in force, so a history of one element goes
        // with pointer 0.
        Assert.Equal(0, store.GetInt("Album0-Shape0-HistoryPointer"));
    }
    /// <summary>
    /// The share is a lower bound on the picture's height: at 1024 by 768 it must be at least 576
    /// pixels high, at 1920 by 1080 at least 972. Narrower shapes of screen get a lower bound.
    /// </summary>
    [Theory]
    // screen, the least share of its height the picture takes
    [InlineData(1024, 768, 0.75f)]
    [InlineData(1280, 800, 0.8f)]
    [InlineData(1920, 1080, 0.9f)]
    [InlineData(2400, 1080, 0.9f)]
    [InlineData(2520, 1080, 0.9f)]
    public void The_picture_is_as_large_as_the_buttons_allow_and_clear_of_them(int width, int height, float share)
    {
        using var t = ColoringFixture.OpenPicture(width: width, height: height);
        var image = ColoringFixture.Current.history.imageReference!;
        // The picture is seen through the middle camera and the buttons through the main one. Each
        // rectangle goes through its own camera, and only the resulting screen pixels can be
        // compared.
        var picture = ScreenRect(t.Get<ColoringScreen>().middleCamera!, image.RectTransform!);
        Assert.True(picture.Height >= share * height, $"the picture is {picture.Height / height:P0} of the screen's height");
        Assert.True(picture.Y >= 0 && picture.YMax <= height && picture.X >= 0 && picture.XMax <= width, $"the picture at {picture} leaves the screen");
        var ui = Camera.Main!;
        foreach (var button in GameObject.FindObjectsOfType<Button>())
        {
            // Hidden buttons and those inside a confirm dialog are left out, so they may lie over
            // the picture.
            if (!button.GameObject.ActiveInHierarchy || button.GameObject.GetComponentInParent<ConfirmDialog>() != null) continue;
            // This rectangle already contains the button's present scale, so a pot is enlarged
            // only by what is still missing: at scale 1.05 the factor is 1.26 / 1.05 = 1.2.
            var r = ScreenRect(ui, button.RectTransform!);
            // A chosen paint pot pulses up to 1.26 times its size (the one chosen now is part way there).
            var grown = button.GetComponent<Brush>() != null ? Grow(r, 1.26f / button.Transform.LocalScale.X) : r;
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // edges that merely touch are allowed.
            bool overlaps = picture.X < grown.XMax && grown.X < picture.XMax && picture.Y < grown.YMax && grown.Y < picture.YMax;
            Assert.False(overlaps, $"the picture at {picture} covers {button.GameObject.Name} at {grown}");
        }
    }

    /// <summary>
    /// Scales about the centre: a width of 100 starting at 0 becomes, with k = 1.2, a width of 120
    /// starting at -10.
    /// </summary>
    static Rect Grow(Rect r, float k) => new(r.Center.X - r.Width * k / 2, r.Center.Y - r.Height * k / 2, r.Width * k, r.Height * k);

    /// <summary>
    /// Uses two opposite corners, which is enough as long as the rectangle is not rotated. Min and
    /// Abs give a positive size whichever corner comes out lower or further left on the screen.
    /// </summary>
    static Rect ScreenRect(Camera camera, RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var a = camera.WorldToScreenPoint(corners[0]);
        var b = camera.WorldToScreenPoint(corners[2]);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
