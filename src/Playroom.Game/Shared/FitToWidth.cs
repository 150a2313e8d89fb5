using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Shrinks a group on screens too narrow for it, keeping a margin at both sides; where the
/// group fits it is left alone (other rules may size it there). For canvases one unit per pixel of a 1080-high design.
/// </summary>
public sealed class FitToWidth : Component
{
    /// <summary>Width of what the group shows, in canvas units.</summary>
    public float ContentWidth = 1600f;

    /// <summary>Room kept free at each side of the screen.</summary>
    public float Margin = 40f;

    int fittedWidth, fittedHeight;
    bool shrunk;

    public float ScaleFor(float canvasWidth) => Math.Clamp((canvasWidth - 2f * Margin) / ContentWidth, 0.5f, 1f);

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight) Fit();
    }

    void Fit()
    {
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        float k = ScaleFor(1080f * fittedWidth / fittedHeight);
        if (k < 1f) Transform.LocalScale = new Vector3(k, k, 1f);
        else if (shrunk) Transform.LocalScale = Vector3.One;
        shrunk = k < 1f;
    }
}
