/*
 * Makes the dot of one page and binds its tap, passing the dot itself so that the handler can
 * reach the page through group.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>One page dot; a tap on it turns to its page.</summary>
public sealed class ViewerPageDot : Component
{
    public ViewerPage? group;

    public static ViewerPageDot Create(GameObject prefab, Transform parent, ViewerPage group, ColoringButtons? events)
    {
        var go = Instantiate(prefab, parent);
        // Two digits keep ordinal name order equal to page order ("Pointer-02" before
        // "Pointer-10"), which ViewerPager.Init relies on to match dots to pages.
        go.Name = "Pointer-" + group.Index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        go.Transform.LocalScale = Vector3.One;
        go.RectTransform?.Stretch();
        var pointer = go.GetComponent<ViewerPageDot>() ?? go.AddComponent<ViewerPageDot>();
        pointer.group = group;
        if (events != null && go.GetComponent<Button>() is { } button)
            button.OnClick.AddListener(events, static (e, p) => e.PointerButtonEvent(p), pointer);
        return pointer;
    }
}
