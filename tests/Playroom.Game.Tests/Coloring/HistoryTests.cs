/*
 * Drives the coloring screen through a hosted game and checks the painting history, from the taps
 * and buttons down to the text kept in the store. A history is a list of fills plus a pointer to
 * the last applied one: -1 means none is applied, and elements after the pointer are waiting for
 * redo. Tests of the screen open a picture first, then act through the host and read the result
 * from the fixture's current shape, its picture, the static Prefs or the log. Tests of loading
 * write the keys by hand before HistoryStore or a newly opened picture reads them. Those that need
 * the store to outlive a host share a TempDir between two hosts.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Testing;
using Xunit;

namespace Playroom.Game.Tests.Coloring;

/// <summary>The painting history: recording, undo, redo, clearing, the buttons and what is stored.</summary>
public sealed class HistoryTests
{
    /// <summary>
    /// Album numbers count from 1 here but from 0 in the store's keys, while shapes count from 0 in
    /// both: Regions(2, 0) goes with the keys of Album1-Shape0. The same point serves to tap a
    /// region and later to read its colour back.
    /// </summary>
    static Vector2[] Regions(int album = 1, int shape = 0) => ColoringFixture.Catalog(album, shape).RegionPoints.ToArray();

    [Fact]
    public void Three_fills_two_undos_one_fill_keep_the_first_and_the_new_one()
    {
        using var t = ColoringFixture.OpenPicture(1, 1);
        var r = Regions(1, 1);
        t.ChooseBrush(1);
        t.TapPicture(r[0]);
        t.ChooseBrush(2);
        t.TapPicture(r[1]);
        t.ChooseBrush(3);
        t.TapPicture(r[2]);
        var h = ColoringFixture.Current.history;
        Assert.Equal(3, h.elements.Count);
        // Three fills leave the pointer at 2 and two undos bring it to 0, so elements 1 and 2 are
        // only waiting for redo when the next fill comes.
        t.Click("UndoButton");
        t.Click("UndoButton");
        t.Step();
        t.ChooseBrush(4);
        t.TapPicture(r[3]);
        // The new fill cuts off what lay after pointer 0 and is then appended: one kept element
        // plus the new one gives 2 elements and pointer 1. The pointer is then on the last
        // element, which is why redo has to be off.
        Assert.Equal(2, h.elements.Count);
        Assert.Equal(1, h.pointer);
        Assert.Equal(t.BrushColor(1), h.elements[0].newColor);
        Assert.Equal(t.BrushColor(4), h.elements[1].newColor);
        Assert.False(t.Interactable("RedoButton"));
        Assert.True(t.Interactable("UndoButton"));
        var pic = ColoringFixture.Current.Picture();
        Assert.Equal(t.BrushColor(1), pic.At(r[0]));
        // Regions 1 and 2 were painted and then undone, so their white comes from the undo putting
        // the old colour back.
        Assert.Equal(ColoringFixture.White, pic.At(r[1]));
        Assert.Equal(ColoringFixture.White, pic.At(r[2]));
        Assert.Equal(t.BrushColor(4), pic.At(r[3]));
    }

    [Fact]
    public void Undo_with_nothing_applied_and_redo_at_the_end_do_nothing()
    {
        using var t = ColoringFixture.OpenPicture();
        var h = ColoringFixture.Current.history;
        // The pointer already stands at -1. Undo must stop there, since one more step down would
        // make later index arithmetic start from -2.
        h.Undo(false);
        Assert.Equal(-1, h.pointer);
        t.TapPicture(Regions()[0]);
        // The single fill is at index 0, the last element, so redo has nothing to move to and the
        // pointer must stay at 0.
        h.Redo(false);
        Assert.Equal(0, h.pointer);
        h.Undo(false);
        // The second undo follows with no step in between, so it has to find the pointer already
        // lowered to -1 by the first. The picture is only checked after the steps below.
        h.Undo(false);
        t.Step(2);
        Assert.Equal(-1, h.pointer);
        Assert.Equal(ColoringFixture.White, ColoringFixture.Current.Picture().At(Regions()[0]));
    }

    /// <summary>
    /// Columns are element count, pointer, undo enabled, redo enabled. Undo needs pointer &gt;= 0
    /// and redo needs pointer &lt; count - 1: with 3 elements and pointer 1 both hold, with pointer
    /// 2 only undo does, with pointer -1 only redo.
    /// </summary>
    public static TheoryData<int, int, bool, bool> ButtonTable => new()
    {
        { 0, -1, false, false },
        { 1, 0, true, false },
        { 1, -1, false, true },
        { 3, 1, true, true },
        { 3, 2, true, false },
        { 3, -1, false, true },
    };

    [Theory]
    [MemberData(nameof(ButtonTable))]
    public void Undo_and_redo_buttons_follow_the_history(int count, int pointer, bool undo, bool redo)
    {
        using var t = ColoringFixture.OpenPicture();
        var h = new AlbumLibrary.Shape.History { pointer = pointer };
        // Elements go straight into the list because AddToHistory would move the pointer, and the
        // row's pointer must stay as given.
        for (int i = 0; i < count; i++) h.elements.Add(new(Vector2.One, Color32.Black, Color32.White));
        ColoringFixture.Manager.CheckUndoRedoButtonsStatus(h);
        Assert.Equal(undo, t.Interactable("UndoButton"));
        Assert.Equal(redo, t.Interactable("RedoButton"));
    }

    // What the child does: "f" a fill (the next region, the next brush), "u" Undo, "r" Redo,
    // "t" the trash and yes; the buttons follow each step with nothing else asking them.
    [Theory]
    [InlineData("ff", true, false)]
    [InlineData("ffu", true, true)]
    [InlineData("ffuu", false, true)]
    [InlineData("ffuur", true, true)]
    [InlineData("ffuurr", true, false)]
    [InlineData("ffut", false, false)]
    [InlineData("ffutf", true, false)]
    public void The_buttons_are_refreshed_after_every_undo_redo_and_trash(string steps, bool undo, bool redo)
    {
        // "ffut" and "ffutf" start from a history that still has a fill to redo, so the trash has
        // to switch off both buttons, and the fill after it must bring back undo alone.
        using var t = ColoringFixture.OpenPicture(1, 1);
        var r = Regions(1, 1);
        int fills = 0;
        foreach (var s in steps)
        {
            switch (s)
            {
                case 'f':
                    // The brush is chosen before the increment on the next line, so fill number n,
                    // counted from 0, uses brush n + 1 on region n. The counter is not lowered by
                    // undo or trash: the last fill of "ffutf" uses brush 3 on region 2, a region
                    // still white, so it is a real change.
                    t.ChooseBrush(fills + 1);
                    t.TapPicture(r[fills++ % r.Length]);
                    break;
                case 'u': t.Click("UndoButton"); break;
                case 'r': t.Click("RedoButton"); break;
                case 't':
                    t.Click("TrashButton");
                    t.Step(20);
                    t.Click("YesButton");
                    break;
            }
            t.Step();
        }
        Assert.Equal(undo, t.Interactable("UndoButton"));
        Assert.Equal(redo, t.Interactable("RedoButton"));
    }

    [Fact]
    public void Missing_buttons_are_logged_and_the_history_is_untouched()
    {
        // This scene is started instead of a picture because it offers no undo and redo buttons
        // for the history to refresh.
        using var t = GameHost.StartScene("SelectAlbum");
        var h = new AlbumLibrary.Shape.History();
        h.AddToHistory(new(Vector2.One, Color32.Black, Color32.White));
        Assert.Contains("Undefined Undo/Redo references", t.Logs);
        // The missing buttons must not stop the recording: the one added element is at index 0 and
        // the pointer is on it.
        Assert.Equal(0, h.pointer);
    }

    [Fact]
    public void Clear_with_an_undone_fill_restores_the_line_art_and_empties_the_history()
    {
        using var t = ColoringFixture.OpenPicture(1, 1);
        var r = Regions(1, 1);
        // The expected pixels come from the shape's sprite before any fill. The comparison at the
        // end covers the whole picture, so a stray painted pixel anywhere would fail it, not just
        // one at a region point.
        var line = ColoringFixture.Current.sprite!.Texture.GetPixels32();
        for (int i = 0; i < 3; i++)
        {
            t.ChooseBrush(i + 1);
            t.TapPicture(r[i]);
        }
        // One undo leaves 3 elements with the pointer at 1. Clearing therefore has to drop the
        // element waiting for redo as well as the two applied ones.
        t.Click("UndoButton");
        t.Click("TrashButton");
        t.Step(20);
        t.Click("YesButton");
        t.Step(3);
        var h = ColoringFixture.Current.history;
        Assert.Empty(h.elements);
        Assert.Equal(-1, h.pointer);
        Assert.False(t.Interactable("UndoButton"));
        Assert.False(t.Interactable("RedoButton"));
        Assert.Equal(line, ColoringFixture.Current.Picture().GetPixels32());
        Assert.Contains("Trash Confirm Dialog : Yes button clicked", t.Logs);
        Assert.True(t.Get<ColoringScreen>().interactable);
    }

    [Fact]
    public void No_in_the_dialog_keeps_the_picture()
    {
        using var t = ColoringFixture.OpenPicture();
        t.TapPicture(Regions()[0]);
        t.Click("TrashButton");
        // The screen is locked as soon as the dialog is asked for, before any further step, so
        // that taps do not paint behind it. Either answer has to unlock it again.
        Assert.False(t.Get<ColoringScreen>().interactable);
        t.Step(20);
        t.Click("NoButton");
        t.Step(2);
        Assert.Single(ColoringFixture.Current.history.elements);
        Assert.Contains("Trash Confirm Dialog : No button clicked", t.Logs);
        Assert.True(t.Get<ColoringScreen>().interactable);
    }

    [Fact]
    public void Saving_writes_only_the_selected_album_and_reset_shrinks_the_store()
    {
        using var t = ColoringFixture.OpenPicture(2, 0);
        // A lone marker key of another album. It has no size key beside it, so the checks below
        // can tell whether saving rewrote or removed anything outside the selected album.
        Prefs.SetString("Album0-Shape0-Element0-position", "1,1");
        // No brush has been chosen yet, so this fill uses the one selected on opening, which is
        // brush 1 as the newColor check below shows.
        t.TapPicture(Regions(2, 0)[0]);
        t.ChooseBrush(5);
        t.TapPicture(Regions(2, 0)[1]);
        ColoringFixture.Manager.SaveHistory();
        Assert.Equal(1, Prefs.GetInt("Album1-Shape0-HistoryPointer"));
        Assert.Equal(2, Prefs.GetInt("Album1-Shape0-HistorySize"));
        Assert.Equal("255,255,255,255", Prefs.GetString("Album1-Shape0-Element0-oldColor"));
        Assert.Equal(HistoryText.Color32ToString(t.BrushColor(1)), Prefs.GetString("Album1-Shape0-Element0-newColor"));
        // The fallback 99 separates a stored 0 from an absent key: the untouched shape of the same
        // album must have its size written too.
        Assert.Equal(0, Prefs.GetInt("Album1-Shape1-HistorySize", 99));
        Assert.False(Prefs.HasKey("Album0-Shape0-HistorySize"));
        Assert.Equal("1,1", Prefs.GetString("Album0-Shape0-Element0-position"));
        Assert.Contains("Saving Data...", t.Logs);

        // Writing a shorter history is not enough, because keys of the former elements would
        // remain in the store. The second save has to delete them, including those of element 1,
        // the last one.
        ColoringFixture.Current.history.Reset();
        ColoringFixture.Manager.SaveHistory();
        Assert.Equal(-1, Prefs.GetInt("Album1-Shape0-HistoryPointer"));
        Assert.Equal(0, Prefs.GetInt("Album1-Shape0-HistorySize"));
        Assert.False(Prefs.HasKey("Album1-Shape0-Element0-position"));
        Assert.False(Prefs.HasKey("Album1-Shape0-Element0-oldColor"));
        Assert.False(Prefs.HasKey("Album1-Shape0-Element1-newColor"));
    }

    [Fact]
    public void Every_fill_undo_redo_and_clear_is_in_the_store_at_the_end_of_its_frame()
    {
        using var t = ColoringFixture.OpenPicture(1, 1);
        var r = Regions(1, 1);
        // What the next process would read, taken straight from the database.
        (int Size, int Pointer, string Last) Stored()
        {
            // The store is opened anew at each call, so values held only in memory by Prefs do not
            // count. The fallback -9 is neither a size nor a pointer the test expects, so a
            // missing key cannot pass for 0 or -1.
            var store = t.ReopenPrefs();
            int n = store.GetInt("Album0-Shape1-HistorySize", -9);
            // The last element is at n - 1. After the trash n is 0, the key asked for names
            // element -1, which does not exist, and the empty fallback is returned; that is the ""
            // in the final expected triple.
            return (n, store.GetInt("Album0-Shape1-HistoryPointer", -9), store.GetString($"Album0-Shape1-Element{n - 1}-newColor", ""));
        }
        t.ChooseBrush(1);
        t.TapPicture(r[0]);
        Assert.Equal((1, 0, HistoryText.Color32ToString(t.BrushColor(1))), Stored());
        t.ChooseBrush(2);
        t.TapPicture(r[1]);
        Assert.Equal((2, 1, HistoryText.Color32ToString(t.BrushColor(2))), Stored());
        t.Click("UndoButton");
        // Undo keeps the elements and only moves the pointer, here from 1 to 0, so the pointer is
        // the value to compare.
        Assert.Equal(0, Stored().Pointer);
        t.Click("RedoButton");
        Assert.Equal(1, Stored().Pointer);
        t.Click("TrashButton");
        t.Step(20);
        t.Click("YesButton");
        Assert.Equal((0, -1, ""), Stored());
        Assert.False(t.ReopenPrefs().HasKey("Album0-Shape1-Element0-oldColor"));
    }

    [Fact]
    public void A_fill_that_changes_nothing_records_no_step()
    {
        using var t = ColoringFixture.OpenPicture(1, 1);
        var r = Regions(1, 1);
        var picture = ColoringFixture.Current.Picture();
        var red = t.BrushColor(1);
        // A quick double tap: both fills are asked for before the first has run, so the second
        // finds the region already red.
        FloodFill.Ensure().Fill(picture, r[0], red, ColoringFixture.White, true, true);
        FloodFill.Ensure().Fill(picture, r[0], red, ColoringFixture.White, true, true);
        t.Step(2);
        var h = ColoringFixture.Current.history;
        // Only the first fill changed pixels, so only it is recorded. A second element would have
        // red as its old colour, and the single undo below would then leave the region red and the
        // undo button on.
        Assert.Single(h.elements);
        Assert.Equal(0, h.pointer);
        t.Click("UndoButton");
        t.Step();
        Assert.Equal(ColoringFixture.White, picture.At(r[0]));
        Assert.False(t.Interactable("UndoButton"));
    }

    [Fact]
    public void Minimising_writes_the_album_to_the_database()
    {
        using var t = ColoringFixture.OpenPicture(1, 1);
        t.TapPicture(Regions(1, 1)[0]);
        // Whatever a frame left unwritten (here: the keys taken away behind the album's back), the pause writes it.
        Prefs.DeleteAll();
        // Saving makes the deletion reach the database, so the size of 1 read after the pause can
        // only have been written by the pause itself.
        Prefs.Save();
        t.Runtime.SetPaused(true);
        Assert.Equal(1, t.ReopenPrefs().GetInt("Album0-Shape1-HistorySize", 0));
        t.Runtime.SetPaused(false);
    }

    [Fact]
    public void A_stored_history_replays_up_to_its_pointer_and_keeps_the_rest_for_redo()
    {
        // Declared before the second host, so it is disposed after it and the folder is removed
        // last. The first host has its own block for a similar reason: it is closed before the
        // second opens the same directory.
        using var dir = new TempDir();
        using (var t = GameHost.Create(out _, dataDirectory: dir.Path))
        {
            var r = Regions(1, 0);
            t.Start("SelectAlbum");
            t.Step();
            Prefs.SetInt("Album0-Shape0-HistoryPointer", 1);
            Prefs.SetInt("Album0-Shape0-HistorySize", 3);
            string[] colors = ["235,45,45,255", "40,95,225,255", "40,165,75,255"];
            // Element 2 paints region 0 a second time, so its old colour is the red that element 0
            // put there, not white. With pointer 1, loading applies elements 0 and 1 and leaves
            // element 2 for redo.
            string[] olds = ["255,255,255,255", "255,255,255,255", "235,45,45,255"];
            Vector2[] at = [r[0], r[1], r[0]];
            for (int k = 0; k < 3; k++)
            {
                Prefs.SetString($"Album0-Shape0-Element{k}-position", HistoryText.Vector2ToString(at[k]));
                Prefs.SetString($"Album0-Shape0-Element{k}-newColor", colors[k]);
                Prefs.SetString($"Album0-Shape0-Element{k}-oldColor", olds[k]);
            }
            Prefs.Save();
        }
        using var t2 = ColoringFixture.OpenPicture(1, 0, dataDirectory: dir.Path);
        var r2 = Regions(1, 0);
        var h = ColoringFixture.Current.history;
        Assert.Equal(3, h.elements.Count);
        Assert.Equal(1, h.pointer);
        var pic = ColoringFixture.Current.Picture();
        Assert.Equal(new Color32(235, 45, 45), pic.At(r2[0]));
        Assert.Equal(new Color32(40, 95, 225), pic.At(r2[1]));
        Assert.Contains("加载画板0的历史", t2.Logs);
        // Element 2 recolours red to green: a colour no brush of the screen had allowed at loading.
        t2.Click("RedoButton");
        t2.Step();
        Assert.Equal(new Color32(40, 165, 75), pic.At(r2[0]));
        t2.Click("UndoButton");
        t2.Step();
        // Undoing element 2 returns to its stored old colour, which is red. White here would mean
        // that the undo went back to the line art.
        Assert.Equal(new Color32(235, 45, 45), pic.At(r2[0]));
    }

    [Fact]
    public void A_kept_fill_whose_point_is_on_a_line_of_the_redrawn_picture_is_dropped_and_the_others_still_land()
    {
        using var dir = new TempDir();
        Vector2[] r;
        using (var t = GameHost.Create(out _, dataDirectory: dir.Path))
        {
            r = Regions(1, 0);
            // A point on the line: where a region too small to tap was before the picture was redrawn.
            var art = Resources.Load<Texture2D>(ColoringFixture.Catalog(1, 0).Path)!;
            // Pixels are stored row by row, so the remainder gives x and the whole division gives
            // y; adding 0.5 aims at the middle of the pixel. With a width of 1024, index 2051 is 2
            // rows and 3 pixels, giving the point (3.5, 2.5).
            int line = art.ReadOnlyPixels.IndexOf(Color32.Black);
            var onLine = new Vector2(line % art.Width + 0.5f, line / art.Width + 0.5f);
            t.Start("SelectAlbum");
            t.Step();
            // Red on region 0 and green on the former sliver applied; blue on region 1 undone.
            Prefs.SetInt("Album0-Shape0-HistoryPointer", 1);
            Prefs.SetInt("Album0-Shape0-HistorySize", 3);
            Vector2[] at = [r[0], onLine, r[1]];
            string[] colors = ["235,45,45,255", "40,165,75,255", "40,95,225,255"];
            for (int k = 0; k < 3; k++)
            {
                Prefs.SetString($"Album0-Shape0-Element{k}-position", HistoryText.Vector2ToString(at[k]));
                Prefs.SetString($"Album0-Shape0-Element{k}-newColor", colors[k]);
                Prefs.SetString($"Album0-Shape0-Element{k}-oldColor", "255,255,255,255");
            }
            Prefs.Save();
        }
        using var t2 = ColoringFixture.OpenPicture(1, 0, dataDirectory: dir.Path);
        var h = ColoringFixture.Current.history;
        // The middle element goes and the order of the others is kept. It was one of the two
        // applied fills, so the pointer falls from 1 to 0 and still marks the red fill; blue moves
        // from index 2 to 1 and remains undone.
        Assert.Equal([r[0], r[1]], h.elements.Select(e => e.position));
        Assert.Equal(0, h.pointer);
        Assert.Contains(t2.Logs, l => l.Contains("kept fill 1 of") && l.Contains("dropped"));
        var pic = ColoringFixture.Current.Picture();
        Assert.Equal(new Color32(235, 45, 45), pic.At(r[0]));
        Assert.Equal(Color32.White, pic.At(r[1]));
        Assert.True(t2.Interactable("UndoButton"));
        Assert.True(t2.Interactable("RedoButton"));
        t2.Click("RedoButton");
        t2.Step();
        Assert.Equal(new Color32(40, 95, 225), pic.At(r[1]));
        Assert.False(t2.Interactable("RedoButton"));
        // Stored as it is now: the dropped fill does not come back.
        t2.PressKey(KeyCode.Escape);
        t2.StepUntil(() => t2.Runtime.Scenes.ActiveScene == "Album", 5f);
        t2.Click("LoadSelectAlbumScene");
        t2.StepUntil(() => t2.Runtime.Scenes.ActiveScene == "SelectAlbum", 5f);
        Assert.Equal(2, Prefs.GetInt("Album0-Shape0-HistorySize"));
        // Element 1 held the point on the line when the store was first written. Finding the point
        // of region 1 there shows that the elements were renumbered, not just counted differently.
        Assert.Equal(HistoryText.Vector2ToString(r[1]), Prefs.GetString("Album0-Shape0-Element1-position"));
    }

    /// <summary>
    /// The size is raised to at least 0, reading stops where no element is stored, and the pointer
    /// is brought into -1 to count - 1. Size 5 and pointer 3 with 2 stored elements give 2 elements
    /// and pointer 1.
    /// </summary>
    public static TheoryData<string, int, int, int, int> StoredShapes => new()
    {
        // size, pointer, elements stored → elements read, pointer read
        { "negative size", -4, 0, 2, -1 },
        { "pointer past the end", 2, 7, 2, 1 },
        { "pointer below -1", 2, -9, 2, -1 },
        { "size beyond the stored elements", 5, 3, 2, 1 },
        { "no keys at all", 0, 0, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(StoredShapes))]
    public void Stored_sizes_and_pointers_are_checked_when_read(string name, int size, int pointer, int stored, int pointerRead)
    {
        // The name only labels the row; nothing else in the body reads it.
        Assert.NotEmpty(name);
        using var t = GameHost.Create(out _);
        // The row without keys skips this, so loading meets absent size and pointer keys and not
        // stored zeros.
        if (size != 0 || pointer != 0)
        {
            Prefs.SetInt("Album0-Shape0-HistorySize", size);
            Prefs.SetInt("Album0-Shape0-HistoryPointer", pointer);
        }
        for (int k = 0; k < stored; k++)
        {
            Prefs.SetString($"Album0-Shape0-Element{k}-position", "10,10");
            Prefs.SetString($"Album0-Shape0-Element{k}-newColor", "235,45,45,255");
            Prefs.SetString($"Album0-Shape0-Element{k}-oldColor", "255,255,255,255");
        }
        var go = new GameObject("m");
        var m = go.AddComponent<AlbumLibrary>();
        // One album with one shape is enough, because positions in these lists are the numbers in
        // the keys: index 0 and 0 match Album0-Shape0.
        m.albums.Add(new AlbumLibrary.Album { shapes = { new AlbumLibrary.Shape() } });
        HistoryStore.LoadHistory(m);
        var h = m.albums[0].shapes[0].history;
        Assert.Equal(Math.Min(Math.Max(size, 0), stored), h.elements.Count);
        Assert.Equal(pointerRead, h.pointer);
    }

    public static TheoryData<string, string, Vector2, Color32, Color32> PartlyStored => new()
    {
        // the one key an element has (its others absent), what is read back
        { "-position", "12,7", new Vector2(12, 7), default, default },
        { "-newColor", "235,45,45,255", Vector2.Zero, new Color32(235, 45, 45, 255), default },
        { "-oldColor", "255,255,255,255", Vector2.Zero, default, Color32.White },
    };

    [Theory]
    [MemberData(nameof(PartlyStored))]
    public void An_element_with_some_keys_is_read_and_the_absent_ones_read_as_empty(string key, string value, Vector2 position, Color32 newColor, Color32 oldColor)
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("Album0-Shape0-HistorySize", 1);
        Prefs.SetString("Album0-Shape0-Element0" + key, value);
        var m = new GameObject("m").AddComponent<AlbumLibrary>();
        m.albums.Add(new AlbumLibrary.Album { shapes = { new AlbumLibrary.Shape() } });
        HistoryStore.LoadHistory(m);
        // A single key is enough for the element to count as stored. Reading ends only at an
        // element that has none of its three keys, as in the row above with size 5 and 2 elements.
        var e = Assert.Single(m.albums[0].shapes[0].history.elements);
        Assert.Equal(position, e.position);
        Assert.Equal(newColor, e.newColor);
        Assert.Equal(oldColor, e.oldColor);
        // An absent text is an empty one, not a bad one: nothing to report.
        Assert.DoesNotContain(Log.Lines, l => l.Level == Log.Level.Error);
    }

    [Fact]
    public void ResetGame_forgets_every_key_of_the_store_on_disk()
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("Album0-Shape0-HistorySize", 1);
        Prefs.SetInt("MUSIC", 1);
        // The keys must be on disk before the reset, or their absence afterwards would prove
        // nothing. No save follows ResetGame, so it has to write the deletion itself. MUSIC is
        // there because the reset covers settings as well as the history.
        Prefs.Save();
        HistoryStore.ResetGame();
        var store = t.ReopenPrefs();
        Assert.False(store.HasKey("Album0-Shape0-HistorySize"));
        Assert.False(store.HasKey("MUSIC"));
    }

    /// <summary>
    /// A text is taken whole or not at all: "1," has a good x but gives (0, 0), not (1, 0).
    /// </summary>
    public static TheoryData<string, float, float> Points => new()
    {
        { "12.25,300", 12.25f, 300f },
        { "12,7", 12f, 7f },
        { "0.5,1023.5", 0.5f, 1023.5f },
        { "", 0f, 0f },
        { "12", 0f, 0f },
        { "a,b", 0f, 0f },
        { "1,", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Stored_points_read_back_and_bad_ones_give_the_origin(string text, float x, float y)
    {
        using var t = GameHost.Create(out _);
        int lines = t.Logs.Count;
        Assert.Equal(new Vector2(x, y), HistoryText.StringToVector2(text));
        // A bad text must be logged, an empty one must not. Here x == 0 stands for "could not be
        // read", which works because no valid row has an x of 0; a valid row such as "0,5" would
        // need another test for it.
        Assert.Equal(text.Length > 0 && x == 0, t.Logs.Count > lines);
    }

    /// <summary>
    /// Exactly four numbers, each fitting a byte, are needed: 300 is out of range and makes the
    /// whole colour transparent black, without keeping the 1, 2 and 3 before it.
    /// </summary>
    public static TheoryData<string, byte, byte, byte, byte> Colors => new()
    {
        { "255,255,255,255", 255, 255, 255, 255 },
        { "235,45,45,255", 235, 45, 45, 255 },
        { "", 0, 0, 0, 0 },
        { "1,2,3", 0, 0, 0, 0 },
        { "1,2,3,300", 0, 0, 0, 0 },
        { "x,2,3,4", 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Colors))]
    public void Stored_colours_read_back_and_bad_ones_give_transparent_black(string text, byte r, byte g, byte b, byte a)
    {
        using var t = GameHost.Create(out _);
        int errors = t.Logs.Count;
        Assert.Equal(new Color32(r, g, b, a), HistoryText.StringRGBA32ToColor(text));
        // Alpha 0 marks the unreadable rows, so valid rows in this table need an alpha above 0.
        // The empty text also reads as alpha 0 but must leave the log as it was.
        bool bad = text.Length > 0 && a == 0;
        Assert.Equal(bad, t.Logs.Count > errors);
    }

    /// <summary>
    /// Seven significant digits are kept and the rest is cut: 1023.9996 becomes 1023.999, where
    /// rounding would give 1024 and move the point off a picture whose last pixel is 1023. For
    /// 12345678 the eighth digit is replaced by 0 to keep the size of the number.
    /// </summary>
    public static TheoryData<float, string> Written => new()
    {
        { 12.25f, "12.25" },
        { 300f, "300" },
        { 1023.9996f, "1023.999" },
        { 0.1f, "0.1" },
        { 1023.99994f, "1023.999" },
        { 511.12345f, "511.1234" },
        { 0f, "0" },
        { -3.75f, "-3.75" },
        { 12345678f, "12345670" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Positions_are_written_with_seven_digits_cut_never_rounded_up(float value, string text)
    {
        Assert.Equal(text, HistoryText.FloatToText(value));
        // Reading the text back must land on the same whole pixel. This holds only while the whole
        // part fits in the seven digits, hence the limit: 12345678 comes back as 12345670. The
        // invariant culture keeps the dot as decimal sign on machines set to a comma.
        if (Math.Abs(value) < 1e6f)
            Assert.Equal((int)value, (int)float.Parse(HistoryText.FloatToText(value), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_point_is_written_as_x_comma_y()
        => Assert.Equal("12.25,300", HistoryText.Vector2ToString(new Vector2(12.25f, 300f)));
}

/// <summary>A temporary folder removed at the end of the test.</summary>
sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("coloring-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an input or output error, such as a file
        // still in use, is left behind and does not fail a test that has passed. Other kinds of
        // exception still come through.
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}
