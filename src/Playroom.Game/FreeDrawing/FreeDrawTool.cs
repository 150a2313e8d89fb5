using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>One tool button: what the tool does on the sheet (<see cref="drawing"/>), its palette and how the cursor shows it.</summary>
public sealed class FreeDrawTool : Component
{
    /// <summary>What a press on the sheet does while this tool is chosen.</summary>
    [SharedOnCopy] public IDrawingTool drawing = new HandTool();

    public bool useAsCursor;
    public bool useAsToolContent;
    public bool enableContentsShadow = true;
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
