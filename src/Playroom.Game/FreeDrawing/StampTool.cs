using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The stamp: a press puts the chosen picture on the sheet under the pointer, a little
/// turned, with its own sound; each stamp is one undoable step.
/// </summary>
public sealed class StampTool(DrawingDesk desk) : IDrawingTool
{
    public void Begin(Vector2 at)
    {
        var sheet = desk.Sheet;
        if (!sheet.Exists() || sheet.NewStamp() is not { } go) return;
        desk.Cursor.Press();
        go.Transform.Position = new Vector3(at, 0);
        var local = go.Transform.LocalPosition;
        go.Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, Rng.Int(-15, 14));
        int order = sheet.Record(go);
        if (go.GetComponent<SpriteRenderer>() is not { } renderer) return;
        var entry = desk.Palette.currentToolContent;
        var clip = entry?.audioClip ?? desk.Palette.currentTool?.audioClip;
        SoundService.Effect(clip);
        renderer.Sprite = entry?.sprite;
        if (entry != null && entry.applyColor) renderer.Color = entry.Color;
        renderer.SortingOrder = order;
    }

    public void Drag(Vector2 at) { }

    public void End(Vector2 at) => desk.Cursor.Release();

    public void Interrupt() { }
}
