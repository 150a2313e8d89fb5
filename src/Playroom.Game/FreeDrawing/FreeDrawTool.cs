using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>One tool button: what the tool does, how its strokes look, and its palette.</summary>
public sealed class FreeDrawTool : Component
{
    public enum ToolFeature { Line = 0, Fill = 1, Stamp = 2, Hand = 3 }

    public ToolFeature feature = ToolFeature.Line;
    public bool useAsCursor;
    public bool useAsToolContent;
    public bool createPaintLines;
    public bool roundedEdges = true;
    public bool enableContentsShadow = true;
    public bool repeatedTexture;
    public Material? drawMaterial;
    public float lineThicknessFactor = 1f;
    public LineTextureMode lineTextureMode;
    public Vector2 sliderContentsCellSize;
    public Vector2 sliderContentsSpacing = new(0, 10);
    public int selectedContentIndex;
    public float contentRotation = 50f;
    public float cursorRotation = 135f;
    public List<GameObject> contents = new();
    public AudioClip? audioClip;

    /// <summary>The picture on the tool's own button.</summary>
    public Image? Picture => GetComponent<Image>();

    public void EnableSelection() => SelectionAnimation.Set(GameObject, true);

    public void DisableSelection() => SelectionAnimation.Set(GameObject, false);
}
