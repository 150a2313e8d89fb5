using System.Collections;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The screen's button handlers and the draw area's pointer events. Plain Back is the scene
/// flow's (to the menu); with the clear dialog open, Back answers it "no" instead (the dialog
/// is a layer above the screen).
/// </summary>
public sealed class FreeDrawButtons : Component
{
    public FreeDrawScreen? gameManager;
    public FreeDrawConfirmDialog? trashConfirmDialog;
    [NotCopied] bool leaving;

    FreeDrawScreen? Manager => gameManager.Exists() ? gameManager : gameManager = GameObject.FindObjectOfType<FreeDrawScreen>();
    FreeDrawPalette? Palette => Manager?.palette;

    static void Click() => SoundService.Click();

    public void ToolClickEvent(FreeDrawTool tool)
    {
        if (Palette is not { } palette || tool == null) return;
        Click();
        palette.SelectTool(tool);
        FreeDrawCameraDrag.isRunning = tool.drawing is HandTool;
    }

    public void ToolContentClickEvent(PaletteEntry content)
    {
        Click();
        Palette?.SelectToolContent(content);
    }

    public void ThicknessSizeEvent(SizeButton thicknessSize)
    {
        if (Palette is not { } palette || palette.currentTool?.drawing is not StrokeTool) return;
        Click();
        palette.SelectSize(thicknessSize);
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

    /// <summary>
    /// The dialog's answer (Back answers "no"). Drawing starts again with the next press on the
    /// sheet, so the press after the dialog, on a button say, leaves no mark.
    /// </summary>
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

    public void ChangeCursorToArrow() => Manager?.cursor?.ShowArrow();

    public void ChangeCursorToCurrentSprite()
    {
        if (Manager is { cursor: { } cursor } m) cursor.ShowChosen(m.CurrentTool);
    }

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
        var op = SceneManager.LoadSceneAsync(SceneName.Menu);
        while (!op.IsDone) yield return null;
    }
}
