using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Testing;
using Xunit;

namespace Playroom.Game.Tests.Coloring;

/// <summary>
/// The coloring book holds only the pictures a screen shows: the others are let go and made
/// again from their line art and history, with every fill the child made.
/// </summary>
[Collection(ProcessWideMemoryCollection.Name)]
public sealed class ColoringMemoryTests
{
    /// <summary>
    /// Each row gives the choice scene, the viewer scene it leads to and the covers to click there.
    /// </summary>
    static readonly (string Choice, string Viewer, string[] Covers)[] Collections =
    [
        ("SelectAlbum", "Album", ["LoadAlbumScene1", "LoadAlbumScene2", "LoadAlbumScene3", "LoadAlbumScene4"]),
        ("SelectAlbumB", "AlbumB", ["LoadAlbumSceneB1", "LoadAlbumSceneB2"]),
    ];

    static void StepUntilScene(TestHost t, string scene)
    {
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == scene, 5f);
        // Two more frames after the scene change let its objects start before a test touches them.
        t.Step(2);
    }

    /// <summary>From the album choice into the page viewer of an album, by its cover.</summary>
    static void OpenAlbum(TestHost t, string cover, string viewer)
    {
        t.Click(cover);
        StepUntilScene(t, viewer);
    }

    /// <summary>In the page viewer: to a picture's page by its dot, then a tap on the picture opens the coloring screen.</summary>
    static void OpenPicture(TestHost t, int shape)
    {
        t.Click("Pointer-" + shape.ToString("00"));
        // Lets the glide to the page finish, so that the tap meets the card at its final place.
        t.Advance(0.6f);
        t.Click("TableShape" + shape);
        StepUntilScene(t, "Game");
    }

    /// <summary>On the coloring screen: back to the page viewer with the Back key.</summary>
    static void Back(TestHost t, string scene)
    {
        t.PressKey(KeyCode.Escape);
        StepUntilScene(t, scene);
    }

    /// <summary>
    /// A point inside the k-th region of a picture, in picture pixels; different k are used for
    /// fills that must not cover each other.
    /// </summary>
    static Vector2 Region(int album, int shape, int k) => ColoringFixture.Catalog(album, shape).RegionPoints[k];

    static long Collected(Func<long> bytes)
    {
        // The first pass finds dead objects and queues their finalizers; the second frees what
        // those finalizers released. Only then does the count leave out garbage.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return bytes();
    }

    /// <summary>
    /// Bytes still alive once nothing holds more than <paramref name="limit"/>, or after 30 s:
    /// a picture whose decode still waits for a busy worker is held by that worker until it runs,
    /// and what it hands back is let go on a later frame.
    /// </summary>
    static long CollectedDownTo(TestHost t, Func<long> bytes, long limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long alive = Collected(bytes);
        // Each round gives the workers real time, then a frame to let go of what they hand back.
        // On timeout the last count is returned even if it is over the limit, so the caller has to
        // assert.
        while (alive > limit && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(50);
            t.Step();
            alive = Collected(bytes);
        }
        return alive;
    }

    [Fact]
    public void Every_coloring_picture_visited_and_painted_and_back_on_the_menu_holds_the_menus_pictures()
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        t.StepSeconds(0.5f);
        long menuHeld = t.Runtime.Resources.HeldPictureBytes;
        long menuDecoded = Collected(ResourceStore.LivePictureBytes);
        long menuTextures = Collected(ResourceStore.LiveTextureBytes);
        Assert.True(menuHeld > 0);

        t.Click("ShowPaint");
        StepUntilScene(t, "SelectAlbum");
        int visited = 0;
        foreach (var (choice, viewer, covers) in Collections)
        {
            if (choice == "SelectAlbumB")
            {
                t.Click("GoSelectAlbumB");
                StepUntilScene(t, "SelectAlbumB");
            }
            foreach (var cover in covers)
            {
                OpenAlbum(t, cover, viewer);
                var album = AlbumLibrary.instance!.SelectedAlbum!;
                int number = AlbumLibrary.instance.selectedAlbum + 1;
                for (int shape = 0; shape < album.shapes.Count; shape++)
                {
                    OpenPicture(t, shape);
                    Assert.Same(album.shapes[shape], AlbumLibrary.instance!.CurrentShape);
                    t.ChooseBrush(1 + visited % 16);
                    t.TapPicture(Region(number, shape, 0));
                    Assert.Equal(t.BrushColor(1 + visited % 16), ColoringFixture.Current.Picture().At(Region(number, shape, 0)));
                    visited++;
                    Back(t, viewer);
                }
                Back(t, choice);
            }
        }
        Assert.Equal(ColoringCatalog.Pictures.Count, visited);
        Assert.True(visited >= 72, $"only {visited} pictures in the albums");

        t.PressKey(KeyCode.Escape);
        StepUntilScene(t, "Menu");
        // Headless frames take no time; the last pictures' decodes on the workers need some, as a window's frames give them.
        for (int i = 0; i < 30; i++)
        {
            Thread.Sleep(5);
            t.Step();
        }
        long held = t.Runtime.Resources.HeldPictureBytes;
        long decoded = CollectedDownTo(t, ResourceStore.LivePictureBytes, menuDecoded * 12 / 10);
        long textures = CollectedDownTo(t, ResourceStore.LiveTextureBytes, menuTextures * 12 / 10);
        Assert.InRange(held, menuHeld * 8 / 10, menuHeld * 12 / 10);
        Assert.True(decoded <= menuDecoded * 12 / 10,
            $"{decoded >> 20} MB of decoded pictures alive against {menuDecoded >> 20} MB on the menu");
        Assert.True(textures <= menuTextures * 12 / 10,
            $"{textures >> 20} MB of pictures (copies included) alive against {menuTextures >> 20} MB on the menu");
    }

    public static TheoryData<string> Ways => new() { "Back key", "back buttons" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_painted_picture_left_for_other_albums_comes_back_with_the_same_pixels_and_its_undo_and_redo(string way)
    {
        using var t = ColoringFixture.OpenPicture(1, 1);
        t.ChooseBrush(3);
        t.TapPicture(Region(1, 1, 0));
        t.ChooseBrush(6);
        t.TapPicture(Region(1, 1, 1));
        t.ChooseBrush(9);
        t.TapPicture(Region(1, 1, 2));
        // Three fills and one undo leave two fills on the picture and one to redo, so the history
        // has something on both sides of its pointer.
        t.Click("UndoButton");
        t.Step();
        var first = ColoringFixture.Current.Picture();
        var painted = first.GetPixels32();
        // The shape object is kept so that its image can be examined after its album has been
        // left.
        var shape = ColoringFixture.Current;

        // Both ways out must lead to the same scene; the button name is used only for the button
        // way.
        void Leave(string button, string scene)
        {
            if (way == "Back key") t.PressKey(KeyCode.Escape);
            else t.Click(button);
            StepUntilScene(t, scene);
        }

        Leave("LoadAlbumScene", "Album");
        Leave("LoadSelectAlbumScene", "SelectAlbum");
        // Every picture of another album shown and painted meanwhile.
        OpenAlbum(t, "LoadAlbumScene2", "Album");
        for (int s = 0; s < 12; s++)
        {
            OpenPicture(t, s);
            t.TapPicture(Region(2, s, 0));
            Leave("LoadAlbumScene", "Album");
        }
        Leave("LoadSelectAlbumScene", "SelectAlbum");
        // Passes if the image object is gone or if it remains without a sprite; either way the
        // picture is not held.
        Assert.False(shape.history.imageReference.Exists() && shape.history.imageReference!.Sprite != null, "the picture was kept while not shown");
        Collected(ResourceStore.LiveTextureBytes);

        OpenAlbum(t, "LoadAlbumScene1", "Album");
        OpenPicture(t, 1);
        var again = ColoringFixture.Current.Picture();
        // A different texture with equal pixels proves that the picture was made again and not
        // simply kept.
        Assert.NotSame(first, again);
        Assert.Equal(painted, again.GetPixels32());
        Assert.True(t.Interactable("RedoButton"));
        t.Click("RedoButton");
        t.Step();
        Assert.Equal(t.BrushColor(9), again.At(Region(1, 1, 2)));
        // The redo brought back the third fill, so two undos remove the third and the second.
        // Region 0 keeps brush 3 and region 1 is white again.
        t.Click("UndoButton");
        t.Click("UndoButton");
        t.Step();
        Assert.Equal(t.BrushColor(3), again.At(Region(1, 1, 0)));
        Assert.Equal(Color32.White, again.At(Region(1, 1, 1)));
    }

    [Fact]
    public void Stepping_to_the_next_picture_lets_the_last_one_go_and_stepping_back_brings_its_colours()
    {
        using var t = ColoringFixture.OpenPicture(3, 4);
        var album = AlbumLibrary.instance!.SelectedAlbum!;
        t.ChooseBrush(5);
        t.TapPicture(Region(3, 4, 0));
        var painted = ColoringFixture.Current.Picture().GetPixels32();
        long before = t.Runtime.Resources.HeldPictureBytes;
        t.Click("NextButton");
        t.Step();
        Assert.Equal(5, album.lastSelectedShape);
        Assert.Null(album.shapes[4].history.imageReference!.Sprite);
        // The line art left the store with it: the shown picture's took its place.
        Assert.Equal(before, t.Runtime.Resources.HeldPictureBytes);
        t.Click("PreviousButton");
        t.Step();
        Assert.Equal(painted, ColoringFixture.Current.Picture().GetPixels32());
        Assert.Null(album.shapes[5].history.imageReference!.Sprite);
    }

    [Fact]
    public void A_fill_tapped_just_before_the_picture_is_made_again_lands_on_the_picture_shown()
    {
        using var t = ColoringFixture.OpenPicture(1, 2);
        var game = t.Get<ColoringScreen>();
        var p = Region(1, 2, 0);
        t.MouseDown(t.ScreenOf(p));
        t.Step();
        t.MouseUp();
        t.Step();
        // The fill waits for the next frame; meanwhile the picture is left and shown again.
        game.NextShape();
        game.PreviousShape();
        t.Step(2);
        Assert.Single(ColoringFixture.Current.history.elements);
        Assert.Equal(t.BrushColor(1), ColoringFixture.Current.Picture().At(p));
    }

    public static TheoryData<string> TurningScreens => new() { "Game", "Album" };

    /// <summary>
    /// What the engine holds in pictures while a child turns page after page: the pixels it has
    /// made, those kept for reuse, the pictures alive and those the store holds are the same
    /// after 150 turns as after 3 (each picture let go gives its pixels to the next).
    /// </summary>
    [Theory]
    [MemberData(nameof(TurningScreens))]
    public void Turning_150_pages_holds_the_same_picture_memory_as_turning_3(string screen)
    {
        using var t = screen == "Game" ? ColoringFixture.OpenPicture(1, 0) : GameHost.StartScene("SelectAlbum");
        if (screen == "Album") OpenAlbum(t, "LoadAlbumScene1", "Album");
        var album = AlbumLibrary.instance!.SelectedAlbum!;
        // At a child's pace: each page is seen (its pictures decoded) before the next tap. The
        // page viewer's Next stops at the last page, so there the child goes back with Previous.
        string button = "NextButton";
        void Turn(int times)
        {
            for (int i = 0; i < times; i++)
            {
                if (!t.Interactable(button)) button = button == "NextButton" ? "PreviousButton" : "NextButton";
                t.Click(button);
                t.Step(3);
                foreach (var shape in album.shapes)
                    shape.history.imageReference?.Sprite?.Texture.WaitDecoded(TimeSpan.FromSeconds(10));
            }
        }
        (long Made, long Kept, long Alive, long Held) Memory()
        {
            t.Step(2);
            return (Texture2D.CreatedPixelBytes(), Texture2D.PooledBytes(), Collected(ResourceStore.LiveTextureBytes), t.Runtime.Resources.HeldPictureBytes);
        }
        Turn(3);
        var after3 = Memory();
        var shown = new HashSet<int>();
        for (int i = 0; i < 147; i++)
        {
            Turn(1);
            shown.Add(album.lastSelectedShape);
        }
        Assert.Equal(12, shown.Count);
        Assert.Equal(after3, Memory());
    }

    [Fact]
    public void Paging_through_an_album_keeps_only_the_pictures_near_the_page()
    {
        using var t = GameHost.StartScene("SelectAlbum");
        OpenAlbum(t, "LoadAlbumScene2", "Album");
        var shapes = AlbumLibrary.instance!.SelectedAlbum!.shapes;
        for (int page = 0; page < 12; page++)
        {
            var copies = Enumerable.Range(0, 12).Where(i => shapes[i].history.imageReference!.Sprite != null).ToArray();
            Assert.All(copies, i => Assert.InRange(i, page - 1, page + 1));
            Assert.Contains(page, copies);
            var thumbnails = Enumerable.Range(0, 12).Where(i => t.Find("TableShape" + i + "/Content/Picture").GetComponent<Image>()!.Sprite != null);
            Assert.Equal(copies, thumbnails);
            t.Click("NextButton");
        }
    }

    /// <summary>
    /// Scene, path of the thumbnail to look at, and expected album index. The coloring screen has
    /// no thumbnail, so its path is empty; collection B begins right after the albums of A.
    /// </summary>
    public static TheoryData<string, string, int> DirectStarts => new()
    {
        { "Album", "TableShape0/Content/Picture", 0 },
        { "AlbumB", "TableShape0/Content/Picture", ColoringCatalog.CollectionACount },
        { "Game", "", 0 },
    };

    [Theory]
    [MemberData(nameof(DirectStarts))]
    public void A_screen_of_an_album_started_directly_shows_the_first_album_of_its_collection(string scene, string thumbnail, int album)
    {
        using var t = GameHost.Create(out _);
        t.Start(scene);
        t.Step(3);
        Assert.Equal(album, AlbumLibrary.instance!.selectedAlbum);
        var first = AlbumLibrary.instance.SelectedAlbum!.shapes[0];
        Texture2D shown = thumbnail.Length > 0
            ? t.Find(thumbnail).GetComponent<Image>()!.Sprite!.Texture
            : ColoringFixture.Current.Picture();
        Assert.True(scene != "Game" || first.history.imageReference!.GameObject.ActiveInHierarchy);
        Assert.Equal(first.sprite!.Texture.GetPixels32(), shown.GetPixels32());
        if (scene == "Game")
        {
            Assert.Equal("1/12", t.Find("ShapeOrder").GetComponent<Text>()!.Content);
            t.ChooseBrush(2);
            t.TapPicture(Region(1, 0, 0));
            Assert.Equal(t.BrushColor(2), ColoringFixture.Current.Picture().At(Region(1, 0, 0)));
            Back(t, "Album");
            Assert.NotNull(t.TryFind("TableShape11"));
        }
    }
}
