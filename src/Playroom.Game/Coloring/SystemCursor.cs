using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>Shows or hides the system mouse pointer every frame; the pointer comes back when the screen ends.</summary>
public sealed class SystemCursor : Component
{
    public enum CursorStatus { ENABLED = 0, DISABLED = 1 }

    public CursorStatus status = CursorStatus.DISABLED;

    protected override void Update() => Cursor.Visible = status == CursorStatus.ENABLED;

    protected override void OnDestroy() => Cursor.Visible = true;
}
