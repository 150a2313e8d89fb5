using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Tracing;
using Playroom.Testing;

namespace Playroom.Game.Tests.Tracing;

/// <summary>The tracing book driven headlessly: open an album and an entry, trace strokes with the mouse.</summary>
static class TracingFixture
{
    /// <summary>The book, with the sound switch on as the menu leaves it the first time it shows.</summary>
    public static TestHost Book(int width = 1920, int height = 1080, string? dataDirectory = null, string locale = "en_US.UTF-8")
    {
        var t = GameHost.Create(out _, width, height, dataDirectory: dataDirectory, locale: locale);
        Prefs.SetInt("MUSIC", 1);
        t.Start("Tracing");
        t.Step();
        return t;
    }

    /// <summary>From the book to the tracing screen of an entry; unless asked, its demonstration counts as seen.</summary>
    public static TestHost Glyph(int album, int entry, int width = 1920, int height = 1080, string? dataDirectory = null, bool demonstrated = true, string locale = "en_US.UTF-8")
    {
        var t = Book(width, height, dataDirectory, locale);
        if (demonstrated) Prefs.SetInt(TracingProgress.ShownKey(album, entry), 1);
        t.OpenEntry(album, entry);
        return t;
    }

    /// <summary>In the book: the album's cover, the page with the entry, its tile.</summary>
    public static void OpenEntry(this TestHost t, int album, int entry)
    {
        t.Click("TracingAlbum" + album);
        for (int i = 0; i < 5 && t.TryFind("Glyph" + entry) is not { ActiveInHierarchy: true }; i++) t.Click("NextPage");
        t.Click("Glyph" + entry);
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "TracingGlyph", 3f);
        t.Step(2);
    }

    public static TracingBoard Board(this TestHost t) => t.Get<TracingBoard>();

    public static GlyphLine Line(this TestHost t) => t.Board().line!;

    /// <summary>The screen point over a point of the glyph being traced (font units).</summary>
    public static Vector2 ScreenOf(this TestHost t, Vector2 unit, int? glyph = null)
        => t.ScreenPointOf(t.Line().ToWorld(glyph ?? t.Board().GlyphIndex, unit));

    /// <summary>A mouse trace through glyph points: down at the first, a frame per point, up at the last.</summary>
    public static void Trace(this TestHost t, IEnumerable<Vector2> units, bool lift = true)
    {
        var screen = units.Select(u => t.ScreenOf(u)).ToList();
        t.MouseDown(screen[0]);
        t.Step();
        foreach (var p in screen.Skip(1))
        {
            t.MouseMove(p);
            t.Step();
        }
        if (!lift) return;
        t.MouseUp();
        t.Step();
    }

    /// <summary>Points along a stroke's centre line, <paramref name="step"/> font units apart, shifted sideways by <paramref name="across"/>.</summary>
    public static IEnumerable<Vector2> Along(StrokeShape stroke, float step = 25, float across = 0, float share = 1)
    {
        var path = stroke.Path;
        float end = path.Length * share;
        for (float d = 0; ; d += step)
        {
            float at = Math.Min(d, end);
            var dir = path.DirectionAt(at);
            yield return path.PointAt(at) + new Vector2(-dir.Y, dir.X) * across;
            if (at >= end) yield break;
        }
    }

    /// <summary>Traces the stroke due now along its centre line and lets the screen take it in.</summary>
    public static void TraceCurrent(this TestHost t, float across = 0)
    {
        var board = t.Board();
        t.Trace(Along(board.CurrentStroke!, across: across));
        t.StepUntil(() => !board.Switching, 3f);
    }

    /// <summary>Every stroke of the entry in order, then time for the reward to finish.</summary>
    public static void TraceAll(this TestHost t, float across = 0)
    {
        var board = t.Board();
        for (int guard = 0; !board.Finished && guard < 200; guard++) t.TraceCurrent(across);
        Assert.True(board.Finished);
    }

    public static bool HeardClip(this TestHost t, string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        return clip != null && t.Played.Any(e => ReferenceEquals(e.Clip, clip) && e.Audible);
    }
}
