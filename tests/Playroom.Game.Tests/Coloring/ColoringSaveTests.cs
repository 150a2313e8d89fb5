/*
 * Checks two flows that start on the coloring screen: writing the coloured picture to a file, and
 * reaching the rating page while the child lock is on. Saving is steered into a temporary
 * directory that is made with the test object and deleted in Dispose; xUnit builds a new object
 * for each test, so the two tests don't share it. Save clicks, finishes the writing and steps one
 * frame, so the file can be read straight after it.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Coloring.ColoringFixture;

namespace Playroom.Game.Tests.Coloring;

public class ColoringSaveTests : IDisposable
{
    readonly string pictures = Directory.CreateTempSubdirectory("playroom-coloring-pictures-").FullName;

    public void Dispose() => Directory.Delete(pictures, true);

    /// <summary>A tap on the camera button, once the picture is written.</summary>
    static void Save(TestHost t)
    {
        t.Click("SavePicture");
        t.Get<SavePicture>().Finish();
        t.Step();
    }

    [Fact]
    public void TheCameraButtonSavesTheColouredPictureAlone()
    {
        using var t = OpenPicture();
        // Answers null for other variable names, so the folder lookup has only the temporary
        // directory to go by.
        PictureFolder.Environment = name => name == "XDG_PICTURES_DIR" ? pictures : null;
        SoundSwitch.Set(true);
        t.ChooseBrush(2);
        t.TapPicture(new Vector2(512, 512));
        t.Step(3);
        Save(t);
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, PictureFolder.SubFolder), "*.png"));
        var picture = Texture2D.LoadFile(saved);
        // Equal pixels over the whole image show that no button or flash got into the file.
        Assert.Equal(Current.Picture().GetPixels32(), picture.GetPixels32());
        Assert.Contains("shutter", t.PlayedClips());
        Assert.True(t.Find("Flash").ActiveInHierarchy);
        Assert.True(t.Find("Flash").GetComponent<Image>()!.Color.A > 0.5f);
    }

    [Fact]
    public void WithTheChildLockTheRatingPageWaitsForAGrownUp()
    {
        using var page = new Playroom.Game.Tests.ParentsCorner.Variables((LinkOut.RatePage, "https://rate.example.org/"));
        using var t = OpenPicture();
        ChildLock.Set(true);
        t.Click("GoRate");
        t.Step();
        Assert.NotNull(t.TryFind("GrownUpGate"));
        Assert.False(AppConfig.sharedConfig.Rated);
        t.MouseDown(t.ScreenPointOf(t.Find("LockRing")));
        t.Advance(2.2f);
        t.MouseUp();
        t.Step();
        Assert.True(AppConfig.sharedConfig.Rated);
    }
}
