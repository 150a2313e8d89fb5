using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// The pointer as one layer sees it: only the presses that layer owns (see
/// <see cref="InputLayer"/>). <see cref="Pointer"/> answers for the screen; a layer's own code
/// asks <see cref="InputLayer.Pointer"/> or <see cref="Pointer.For"/>. With no layer open,
/// the screen's view is the raw pointer. The mouse's position is not a press and is not
/// filtered: read it from <see cref="Input.MousePosition"/>.
/// </summary>
public readonly struct PointerView
{
    readonly Runtime runtime;

    internal PointerView(Runtime runtime, InputLayer? layer)
    {
        this.runtime = runtime;
        Layer = layer;
    }

    /// <summary>The layer this view is of; null for the screen.</summary>
    public InputLayer? Layer { get; }

    LayerStack Stack => runtime.Layers;
    InputState Raw => runtime.Input;

    bool Mine(LayerStack.Owner owner) => owner.Is(Layer);

    bool Everything
    {
        get
        {
            var stack = Stack;
            stack.Refresh();
            return Layer == null && stack.AllScreen;
        }
    }

    /// <summary>This layer's first touch, else the mouse while its left button is held on this layer (Count 1).</summary>
    public PointerSample Held => Sample(pressedOnly: false);

    /// <summary>As <see cref="Held"/>, but the mouse only on the frame its left button went down.</summary>
    public PointerSample Pressed => Sample(pressedOnly: true);

    /// <summary>A pointer of this layer went down this frame.</summary>
    public bool Began => Held is { Present: true, Phase: TouchPhase.Began };

    /// <summary>Touches this layer owns.</summary>
    public int TouchCount
    {
        get
        {
            if (Everything) return Raw.TouchCount;
            int n = 0;
            for (int i = 0; i < Raw.TouchCount; i++)
                if (Mine(Stack.FingerOwner(Raw.GetTouch(i).FingerId))) n++;
            return n;
        }
    }

    /// <summary>The <paramref name="index"/>-th touch this layer owns, in the order of <see cref="Input.GetTouch"/>.</summary>
    public Touch GetTouch(int index)
    {
        if (Everything) return Raw.GetTouch(index);
        for (int i = 0, n = 0; i < Raw.TouchCount; i++)
        {
            var t = Raw.GetTouch(i);
            if (!Mine(Stack.FingerOwner(t.FingerId))) continue;
            if (n++ == index) return t;
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    public bool GetMouseButton(int button) => Raw.GetMouseButton(button) && Mine(Stack.ButtonOwner(button));
    public bool GetMouseButtonDown(int button) => Raw.GetMouseButtonDown(button) && Mine(Stack.ButtonOwner(button));
    public bool GetMouseButtonUp(int button) => Raw.GetMouseButtonUp(button) && Mine(Stack.ButtonOwner(button));

    /// <summary>
    /// The front collider under a screen point (through the main camera) when a press there
    /// would be this layer's, else null: under a dialog the screen hits nothing.
    /// </summary>
    public Collider2D? HitAt(Vector2 screen)
    {
        var stack = Stack;
        if (stack.Open.Count == 0)
            return Layer == null && Pointer.WorldPoint(screen) is { } w ? Physics2D.OverlapPoint(w) : null;
        var reach = stack.At(screen);
        return Mine(reach.Owner) ? reach.Collider : null;
    }

    PointerSample Sample(bool pressedOnly)
    {
        var raw = Raw;
        if (Everything) return pressedOnly ? raw.PointerPressed : raw.PointerHeld;
        var stack = Stack;
        int count = 0;
        Touch first = default;
        for (int i = 0; i < raw.TouchCount; i++)
        {
            var t = raw.GetTouch(i);
            if (!Mine(stack.FingerOwner(t.FingerId))) continue;
            if (count++ == 0) first = t;
        }
        if (count > 0) return new PointerSample(true, first.Position, count, first.Phase, first.FingerId) { Layer = Layer };
        bool mine = Mine(stack.ButtonOwner(0));
        bool down = mine && raw.GetMouseButtonDown(0), held = mine && raw.GetMouseButton(0), up = mine && raw.GetMouseButtonUp(0);
        var phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : raw.MouseMoved ? TouchPhase.Moved : TouchPhase.Stationary;
        bool present = pressedOnly ? down : held;
        return new PointerSample(present, raw.MousePosition, present ? 1 : 0, phase, PointerSample.MouseId) { Layer = Layer };
    }
}
