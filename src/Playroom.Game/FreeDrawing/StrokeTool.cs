using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// A tool that draws strokes: a press starts one in the chosen paint and size, each frame of
/// the press adds the point under it, and the release finishes it. A tap leaves a dot with
/// round ends and nothing (and no undo step) with square ones. The kinds differ only in how
/// their strokes look.
/// </summary>
public abstract class StrokeTool(DrawingDesk desk) : IDrawingTool
{
    static readonly Vector3 DotOffset = new(0.015f, 0.015f, 0);

    readonly Material plain = new(Material.DefaultShader);

    protected DrawingDesk Desk { get; } = desk;

    /// <summary>The stroke being drawn, or null.</summary>
    public Stroke? Line { get; private set; }

    /// <summary>The stroke's width for a size button's value.</summary>
    protected virtual float Width(float size) => size;

    /// <summary>Whether the stroke leaves drips of paint.</summary>
    protected virtual bool Drips => false;

    /// <summary>Round ends (a tap leaves a dot); square ends leave nothing for a tap.</summary>
    protected virtual bool RoundEnds => true;

    /// <summary>The stroke's material, caps and texture mode; the plain material by default.</summary>
    protected virtual void Dress(Stroke line, LineRenderer? renderer, PaletteEntry? entry)
    {
        line.SetMaterial(plain);
        if (renderer != null) renderer.TextureMode = LineTextureMode.Stretch;
    }

    public void Begin(Vector2 at)
    {
        var sheet = Desk.Sheet;
        if (!sheet.Exists() || sheet.NewLine() is not { } go) return;
        Desk.Cursor.Press();
        int order = sheet.Record(go);
        if (go.GetComponent<Stroke>() is not { } line) return;
        Line = line;
        line.SetSortingOrder(order);
        var renderer = line.lineRenderer;
        var entry = Desk.Palette.currentToolContent;
        Dress(line, renderer, entry);
        if (!RoundEnds && renderer != null) renderer.NumCapVertices = 0;
        line.roundEnds = RoundEnds;
        line.createPaintLines = Drips;
        if (entry != null && entry.applyColor) line.SetColor(entry.gradientColor);
        if (Desk.Palette.currentThickness is { } size)
        {
            var w = Width(size.value);
            line.SetWidth(w, w);
        }
        Drag(at);
    }

    public void Drag(Vector2 at)
    {
        if (Line.Exists()) Line!.AddPoint(new Vector3(at, 0));
    }

    public void End(Vector2 at)
    {
        // The stroke goes on to where it was let go (a quick hand moves and lets go in one frame).
        Drag(at);
        var line = Line;
        Line = null;
        Desk.Cursor.Release();
        if (!line.Exists()) return;
        int count = line!.GetPointsCount();
        if (count == 0 || (count <= 2 && !RoundEnds))
        {
            Desk.Sheet.DropLast();
            EngineObject.Destroy(line.GameObject);
            return;
        }
        if (count <= 2 && line.lineRenderer != null)
        {
            var first = line.points[0];
            line.lineRenderer.SetPositions([first, first - DotOffset]);
        }
        // A finished stroke keeps only its renderer.
        EngineObject.Destroy(line);
        Desk.Sheet.History?.Finished();
    }

    public void Interrupt() => Line = null;
}
