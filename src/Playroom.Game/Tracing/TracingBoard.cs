using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// The rules of the tracing screen: which stroke of which glyph is to be traced now, what a
/// trace does (a stroke that counts is coloured in and the next one lights up; one that goes
/// astray or stops short fades back, with no sound of failure), when a glyph and the whole entry
/// are done, the stars and their keeping, the demonstration, and the buttons.
/// </summary>
public sealed class TracingBoard : Component
{
    public GlyphLine? line;
    public StrokeGuide? guide;
    public Demonstration? demonstration;
    public Celebration? celebration;
    public GameObject? traceArea;
    public GameObject? helpButton;
    public Transform? inkParent;

    [NotCopied] TracingEntry? entry;
    [NotCopied] StrokeTrace? trace;
    [NotCopied] TraceInk? ink;
    [NotCopied] readonly List<StrokeTrace> kept = new();
    [NotCopied] AudioClip? pen;
    [NotCopied] AudioClip?[] strokeSounds = [];
    int glyph, stroke;
    bool finished, switching, demoEachGlyph, leaving;

    public TracingEntry? Entry => entry;
    public int GlyphIndex => glyph;
    public int StrokeIndex => stroke;
    public bool Finished => finished;
    public int Stars { get; private set; }
    public bool Switching => switching || (line != null && line.Sliding);

    /// <summary>The stroke to trace now, or null when the entry is done.</summary>
    public StrokeShape? CurrentStroke => entry == null || finished || line == null ? null : line.Layout.Glyphs[glyph].Strokes[stroke];

    public float Tolerance => line?.Layout.Tolerance ?? LineLayout.ToleranceShare;

    /// <summary>The ink's width, in world units: a crayon a little narrower than the drawn stroke.</summary>
    public float InkWidth => line == null ? 40 : (line.Layout.Glyphs[glyph].IsChinese ? 80 : 105) * line.Layout.Scale;

    public void Open(TracingEntry shown) => entry = shown;

    protected override void Start()
    {
        pen = Resources.Load<AudioClip>(TracingSounds.Pen);
        strokeSounds = Enumerable.Range(1, TracingSounds.StrokeChimes).Select(i => Resources.Load<AudioClip>(TracingSounds.Stroke(i))).ToArray();
        if (entry == null || line == null) return;
        glyph = NextTraced(-1);
        stroke = 0;
        guide?.Show(line, glyph, 0);
        // The first time an entry opens its glyphs are shown being written before the child's turn.
        demoEachGlyph = !TracingProgress.Shown(entry.Album, entry.Number);
        if (demoEachGlyph)
        {
            TracingProgress.MarkShown(entry.Album, entry.Number);
            demonstration?.Play(line, glyph, 0, InkWidth);
        }
    }

    int NextTraced(int after)
    {
        var glyphs = line!.Layout.Glyphs;
        for (int i = after + 1; i < glyphs.Count; i++)
            if (!glyphs[i].IsSpace) return i;
        return -1;
    }

    // ---- the pen ----

    public void PenDown(Vector3 world)
    {
        if (entry == null || line == null || finished) return;
        TracingShell.Play(pen);
        if (demonstration != null && demonstration.Playing) demonstration.Stop();
        if (Switching) return;
        ink?.FadeAway(0.3f);
        var st = CurrentStroke!;
        trace = new StrokeTrace(st.Path, Tolerance, st.IsDot);
        ink = TraceInk.Begin(inkParent ?? Transform, world, InkWidth, GlyphLine.StrokeColor(stroke).WithAlpha(0.9f));
        Handle(trace.Begin(line.ToUnit(glyph, world)));
    }

    public void PenMove(Vector3 world)
    {
        if (trace == null || line == null || trace.State != TraceState.Following) return;
        ink?.Add(world);
        Handle(trace.MoveTo(line.ToUnit(glyph, world)));
    }

    public void PenUp()
    {
        if (trace == null) return;
        if (trace.End() == TraceState.Short) ink?.FadeAway(0.6f);
        trace = null;
    }

    void Handle(TraceState state)
    {
        switch (state)
        {
            case TraceState.Done:
                Accept();
                break;
            case TraceState.Astray:
                // Gently back to how it was: the stroke waits at its start dot.
                ink?.FadeAway(0.6f);
                break;
        }
    }

    void Accept()
    {
        kept.Add(trace!);
        trace = null;
        line!.ColourIn(glyph, stroke, 0.25f);
        ink?.FadeAway(0.35f);
        ink = null;
        stroke++;
        int next = stroke < line.Layout.Glyphs[glyph].Strokes.Length ? glyph : NextTraced(glyph);
        // Each stroke rings a note a little higher; the last one's ring is the finishing chord.
        if (next >= 0) TracingShell.Play(strokeSounds.Length > 0 ? strokeSounds[Math.Min(stroke - 1, strokeSounds.Length - 1)] : null);
        if (next == glyph)
        {
            guide?.Show(line, glyph, stroke);
            return;
        }
        line.Hop(glyph);
        if (next < 0) Finish();
        else StartCoroutine(GoTo(next, 0.45f, 0.6f, demoEachGlyph));
    }

    /// <summary>On to another glyph of the line: a short pause, the line sliding it into view, its guide; its demonstration too if asked.</summary>
    IEnumerator GoTo(int next, float pause, float slide, bool demonstrate)
    {
        switching = true;
        guide?.Hide();
        if (pause > 0) yield return new WaitForSeconds(pause);
        line!.SlideTo(next, slide);
        while (line.Sliding) yield return null;
        glyph = next;
        stroke = 0;
        switching = false;
        guide?.Show(line, glyph, 0);
        if (demonstrate) demonstration?.Play(line, glyph, 0, InkWidth);
    }

    void Finish()
    {
        finished = true;
        Stars = StarRating.Stars(kept);
        // Kept this very frame: the store writes what changed at the end of it.
        TracingProgress.Record(entry!.Album, entry.Number, Stars);
        Log.Info($"tracing: {entry.Text} done with {Stars} stars (album {entry.Album}, entry {entry.Number})");
        guide?.Hide();
        traceArea?.SetActive(false);
        helpButton?.SetActive(false);
        celebration?.Play(line!, entry, Stars);
    }

    // ---- buttons ----

    /// <summary>The help button: show again how the glyph is written, from the stroke the child is on.</summary>
    public void Help()
    {
        if (entry == null || line == null || finished || Switching) return;
        ink?.FadeAway(0.3f);
        trace = null;
        demonstration?.Play(line, glyph, stroke, InkWidth);
    }

    /// <summary>Trace the same entry again from the start.</summary>
    public void Again()
    {
        if (entry == null || line == null) return;
        demonstration?.Stop();
        celebration?.Hide();
        kept.Clear();
        finished = false;
        Stars = 0;
        line.ClearColours();
        line.ShowWhole(false);
        traceArea?.SetActive(true);
        helpButton?.SetActive(true);
        StartCoroutine(GoTo(NextTraced(-1), 0, 0.5f, demonstrate: false));
    }

    /// <summary>The next entry of the album; after the last one, back to the album.</summary>
    public void Next()
    {
        if (entry == null) return;
        var album = TracingCatalog.Album(entry.Album);
        if (album != null && entry.Number < album.Entries.Length)
        {
            if (leaving) return;
            leaving = true;
            TracingSelection.Choose(entry.Album, entry.Number + 1);
            TracingShell.Open(TracingShell.GlyphScene);
            return;
        }
        Back();
    }

    /// <summary>The back button: where Back leads, the book, on the page of this entry's album.</summary>
    public void Back()
    {
        if (leaving) return;
        leaving = true;
        demonstration?.Stop();
        if (entry != null) TracingSelection.Choose(entry.Album, entry.Number);
        TracingShell.Back();
    }
}
