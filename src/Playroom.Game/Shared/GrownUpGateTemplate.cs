using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The grown-up gate's overlay, made when a gate is asked for on whatever screen is showing:
/// a dimmed layer, the lock in a ring of dots and a line of text for the grown-up. It stays
/// across a scene change until it closes.
/// </summary>
public static class GrownUpGateTemplate
{
    const int Dots = 24;
    const float RingRadius = 215;
    static readonly Color Ink = new(1f, 0.98f, 0.92f, 1f);

    public static GrownUpGate Build()
    {
        var canvas = SceneKit.Canvas("GrownUpGate", 1f, 1000);
        EngineObject.DontDestroyOnLoad(canvas);
        var root = canvas.Transform;
        canvas.AddComponent<InputLayer>();
        var gate = canvas.AddComponent<GrownUpGate>();

        var dim = GameObject.CreateUI("GateDim", root);
        dim.RectTransform!.Stretch();
        var shade = dim.AddComponent<Image>();
        shade.Color = new Color(0.1f, 0.06f, 0.18f, 0.8f);
        dim.AddComponent<GateDim>().gate = gate;

        gate.dotOn = SceneKit.Sprite("ui/dot_on");
        gate.dotOff = SceneKit.Sprite("ui/dot_off");
        gate.dots = new Image[Dots];
        for (int i = 0; i < Dots; i++)
        {
            // Clockwise from the top, as a clock's hand fills the ring.
            float a = MathF.PI / 2 - i * 2 * MathF.PI / Dots;
            gate.dots[i] = SceneKit.Image(root, "GateDot" + (i + 1), "ui/dot_off", new Vector2(MathF.Cos(a), MathF.Sin(a)) * RingRadius, new Vector2(44, 44));
        }

        var ring = SceneKit.Image(root, "LockRing", "ui/gate_lock", Vector2.Zero, new Vector2(320, 320), raycastTarget: true);
        ring.GameObject.AddComponent<GateRing>().gate = gate;

        var hint = SceneKit.Label(root, "GateHint", Texts.Get("gate.hint"), new Vector2(0, -330), new Vector2(1200, 70), 44, Ink);
        hint.Bold = true;
        gate.FitCamera();
        return gate;
    }
}
