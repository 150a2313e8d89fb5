using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game;

/// <summary>
/// Keeps the piano's 16:9 layout whole on screens of 3:2 and narrower (4:3 tablets), where the
/// board and the button column would not fit side by side: the stage and the canvases
/// shrink together about the screen centre. Wider shapes are left to the piano's own rules.
/// </summary>
internal sealed class PianoStageFit : Component
{
    const float DesignAspect = 16f / 9f;
    const float NarrowestUnfitted = 1.5f;

    public Transform[] targets = Array.Empty<Transform>();

    protected override void Start()
    {
        float aspect = (float)Screen.Width / Screen.Height;
        if (aspect > NarrowestUnfitted) return;
        float s = aspect / DesignAspect;
        foreach (var t in targets)
        {
            var k = t.LocalScale;
            t.LocalScale = new Vector3(k.X * s, k.Y * s, k.Z);
        }
        Canvas.ForceUpdateCanvases();
    }
}
