using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.DrawPad;

/// <summary>
/// Keeps the pad's tool box within the view's width, shrunk about its anchor where the
/// window is narrower than the box: at the start and again whenever the window's size changes.
/// </summary>
public sealed class ToolBoxFit : Component
{
    public Transform? target;

    /// <summary>World units the tool box needs across.</summary>
    public float designWidth = 1920;

    [NotCopied] float fittedTo = -1;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    void Fit()
    {
        var camera = Camera.Main;
        if (camera == null || target == null) return;
        float view = camera.ViewSize.X;
        if (view == fittedTo) return;
        fittedTo = view;
        float s = MathF.Min(1f, view / designWidth);
        target.LocalScale = new Vector3(s, s, 1);
        Canvas.ForceUpdateCanvases();
    }
}
