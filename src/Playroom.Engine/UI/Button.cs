using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// A control that runs <see cref="OnClick"/> when pressed and released on it. While pressed
/// its target graphic is tinted with <see cref="PressedColor"/> and, when
/// <see cref="PressedScale"/> is not 1, the button is scaled by it.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NotCopied] int pointersDown;
    [NotCopied] int pointersInside;
    [NotCopied] bool scaled;
    [NotCopied] Vector3 restScale;

    public bool Interactable { get; set; } = true;

    /// <summary>The calls made on a click; bind them to the operations of a controller.</summary>
    public UiEvent OnClick { get; set; } = new();

    /// <summary>The graphic that shows the pressed and disabled tints; the graphic on the button's object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale factor while pressed (1: no scale feedback).</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        CanvasGroup.Evaluate(GameObject, out _, out _, out var groups);
        return groups;
    }

    /// <summary>A pointer that pressed the button is held on it.</summary>
    public bool IsPressed => pointersDown > 0 && pointersInside > 0;

    /// <summary>The button that a press on this object would reach (the nearest one on it or above it).</summary>
    internal static Button? FindFor(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Button { IsDestroyed: false } b) return b;
        }
        return null;
    }

    protected override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        UpdateVisual();
    }

    protected override void OnDisable()
    {
        pointersDown = 0;
        pointersInside = 0;
        UpdateVisual();
    }

    protected override void LateUpdate() => UpdateVisual();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointersDown++;
        UpdateVisual();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pointersDown > 0) pointersDown--;
        UpdateVisual();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        pointersInside++;
        UpdateVisual();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (pointersInside > 0) pointersInside--;
        UpdateVisual();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    void UpdateVisual()
    {
        bool pressed = IsPressed && IsActiveAndEnabled;
        if (TargetGraphic.Exists())
            TargetGraphic!.StateTint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
        if (pressed && !scaled && PressedScale != 1f)
        {
            restScale = Transform.LocalScale;
            Transform.LocalScale = restScale * new Vector3(PressedScale, PressedScale, 1f);
            scaled = true;
            if (TargetGraphic.Exists() && TargetGraphic!.Transform == Transform) TargetGraphic.PressedScale = PressedScale;
        }
        else if (!pressed && scaled)
        {
            Transform.LocalScale = restScale;
            scaled = false;
            if (TargetGraphic.Exists()) TargetGraphic!.PressedScale = 1f;
        }
    }
}
