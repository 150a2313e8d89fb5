using System.Collections;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The screen's button handlers and the draw area's pointer events. The Back key does what
/// the menu button does.
/// </summary>
public sealed class FreeDrawButtons : Component
{
    public FreeDrawScreen? gameManager;
    public FreeDrawConfirmDialog? trashConfirmDialog;
    [NotCopied] BackKeyPress backKeyPress;
    [NotCopied] bool leaving;

    FreeDrawScreen? Manager => gameManager.Exists() ? gameManager : gameManager = GameObject.FindObjectOfType<FreeDrawScreen>();

    static void Click() => AppSounds.instance?.ButtonSFX();

    protected override void Start() => backKeyPress.Begin();

    protected override void Update()
    {
        if (backKeyPress.Pressed()) LoadMenuScene();
    }

    public void ToolClickEvent(FreeDrawTool tool)
    {
        var m = Manager;
        if (m == null || tool == null) return;
        Click();
        if (tool.useAsToolContent && tool.GetComponent<PaletteEntry>() is { } own) m.currentToolContent = own;
        if (tool.useAsCursor && tool.Picture?.Sprite is { } picture) m.currentCursorSprite = picture;
        m.currentTool?.DisableSelection();
        tool.EnableSelection();
        if (m.currentTool != null && m.currentTool != tool) m.HideToolContents(m.currentTool);
        m.currentTool = tool;
        m.LoadCurrentToolContents();
        int k = tool.selectedContentIndex;
        if (k >= 0 && k < tool.contents.Count && tool.contents[k].Exists() && tool.contents[k].GetComponent<PaletteEntry>() is { } entry)
            m.SelectToolContent(entry);
        FreeDrawCameraDrag.isRunning = tool.feature == FreeDrawTool.ToolFeature.Hand;
    }

    public void ToolContentClickEvent(PaletteEntry content)
    {
        Click();
        Manager?.SelectToolContent(content);
    }

    public void ThicknessSizeEvent(SizeButton thicknessSize)
    {
        var m = Manager;
        if (m?.currentTool is not { feature: FreeDrawTool.ToolFeature.Line }) return;
        Click();
        m.currentThickness?.DisableSelection();
        m.currentThickness = thicknessSize;
        m.ChangeThicknessSizeColor();
    }

    DrawHistory? History => Manager?.CurrentDrawingContents?.History ?? GameObject.FindObjectOfType<DrawHistory>();

    public void UndoClickEvent()
    {
        Click();
        History?.Undo();
    }

    public void RedoClickEvent()
    {
        Click();
        FreeDrawScreen.interactable = false;
        History?.Redo();
    }

    public void ShowTrashConfirmDialog()
    {
        Click();
        DisableGameManager();
        Dialog()?.Show();
    }

    public void TrashConfirmDialogEvent(GameObject button)
    {
        Click();
        if (button.Name == "YesButton")
        {
            Log.Info("Trash Confirm Dialog : Yes button clicked");
            Manager?.CleanCurrentShapeScreen();
        }
        else if (button.Name == "NoButton") Log.Info("Trash Confirm Dialog : No button clicked");
        Dialog()?.Hide();
        EnableGameManager();
    }

    FreeDrawConfirmDialog? Dialog()
    {
        if (!trashConfirmDialog.Exists())
            trashConfirmDialog = GameObject.FindIncludingInactive("TrashConfirmDialog")?.GetComponent<FreeDrawConfirmDialog>();
        return trashConfirmDialog;
    }

    public void EnableGameManager() => FreeDrawScreen.interactable = true;

    public void DisableGameManager()
    {
        if (!FreeDrawScreen.clickDownOnDrawArea) FreeDrawScreen.interactable = false;
    }

    public void OnPointerEnterDrawArea()
    {
        FreeDrawScreen.pointersInDrawArea++;
        FreeDrawScreen.pointerInDrawArea = true;
    }

    // With several fingers on the sheet, it stays under the pointer until the last one leaves.
    public void OnPointerExitDrawArea()
    {
        FreeDrawScreen.pointersInDrawArea = Math.Max(0, FreeDrawScreen.pointersInDrawArea - 1);
        FreeDrawScreen.pointerInDrawArea = FreeDrawScreen.pointersInDrawArea > 0;
    }

    public void OnDrawAreaClickDown() => FreeDrawScreen.clickDownOnDrawArea = true;

    public void OnDrawAreaClickUp() => FreeDrawScreen.clickDownOnDrawArea = false;

    public void ChangeCursorToArrow() => Manager?.ChangeCursorToArrow();

    public void ChangeCursorToCurrentSprite() => Manager?.ChangeCursorToCurrentSprite();

    public void ResetZoom()
    {
        Click();
        FreeDrawCameraZoom.ResetZoom();
    }

    public void LoadMenuScene()
    {
        if (leaving) return;
        leaving = true;
        Click();
        StartCoroutine(LoadMenu());
    }

    static IEnumerator LoadMenu()
    {
        var op = SceneManager.LoadSceneAsync("Menu");
        while (!op.IsDone) yield return null;
    }
}
