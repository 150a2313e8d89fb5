using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Who owns this frame's Back press and each press of the pointer, given the open
/// <see cref="InputLayer"/>s. Decided once per frame, the first time anything asks (at the
/// latest as the Update phase begins, before the pointer events): a press is given to a
/// layer, the screen or no one when it begins and keeps that owner until it lifts.
/// </summary>
internal sealed class LayerStack
{
    /// <summary>Whose a press is: a layer's, the screen's (no layer, not nobody), or no one's (outside a modal layer).</summary>
    internal readonly record struct Owner(InputLayer? Layer, bool Nobody)
    {
        public static readonly Owner Screen = default;
        public static readonly Owner NoOne = new(null, true);

        public bool Is(InputLayer? layer) => !Nobody && Layer == layer;
    }

    /// <summary>What a press at a point reaches: its owner, and what it hits there (only the owner's objects).</summary>
    internal readonly record struct Reach(Owner Owner, GameObject? Ui, Camera? UiCamera, Vector3 UiWorld, Collider2D? Collider);

    readonly Runtime runtime;
    readonly List<InputLayer> open;
    readonly Owner[] buttons = new Owner[InputState.MouseButtons];
    readonly bool[] buttonKnown = new bool[InputState.MouseButtons];
    Dictionary<int, Owner> fingers = new(), fingersBefore = new();
    long refreshed = -1;
    long sceneFirstFrame;
    InputLayer? backLayer;

    internal LayerStack(Runtime runtime)
    {
        this.runtime = runtime;
        open = runtime.Registered<InputLayer>();
    }

    public IReadOnlyList<InputLayer> Open => open;

    /// <summary>This frame's new Back press goes to the screen.</summary>
    public bool BackToScreen { get; private set; }

    /// <summary>Every press of this frame belongs to the screen (no layer owns one, none is outside a modal layer).</summary>
    public bool AllScreen { get; private set; } = true;

    /// <summary>
    /// A scene starts: a key already held now is not a new press in it. The first frame
    /// that may bring a new press is the one after this (after the next, between frames:
    /// the next frame samples keys that were held before the scene started).
    /// </summary>
    public void SceneStarted()
    {
        sceneFirstFrame = runtime.Phase == FramePhase.Idle ? runtime.FrameCount + 1 : runtime.FrameCount;
        BackToScreen = false;
        backLayer = null;
    }

    public Owner ButtonOwner(int button)
    {
        Refresh();
        return buttons[button];
    }

    public Owner FingerOwner(int fingerId)
    {
        Refresh();
        return fingers.TryGetValue(fingerId, out var o) ? o : Owner.Screen;
    }

    /// <summary>Runs as the Update phase begins: decides the frame, then hands Back to the top-most layer.</summary>
    public void BeginUpdate()
    {
        Refresh();
        if (backLayer is not { } layer) return;
        backLayer = null;
        // Closed since the press was decided (in a fixed step, say): the press is spent.
        if (open.Contains(layer)) layer.HandleBack();
    }

    public void Refresh()
    {
        if (refreshed == runtime.FrameCount) return;
        refreshed = runtime.FrameCount;
        var input = runtime.Input;
        bool allScreen = true;

        for (int b = 0; b < InputState.MouseButtons; b++)
        {
            bool held = input.GetMouseButton(b);
            // A button already held when first seen (at the run's start) is given where it is.
            if (input.GetMouseButtonDown(b) || (held && !buttonKnown[b]))
            {
                buttons[b] = OwnerAt(input.MousePosition);
                buttonKnown[b] = true;
            }
            if ((held || input.GetMouseButtonUp(b)) && !buttons[b].Is(null)) allScreen = false;
        }

        // A finger keeps its owner from the frame it began; one id may begin again right after it lifted.
        (fingersBefore, fingers) = (fingers, fingersBefore);
        fingers.Clear();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var owner = t.Phase != TouchPhase.Began && fingersBefore.TryGetValue(t.FingerId, out var kept) ? kept : OwnerAt(t.Position);
            fingers[t.FingerId] = owner;
            if (!owner.Is(null)) allScreen = false;
        }
        AllScreen = allScreen;

        backLayer = null;
        BackToScreen = false;
        if (input.GetKeyDown(Input.BackKey) && runtime.FrameCount > sceneFirstFrame)
        {
            if (open.Count > 0) backLayer = open[^1];
            else BackToScreen = true;
        }
    }

    Owner OwnerAt(Vector2 screen) => open.Count == 0 ? Owner.Screen : At(screen).Owner;

    /// <summary>The place of an object's layer in the stack: 1 for the bottom layer, 0 for the screen.</summary>
    public int RankOf(GameObject go)
    {
        if (open.Count == 0) return 0;
        var layer = InputLayer.Of(go);
        return layer == null ? 0 : open.IndexOf(layer) + 1;
    }

    /// <summary>The rank below which nothing is reached: the top-most modal layer's, else 0.</summary>
    public int Floor
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
                if (open[i].Modal) return i + 1;
            return 0;
        }
    }

    /// <summary>
    /// What a press at a screen point reaches: the highest layer (at or above the floor)
    /// with a graphic or collider under the point gets it, with what it hits there; with
    /// none, the screen when no layer is modal, else no one.
    /// </summary>
    public Reach At(Vector2 screen)
    {
        int floor = Floor;
        var ui = UiEventProcessor.Of(runtime);
        GameObject? uiHit = null;
        Camera? uiCamera = null;
        Vector3 uiWorld = default;
        int uiRank = ui?.RaycastRanked(screen, this, floor, out uiHit, out uiCamera, out uiWorld) ?? -1;
        Collider2D? collider = null;
        int colliderRank = -1;
        if (Camera.Main is { } main)
        {
            var w = main.ScreenToWorldPoint(new Vector3(screen, 0));
            collider = Physics2D.OverlapPointRanked(new Vector2(w.X, w.Y), this, floor, out colliderRank);
        }
        int rank = Math.Max(uiRank, colliderRank);
        var owner = rank < 0 ? (floor > 0 ? Owner.NoOne : Owner.Screen)
            : rank == 0 ? Owner.Screen
            : new Owner(open[rank - 1], false);
        return new Reach(owner, uiRank == rank ? uiHit : null, uiRank == rank ? uiCamera : null, uiWorld, colliderRank == rank ? collider : null);
    }
}
