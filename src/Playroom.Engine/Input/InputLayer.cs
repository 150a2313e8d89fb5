namespace Playroom.Engine;

/// <summary>
/// Makes an object and everything under it a layer above the screen: a dialog, a panel,
/// the grown-up lock. Open layers form a stack in the order they opened (enabled); the
/// screen is the bottom, the objects in no layer. The top-most layer owns Back and the
/// pointer:
/// <list type="bullet">
/// <item>Back goes to the top-most layer only: its <see cref="OnBack"/> runs (with no
/// listener, the layer closes: its object is deactivated). Only with no layer open does the
/// screen see it, in <see cref="BackAction.Pressed"/>.</item>
/// <item>A press goes to the highest layer with something under it (a user-interface graphic
/// that pointers hit, or a collider), and stays that layer's until it lifts. Under a
/// <see cref="Modal"/> layer nothing lower is reached: a press outside it reaches no one
/// (no pointer event, no hit, no pointer sample) and the layers and screen below see no press.</item>
/// </list>
/// A layer leaves the stack when its object is deactivated or destroyed (a scene change
/// destroys its scene's layers; one kept across scenes stays open until it closes).
/// <example>A dialog becomes a layer with one line on its root; Back then answers "no":
/// <code>dialog.AddComponent&lt;InputLayer&gt;().OnBack.AddListener(dialog, static d =&gt; d.Close());</code></example>
/// </summary>
public sealed class InputLayer : Component
{
    /// <summary>Nothing below is reached while this layer is open (on by default: dialogs are modal).</summary>
    public bool Modal { get; set; } = true;

    /// <summary>What Back does while this layer is the top-most; with no listener, the layer closes.</summary>
    public UiEvent OnBack { get; set; } = new();

    /// <summary>The pointer as this layer sees it: its own presses only.</summary>
    public PointerView Pointer => new(GameObject.Runtime, this);

    /// <summary>Whether this layer is in the stack now.</summary>
    public bool IsOpen => !IsDestroyed && GameObject.Runtime.Registered<InputLayer>().Contains(this);

    /// <summary>The open layers, bottom first (the screen itself is not one).</summary>
    public static IReadOnlyList<InputLayer> Open => Runtime.Require().Registered<InputLayer>();

    /// <summary>The top-most open layer, or null when the screen has Back and the pointer.</summary>
    public static InputLayer? Top => Open is { Count: > 0 } open ? open[^1] : null;

    /// <summary>The layer an object belongs to: the nearest open one on it or above it; null for the screen.</summary>
    public static InputLayer? Of(GameObject go)
    {
        var open = go.Runtime.Registered<InputLayer>();
        if (open.Count == 0) return null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is InputLayer l && open.Contains(l)) return l;
        }
        return null;
    }

    // Opening pushes onto the stack, so the lock opened over a dialog is above it.
    protected override void OnEnable() => GameObject.Runtime.Registered<InputLayer>().Add(this);

    protected override void OnDisable() => GameObject.Runtime.Registered<InputLayer>().Remove(this);

    internal void HandleBack()
    {
        if (OnBack.ListenerCount > 0) OnBack.Invoke();
        else GameObject.SetActive(false);
    }
}
