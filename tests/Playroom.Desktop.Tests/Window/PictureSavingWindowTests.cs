using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>The camera button of the free-drawing screen writes the picture as the screen shows it, without its buttons.</summary>
public sealed class PictureSavingWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    [SkippableFact]
    public void The_free_drawing_is_saved_as_the_screen_shows_it()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var save = PictureSavingRun.Start(program, """
            wait 10
            tap ToolMarker
            drag 300,300 to 700,500
            tap ToolStamp
            tap 600,250
            wait 30
            """, "--scene", "FreeDraw/FreeDraw", "--size", "1024x768");
        Assert.True(save.Run.ExitCode == 0, save.Run.ToString());
        var saved = Assert.Single(save.Saved);
        var picture = Picture.Load(saved);
        var shown = Picture.Load(save.Shown);
        Assert.Equal((1024, 768), (picture.Width, picture.Height));

        // The sheet between the tool panels, below the top buttons and above the sizes.
        int near = 0, total = 0, coloured = 0;
        for (int y = 140; y < 640; y++)
            for (int x = 200; x < 560; x++)
            {
                total++;
                if (Picture.Near(picture.At(x, y), shown.At(x, y), 24)) near++;
                var p = picture.At(x, y);
                if (Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80) coloured++;
            }
        Assert.True(coloured > 1500, $"the saved picture holds the stroke and the stamp ({coloured} coloured pixels)");
        Assert.True(near > total * 0.97, $"{total - near} of {total} pixels differ from the screen");
        // No button is in the picture: where the undo button is on screen, the saved sheet is blank.
        var undoArea = picture.At(240, 60);
        Assert.True(undoArea.R > 240 && undoArea.G > 240 && undoArea.B > 240, "the buttons are not in the picture");
    }
}
