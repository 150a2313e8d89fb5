using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The choice the child makes before drawing: the tool, its palette entry (a paint or a
/// stamp, shown in the grid on this object) and the stroke size. Every tool keeps its own
/// palette; choosing entry k shows entry k on every tool that paints, so a tool button never
/// shows one colour and draws another. The size buttons take the chosen colour.
/// </summary>
public sealed class FreeDrawPalette : Component
{
    public FreeDrawTool[] tools = Array.Empty<FreeDrawTool>();
    public FreeDrawTool? currentTool;
    public PaletteEntry? currentToolContent;
    public SizeButton? currentThickness;
    public Image[] thicknessSizeImages = Array.Empty<Image>();
    public FreeDrawCursor? cursor;

    /// <summary>Where a palette entry's click goes.</summary>
    public FreeDrawButtons? events;

    protected override void Start()
    {
        tools = GameObject.FindObjectsOfType<FreeDrawTool>(true);
        if (currentTool != null)
        {
            currentTool.EnableSelection();
            ShowEntryOnTools(currentTool.selectedContentIndex, choose: false);
        }
        InstantiateToolsContents();
        LoadCurrentToolContents();
    }

    /// <summary>A tool button: it becomes the tool, with its palette and its chosen entry.</summary>
    public void SelectTool(FreeDrawTool tool)
    {
        if (tool.useAsToolContent && tool.GetComponent<PaletteEntry>() is { } own) currentToolContent = own;
        if (tool.useAsCursor && tool.Picture?.Sprite is { } picture && cursor != null) cursor.currentSprite = picture;
        currentTool?.DisableSelection();
        tool.EnableSelection();
        if (currentTool != null && currentTool != tool) HideToolContents(currentTool);
        currentTool = tool;
        LoadCurrentToolContents();
        int k = tool.selectedContentIndex;
        if (k >= 0 && k < tool.contents.Count && tool.contents[k].Exists() && tool.contents[k].GetComponent<PaletteEntry>() is { } entry)
            SelectToolContent(entry);
    }

    public void SelectToolContent(PaletteEntry content)
    {
        if (currentTool == null || content == null) return;
        if (currentToolContent != null && currentToolContent != content) currentToolContent.DisableSelection();
        currentToolContent = content;
        if (!currentTool.useAsCursor && cursor != null) cursor.currentSprite = content.sprite;
        int k = currentTool.contents.FindIndex(e => e.Exists() && e.Name == content.Name);
        if (k >= 0)
        {
            currentTool.selectedContentIndex = k;
            ShowEntryOnTools(k, choose: true);
        }
        if (OrderLabelCanvas.shapeOrder.Exists()) OrderLabelCanvas.shapeOrder!.Color = content.Color;
        ChangeThicknessSizeColor();
        content.EnableSelection();
    }

    /// <summary>A size button; only strokes have a size, so it is ignored for the other tools.</summary>
    public bool SelectSize(SizeButton size)
    {
        if (currentTool?.drawing is not StrokeTool) return false;
        currentThickness?.DisableSelection();
        currentThickness = size;
        ChangeThicknessSizeColor();
        return true;
    }

    // Every tool that paints shows its entry k on its button (and, when chosen, draws with it).
    void ShowEntryOnTools(int k, bool choose)
    {
        foreach (var tool in tools)
            if (tool.contents.Count > k && !tool.useAsCursor && tool.Picture is { } picture
                && tool.contents[k].GetComponent<PaletteEntry>() is { } entry)
            {
                picture.Sprite = entry.sprite;
                if (choose) tool.selectedContentIndex = k;
            }
    }

    /// <summary>Puts a copy of every tool's entries in the grid, each calling back when pressed; the current tool's are shown.</summary>
    public void InstantiateToolsContents()
    {
        foreach (var child in Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        foreach (var tool in tools)
        {
            for (int i = 0; i < tool.contents.Count; i++)
            {
                var entry = tool.contents[i];
                if (entry == null || entry.GetComponent<PaletteEntry>() == null) continue;
                var copy = Instantiate(entry, Transform);
                copy.Name = entry.Name;
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalScale = Vector3.One;
                PaletteEntry.Look(copy).Transform.LocalEulerAngles = new Vector3(0, 0, tool.contentRotation);
                var content = copy.GetComponent<PaletteEntry>()!;
                var button = copy.GetComponent<Button>() ?? copy.AddComponent<Button>();
                button.OnClick.RemoveAllListeners();
                if (events != null) button.OnClick.AddListener(events, static (e, c) => e.ToolContentClickEvent(c), content);
                copy.SetActive(false);
                SetShadow(copy, currentTool?.enableContentsShadow ?? true);
                if (tool == currentTool) copy.SetActive(true);
                tool.contents[i] = copy;
            }
        }
    }

    static void SetShadow(GameObject entry, bool on)
    {
        foreach (var shadow in PaletteEntry.Look(entry).GetComponents<Shadow>()) shadow.Enabled = on;
    }

    public void LoadCurrentToolContents()
    {
        if (currentTool == null)
        {
            Log.Info("Current tool is undefined");
            return;
        }
        if (GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.CellSize = currentTool.sliderContentsCellSize;
            grid.Spacing = currentTool.sliderContentsSpacing;
        }
        for (int i = 0; i < currentTool.contents.Count; i++)
        {
            var entry = currentTool.contents[i];
            if (!entry.Exists()) continue;
            entry.SetActive(true);
            SetShadow(entry, currentTool.enableContentsShadow);
            if (i != currentTool.selectedContentIndex || entry.GetComponent<PaletteEntry>() is not { } content) continue;
            content.EnableSelection();
            currentToolContent = content;
            if (!currentTool.useAsCursor && cursor != null) cursor.currentSprite = content.sprite;
        }
        ChangeThicknessSizeColor();
    }

    public void HideToolContents(FreeDrawTool tool)
    {
        foreach (var entry in tool.contents)
        {
            if (!entry.Exists()) continue;
            entry.GetComponent<PaletteEntry>()?.DisableSelection();
            entry.SetActive(false);
        }
    }

    public void ShowToolContents(FreeDrawTool tool)
    {
        foreach (var entry in tool.contents)
            if (entry.Exists()) entry.SetActive(true);
    }

    /// <summary>The size buttons in the chosen colour, the chosen size see-through.</summary>
    public void ChangeThicknessSizeColor()
    {
        if (currentToolContent == null)
        {
            Log.Info("currentToolContent is undefined");
            return;
        }
        var c = currentToolContent.Color.WithAlpha(1f);
        foreach (var image in thicknessSizeImages)
            if (image.Exists()) image.Color = c;
        currentThickness?.EnableSelection();
    }
}
