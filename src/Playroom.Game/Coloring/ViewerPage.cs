using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>One page of the page viewer.</summary>
public sealed class ViewerPage : Component
{
    public int Index;

    /// <summary>A page named "Group-" and its two-digit number, stretched to its parent, its grid fixed to the columns.</summary>
    public static ViewerPage Create(GameObject prefab, Transform parent, int index, int columns, bool enableGridLayout)
    {
        var go = Instantiate(prefab, parent);
        go.Name = "Group-" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        go.Transform.LocalScale = Vector3.One;
        go.RectTransform?.Stretch();
        var group = go.GetComponent<ViewerPage>() ?? go.AddComponent<ViewerPage>();
        group.Index = index;
        if (go.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = columns;
            grid.Enabled = enableGridLayout;
        }
        return group;
    }

    /// <summary>Shows or hides the page's thumbnails; shown ones get their pictures, hidden ones let them go.</summary>
    public void ShowChildren(bool show)
    {
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetActive(show);
            var thumbnail = child.GameObject.GetComponent<ViewerPicture>();
            if (show) thumbnail?.ShowPicture();
            else thumbnail?.HidePicture();
        }
    }
}
