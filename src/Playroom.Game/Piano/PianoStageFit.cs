using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Piano;

/// <summary>
/// Shrinks parts of the piano scene about the screen centre where the screen is too narrow
/// for them: the stage and its controls on screens of 3:2 and narrower (4:3 tablets), where
/// the board and the button column would not fit side by side, and the song panel wherever
/// it is wider than the view. Wider shapes are left to the piano's own rules.
/// </summary>
internal sealed class PianoStageFit : Component
{
    public Transform[] targets = Array.Empty<Transform>();

    /// <summary>World units the targets need across.</summary>
    public float designWidth = 1920;

    /// <summary>Screens wider than this keep the targets as they are.</summary>
    public float fitUpToAspect = 1.5f;

    protected override void Start()
    {
        var camera = Camera.Main;
        float aspect = Screen.Aspect;
        if (camera == null || aspect > fitUpToAspect) return;
        float s = MathF.Min(1f, camera.ViewSize.X / designWidth);
        if (s >= 1f) return;
        foreach (var t in targets)
        {
            var k = t.LocalScale;
            t.LocalScale = new Vector3(k.X * s, k.Y * s, k.Z);
        }
        Canvas.ForceUpdateCanvases();
    }
}
