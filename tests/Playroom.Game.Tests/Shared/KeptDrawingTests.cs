/*
 * Runs the drawing pads in a test host and checks what reaches the disk: the kept copy of the last
 * drawing, and the pictures saved with the camera button. Pad starts a scene on the test's own
 * data and pictures folders, so a second host on the same data folder plays the part of the next
 * visit. Strokes are made with simulated drags, and sheets are compared pixel by pixel or by the
 * extent of their ink. Writing may still be going on after a step, so tests call WaitKept or
 * Finish, or leave the pad, before they look at the files. The later tests need no drawing and
 * check how the pictures folder is chosen.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.DrawPad;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class KeptDrawingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's kept drawings or
    /// pictures.
    /// </summary>
    readonly string data = Fresh("playroom-kept-");
    readonly string pictures = Fresh("playroom-pictures-");

    static string Fresh(string prefix)
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Runs after the test method, when the hosts in its using declarations are already disposed
    /// and no longer work in these folders.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(data, true);
        Directory.Delete(pictures, true);
    }

    // Stands still: every picture of a test is taken in the same second unless the test moves it.
    readonly GameClock clock = new(new DateTime(2026, 12, 23, 9, 59, 58));

    TestHost Pad(string scene)
    {
        var t = GameHost.Create(out _, 1280, 800, dataDirectory: data, clock: clock);
        // Must come before the scene starts. Every other name answers null, so the settings of the
        // machine running the tests cannot steer pictures into a real folder.
        PictureFolder.Environment = name => name == "XDG_PICTURES_DIR" ? pictures : null;
        Prefs.SetInt("MUSIC", 1);
        t.Start(scene);
        t.Step();
        return t;
    }

    static Texture2D Sheet(TestHost t) => t.Get<DrawPadBase>().CurrentPicture()!;

    /// <summary>
    /// A pixel counts when any one channel is below 250, so yellow (255, 255, 0) is ink while an
    /// almost white 252, 252, 252 is not.
    /// </summary>
    static int Inked(Texture2D sheet) => sheet.Pixels.ToArray().Count(p => p.R < 250 || p.G < 250 || p.B < 250);

    /// <summary>A tap on the camera button, once the picture is written.</summary>
    static void Save(TestHost t)
    {
        t.Click("SavePicture");
        // Finish waits for the write; the step after it gives the pad a frame to answer with its
        // shutter and flash.
        t.Get<SavePicture>().Finish();
        t.Step();
    }

    /// <summary>
    /// Both pads are left in both ways, since a scene change and a shutdown each have to get the
    /// drawing onto the disk.
    /// </summary>
    [Theory]
    [InlineData("DrawPad", "scene change")]
    [InlineData("DrawPadRT", "scene change")]
    [InlineData("DrawPad", "quit")]
    [InlineData("DrawPadRT", "quit")]
    public void TheLastDrawingIsThereAgainOnTheNextVisit(string scene, string leave)
    {
        Color32[] drawn;
        using (var t = Pad(scene))
        {
            t.Drag(new Vector2(300, 300), new Vector2(900, 500), 12);
            t.Drag(new Vector2(300, 600), new Vector2(800, 200), 12);
            drawn = Sheet(t).GetPixels32();
            // Without ink the comparison below would pass on two blank sheets.
            Assert.True(Inked(Sheet(t)) > 200);
            if (leave == "quit") t.Runtime.Shutdown();
            else
            {
                SceneManager.LoadScene("Menu");
                t.Step(2);
            }
        }
        // The first host is gone by now, so the drawing can only come back through the data
        // folder.
        using var again = Pad(scene);
        Assert.Equal(drawn, Sheet(again).GetPixels32());
        // The snapshots stayed with the last run: nothing to undo yet, and it looks so.
        if (scene == "DrawPadRT")
        {
            Assert.False(again.Find("btnUndo").GetComponent<Button>()!.Interactable);
            Assert.False(again.Find("btnRedo").GetComponent<Button>()!.Interactable);
            // The next stroke can be undone back to the drawing that was kept.
            again.Drag(new Vector2(400, 700), new Vector2(700, 700), 8);
            again.Click("btnUndo");
            Assert.Equal(drawn, Sheet(again).GetPixels32());
        }
    }

    [Fact]
    public void TrashClearsTheKeptCopyToo()
    {
        using (var t = Pad("DrawPadRT"))
        {
            t.Drag(new Vector2(300, 300), new Vector2(900, 500), 12);
            // Loading the pad again forces the stroke out to the kept copy and back in. The ink
            // check that follows proves there was a copy for the trash to clear.
            SceneManager.LoadScene("DrawPadRT");
            t.Step(2);
            Assert.True(Inked(Sheet(t)) > 100);
            t.Click("btnClear");
            t.Click("YesButton");
            t.StepSeconds(1f);
            // The removal may still be under way after the simulated second, so it is waited for
            // before looking for the file.
            t.Get<DrawPadBase>().WaitKept();
            Assert.False(File.Exists(Path.Combine(data, KeptDrawing.Folder, "drawpad-rt.png")));
            // Leaving after the trash must not write the old drawing back; the blank sheet of the
            // next run shows that.
            t.Runtime.Shutdown();
        }
        using var again = Pad("DrawPadRT");
        Assert.Equal(0, Inked(Sheet(again)));
    }

    [Theory]
    [InlineData("DrawPad")]
    [InlineData("DrawPadRT")]
    public void EachStrokeIsKeptWithinTwoSecondsWithoutLeavingThePad(string scene)
    {
        using var t = Pad(scene);
        var file = Path.Combine(data, KeptDrawing.Folder, scene == "DrawPad" ? "drawpad.png" : "drawpad-rt.png");
        t.Drag(new Vector2(300, 300), new Vector2(900, 500), 12);
        t.StepSeconds(2f);
        // StepSeconds moves game time only; WaitKept waits for the write itself, so a slow disk
        // does not fail the test.
        t.Get<DrawPadBase>().WaitKept();
        Assert.Equal(Sheet(t).GetPixels32(), Texture2D.LoadFile(file).GetPixels32());

        // A second stroke shows that keeping goes on after the first write and replaces the older
        // copy.
        t.Drag(new Vector2(300, 600), new Vector2(800, 200), 12);
        t.StepSeconds(2f);
        t.Get<DrawPadBase>().WaitKept();
        Assert.Equal(Sheet(t).GetPixels32(), Texture2D.LoadFile(file).GetPixels32());
    }

    /// <summary>
    /// Sizes are the window drawn on, then the window reopened on. From 1280 x 720 to 1024 x 768
    /// the scale is min(0.8, 1.07) = 0.8, so a 400 px arm comes back as about 320. From 1440 x 1080
    /// to 2400 x 1080 it is min(1.67, 1) = 1, and the arms keep their 400.
    /// </summary>
    [Theory]
    [InlineData("DrawPadRT", 1280, 720, 1024, 768)]
    [InlineData("DrawPadRT", 1024, 768, 2520, 1080)]
    [InlineData("DrawPadRT", 2520, 1080, 1024, 768)]
    [InlineData("DrawPad", 1440, 1080, 2400, 1080)]
    [InlineData("DrawPad", 2400, 1080, 1280, 800)]
    public void APadDrawnOnAnotherShapeComesBackWholeAndUnstretched(string scene, int drawnWidth, int drawnHeight, int width, int height)
    {
        // A plus sign of two equal arms, 400 px each, about the middle of the window it is drawn on.
        const float Arm = 400;
        using (var t = GameHost.Create(out _, drawnWidth, drawnHeight, dataDirectory: data, clock: clock))
        {
            t.Start(scene);
            t.Step();
            // Set 60 px off the middle of the height. On the lowest window, 720, the upright arm
            // runs from 220 to 620 and stays inside.
            var c = new Vector2(drawnWidth / 2f, drawnHeight / 2f + 60);
            t.Drag(c - new Vector2(Arm / 2, 0), c + new Vector2(Arm / 2, 0), 20);
            t.Drag(c - new Vector2(0, Arm / 2), c + new Vector2(0, Arm / 2), 20);
            t.Runtime.Shutdown();
        }
        using var again = GameHost.Create(out _, width, height, dataDirectory: data, clock: clock);
        again.Start(scene);
        again.Step();
        var sheet = Sheet(again);
        Assert.Equal((width, height), (sheet.Width, sheet.Height));
        var (across, down) = Arms(sheet);
        // As large as the whole drawing fits, the same scale both ways: the arms stay equal
        // (stretched from 1280 x 720 to 1024 x 768 they were 320 and 426).
        float scale = MathF.Min((float)width / drawnWidth, (float)height / drawnHeight);
        // The 20 px either way leave room for the line's own width, which Arms measures along with
        // its length.
        Assert.InRange(across, Arm * scale - 20, Arm * scale + 20);
        Assert.InRange(down, Arm * scale - 20, Arm * scale + 20);
        Assert.InRange(MathF.Abs(across - down), 0, 6);
    }

    // The inked extent of a drawing across and down.
    static (float Across, float Down) Arms(Texture2D sheet)
    {
        // Start values that the first inked pixel replaces. On a blank sheet they stay, and the
        // extents come out hugely negative, which fails the range checks instead of passing as
        // zero.
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1;
        for (int y = 0; y < sheet.Height; y++)
            for (int x = 0; x < sheet.Width; x++)
                if (sheet.GetPixel32(x, y).R < 200)
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        // Last index minus first: ink from column 100 to column 500 gives 400.
        return (x1 - x0, y1 - y0);
    }

    [Theory]
    [InlineData("nothing ever kept", false)]
    [InlineData("a folder in the kept file's place", true)]
    public void TrashOnASheetWithNoKeptCopySaysSoOnlyWhenOneStays(string before, bool said)
    {
        // A folder with another folder inside it cannot be deleted as a file, so removing the kept
        // copy is bound to fail and has to be logged.
        if (before != "nothing ever kept") Directory.CreateDirectory(Path.Combine(data, KeptDrawing.Folder, "drawpad-rt.png", "inside"));
        using var t = Pad("DrawPadRT");
        // A stroke trashed at once, before it was kept: leaving writes the blank sheet, which removes the kept copy.
        t.Drag(new Vector2(300, 300), new Vector2(900, 500), 12);
        t.Click("btnClear");
        t.Click("YesButton");
        SceneManager.LoadScene("Menu");
        t.Step(2);
        // Compares both ways: with nothing ever kept, the missing file must not be reported as a
        // failed removal.
        Assert.Equal(said, t.Logs.Any(l => l.StartsWith("kept drawing drawpad-rt.png not removed: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADamagedKeptDrawingIsSetAsideAndTheSheetStartsBlank()
    {
        var folder = Path.Combine(data, KeptDrawing.Folder);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "drawpad.png"), "\x89PNG not really"u8.ToArray());
        using var t = Pad("DrawPad");
        Assert.Equal(0, Inked(Sheet(t)));
        Assert.Contains(t.Logs, l => l.Contains("kept drawing drawpad.png could not be read"));
        // The unreadable bytes are renamed, not deleted, and the plain name is free again for the
        // next drawing.
        Assert.Single(Directory.GetFiles(folder, "drawpad.png.damaged-*"));
        Assert.False(File.Exists(Path.Combine(folder, "drawpad.png")));
    }

    [Fact]
    public void TheCameraButtonSavesThePictureAloneWithAShutterAndAFlash()
    {
        using var t = Pad("DrawPadRT");
        t.Drag(new Vector2(300, 300), new Vector2(900, 500), 12);
        Save(t);
        var saved = Directory.GetFiles(Path.Combine(pictures, PictureFolder.SubFolder), "*.png");
        Assert.Single(saved);
        // The $ right after .png also rules out a numbered name such as "(2)" for the first
        // picture.
        Assert.Matches(@"Playroom \d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d\.png$", saved[0]);
        Assert.Equal(Sheet(t).GetPixels32(), Texture2D.LoadFile(saved[0]).GetPixels32());
        Assert.Contains("shutter", t.PlayedClips());
        Assert.True(t.Find("Flash").ActiveSelf);
        t.Advance(0.5f);
        Assert.False(t.Find("Flash").ActiveSelf);

        Assert.EndsWith("Playroom 2026-12-23 09.59.58.png", saved[0]);

        // A second picture in the same second never replaces the first.
        clock.Advance(TimeSpan.FromSeconds(2));
        Save(t);
        Save(t);
        var names = Directory.GetFiles(Path.Combine(pictures, PictureFolder.SubFolder)).Select(Path.GetFileName).Order().ToArray();
        Assert.Contains("Playroom 2026-12-23 10.00.00.png", names);
        Assert.Contains("Playroom 2026-12-23 10.00.00 (2).png", names);
        Assert.Equal(3, names.Length);
    }

    [Fact]
    public void APictureThatCannotBeWrittenShowsNoFlash()
    {
        using var t = Pad("DrawPad");
        // A plain file holds the subfolder's name, so the folder cannot be made. This fails for
        // any user, which taking away write permission would not do for root.
        File.WriteAllText(Path.Combine(pictures, PictureFolder.SubFolder), "a file where the folder should be");
        Save(t);
        Assert.Contains(t.Logs, l => l.StartsWith("picture not saved"));
        Assert.False(t.Find("Flash").ActiveSelf);
        Assert.DoesNotContain("shutter", t.PlayedClips());
    }

    /// <summary>
    /// An absolute XDG_PICTURES_DIR wins. A relative one is passed over for HOME, and a missing or
    /// relative HOME for the password database.
    /// </summary>
    [Theory]
    [InlineData("/data/pics", "/home/kid", "/data/pics/Playroom")]
    [InlineData(null, "/home/kid", "/home/kid/Pictures/Playroom")]
    [InlineData("relative/pics", "/home/kid", "/home/kid/Pictures/Playroom")]
    // Without a usable HOME, the home that the password database gives this user.
    [InlineData(null, null, "PASSWD/Pictures/Playroom")]
    [InlineData(null, "relative/home", "PASSWD/Pictures/Playroom")]
    [InlineData("relative/pics", null, "PASSWD/Pictures/Playroom")]
    public void ThePicturesFolderFollowsTheDesktopsSetting(string? xdg, string? home, string expected)
    {
        // The /nonexistent config folder keeps the machine's own user-dirs.dirs out of the result.
        PictureFolder.Environment = name => name switch { "XDG_PICTURES_DIR" => xdg, "HOME" => home, "XDG_CONFIG_HOME" => "/nonexistent", _ => null };
        // No host is made here, so the test resets the game's statics itself; otherwise the
        // replaced lookup would reach later tests.
        try { Assert.Equal(expected.Replace("PASSWD", PasswordDatabaseHome()), PictureFolder.Root(out _)); }
        finally { GameStatics.Reset(); }
    }

    /// <summary>This user's home as /etc/passwd has it.</summary>
    static string PasswordDatabaseHome()
    {
        // The line reads "Uid:", real, effective, saved and file system id, so index 2 is the
        // effective user. In /etc/passwd field 2 is the user id and field 5 the home. Linux only,
        // and First throws when the user has no entry there.
        var uid = File.ReadLines("/proc/self/status").First(l => l.StartsWith("Uid:")).Split('\t', StringSplitOptions.RemoveEmptyEntries)[2];
        return File.ReadLines("/etc/passwd").Select(l => l.Split(':')).First(f => f[2] == uid)[5];
    }

    [Fact]
    public void WithoutAnyHomeAPictureIsNotSavedAndTheLineSaysWhy()
    {
        using var t = Pad("DrawPad");
        PictureFolder.Environment = _ => null;
        // A fixed reason makes the logged line the same on every machine; it must appear there
        // word for word, in brackets.
        PictureFolder.UserHome = static (string? _, out string? reason) =>
        {
            reason = "HOME is not set and user 54321 has no home in the password database";
            return null;
        };
        Assert.Null(PictureFolder.Save(Sheet(t)));
        Assert.Contains("picture not saved: no pictures folder (HOME is not set and user 54321 has no home in the password database)", t.Logs);
    }

    [Fact]
    public void TheUserDirsFileNamesThePicturesFolder()
    {
        var config = Fresh("playroom-config-");
        try
        {
            // The comment line has to be skipped and $HOME filled in from the replaced lookup:
            // /home/kid, then Bilder, then the game's subfolder.
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# made by xdg-user-dirs\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
            PictureFolder.Environment = name => name switch { "HOME" => "/home/kid", "XDG_CONFIG_HOME" => config, _ => null };
            Assert.Equal("/home/kid/Bilder/Playroom", PictureFolder.Root(out _));
        }
        finally
        {
            GameStatics.Reset();
            Directory.Delete(config, true);
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AUserDirsFileThatIsANamedPipeIsNotWaitedOn()
    {
        using var t = Pad("DrawPad");
        var config = Fresh("playroom-config-");
        var file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            // The mode is octal 644 written in binary, as C# has no octal literals. mkfifo returns
            // 0 on success.
            Assert.Equal(0, mkfifo(file, 0b110_100_100));
            PictureFolder.Environment = name => name switch { "HOME" => "/home/kid", "XDG_CONFIG_HOME" => config, _ => null };
            string? root = null;
            // Opening a pipe for reading blocks until someone opens it for writing, so the
            // question is asked on another thread. As a background thread it cannot keep the test
            // process alive.
            var asking = new Thread(() => root = PictureFolder.Root(out _)) { IsBackground = true };
            asking.Start();
            // A guard against hanging only: a reader waiting on the pipe is let go.
            bool done = asking.Join(TimeSpan.FromSeconds(10));
            if (!done) using (File.OpenWrite(file)) { }
            Assert.True(done, "the pictures folder waited on the named pipe");
            // With the pipe passed over, the answer falls back to Pictures under HOME.
            Assert.Equal("/home/kid/Pictures/Playroom", root);
            Assert.Contains($"pictures folder: {file} is a named pipe, not a file; it is not read", t.Logs);
        }
        finally { Directory.Delete(config, true); }
    }

    /// <summary>
    /// .NET has no call of its own to make a named pipe at a chosen path, so libc is used. The path
    /// goes over as UTF-8.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);
}
