/*
 * Builds one page dot from a prefab and ties it to its Group; a tap passes the dot to
 * UIEvents.PointerButtonEvent.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Chromalee;

/// <summary>One page dot; a tap on it turns to its page.</summary>
public sealed class Pointer : Component
{
    public Group? group;

    public static Pointer CreatePointer(GameObject prefab, Transform parent, Group group, UIEvents? events)
    {
        var go = Instantiate(prefab, parent);
        // The two-digit number lets ScrollSlider sort dots by name into page order: "02" comes
        // before "10", while "2" would not.
        go.Name = "Pointer-" + group.Index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        go.Transform.LocalScale = Vector3.One;
        go.RectTransform?.Stretch();
        var pointer = go.GetComponent<Pointer>() ?? go.AddComponent<Pointer>();
        pointer.group = group;
        if (events != null && go.GetComponent<Button>() is { } button)
            button.OnClick.AddListener(events, static (e, p) => e.PointerButtonEvent(p), pointer);
        return pointer;
    }
}
