/*
 * Turns button clicks and pointer events into changes on FreeDrawGameManager: tool, content and
 * thickness on its instance, and the drawing permission and pointer state in its static fields.
 * The trash dialog is a pair of calls: showing it may switch interactable off, and answering it
 * switches interactable on again. The Back key and the menu button meet in LoadMenuScene, which
 * goes through once.
 */
using System.Collections;
using Playroom.Engine;

namespace Playroom.Game.Brindlewick.Scribblery.Logic;

/// <summary>
/// The screen's button handlers and the draw area's pointer events. The Back key does what
/// the menu button does.
/// </summary>
public sealed class FreeDrawUIEvents : Component
{
    public FreeDrawGameManager? gameManager;
    public FreeDrawConfirmDialog? trashConfirmDialog;
    [NotCopied] BackKeyPress backKeyPress;
    [NotCopied] bool leaving;

    /// <summary>
    /// Uses the assigned manager while it exists, otherwise searches the scene and remembers the
    /// find. It can still be null, so callers must allow for that.
    /// </summary>
    FreeDrawGameManager? Manager => gameManager.Exists() ? gameManager : gameManager = GameObject.FindObjectOfType<FreeDrawGameManager>();

    static void Click() => Tessary.AudioClips.instance?.ButtonSFX();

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
        if (tool.useAsToolContent && tool.GetComponent<FreeDrawToolContent>() is { } own) m.currentToolContent = own;
        if (tool.useAsCursor && tool.Picture?.Sprite is { } picture) m.currentCursorSprite = picture;
        // The old tool is deselected before the new one is selected, so clicking the current tool
        // again leaves it selected.
        m.currentTool?.DisableSelection();
        tool.EnableSelection();
        // Must run while currentTool still names the old tool. A second click on the same tool
        // skips it.
        if (m.currentTool != null && m.currentTool != tool) m.HideToolContents(m.currentTool);
        m.currentTool = tool;
        // Takes no argument and works from the manager's state, so currentTool has to be set
        // before this call.
        m.LoadCurrentToolContents();
        int k = tool.selectedContentIndex;
        if (k >= 0 && k < tool.contents.Count && tool.contents[k].Exists() && tool.contents[k].GetComponent<FreeDrawToolContent>() is { } entry)
            m.SelectToolContent(entry);
        // Assigned on each tool click, so choosing any tool but the hand also ends camera
        // dragging.
        FreeDrawCameraDrag.isRunning = tool.feature == FreeDrawTool.ToolFeature.Hand;
    }

    public void ToolContentClickEvent(FreeDrawToolContent content)
    {
        Click();
        Manager?.SelectToolContent(content);
    }

    public void ThicknessSizeEvent(ThicknessSize thicknessSize)
    {
        var m = Manager;
        // Thickness applies to line tools only; with another tool, or none, the click is ignored
        // without a sound.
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
        History?.UnDo();
    }

    public void RedoClickEvent()
    {
        Click();
        FreeDrawGameManager.interactable = false;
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
        // The buttons are told apart by object name, so renaming them in the scene breaks the
        // choice. Any other name still closes the dialog and allows drawing again.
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
        // The search includes inactive objects because the dialog may be hidden when it is first
        // needed.
        if (!trashConfirmDialog.Exists())
            trashConfirmDialog = GameObject.FindIncludingInactive("TrashConfirmDialog")?.GetComponent<FreeDrawConfirmDialog>();
        return trashConfirmDialog;
    }

    public void EnableGameManager() => FreeDrawGameManager.interactable = true;

    public void DisableGameManager()
    {
        // While a press on the sheet is under way the flag stays as it is, so the stroke in
        // progress is not cut off.
        if (!FreeDrawGameManager.clickDownOnDrawArea) FreeDrawGameManager.interactable = false;
    }

    public void OnPointerEnterDrawArea()
    {
        FreeDrawGameManager.pointersInDrawArea++;
        FreeDrawGameManager.pointerInDrawArea = true;
    }

    // With several fingers on the sheet, it stays under the pointer until the last one leaves.
    public void OnPointerExitDrawArea()
    {
        // Clamped at 0, because an exit without an enter would otherwise give -1 and the next
        // enter would only bring the count to 0. With two fingers inside, the first exit leaves 1
        // and the flag stays true.
        FreeDrawGameManager.pointersInDrawArea = Math.Max(0, FreeDrawGameManager.pointersInDrawArea - 1);
        FreeDrawGameManager.pointerInDrawArea = FreeDrawGameManager.pointersInDrawArea > 0;
    }

    public void OnDrawAreaClickDown() => FreeDrawGameManager.clickDownOnDrawArea = true;

    public void OnDrawAreaClickUp() => FreeDrawGameManager.clickDownOnDrawArea = false;

    public void ChangeCursorToArrow() => Manager?.ChangeCursorToArrow();

    public void ChangeCursorToCurrentSprite() => Manager?.ChangeCursorToCurrentSprite();

    public void ResetZoom()
    {
        Click();
        FreeDrawCameraZoom.ResetZoom();
    }

    public void LoadMenuScene()
    {
        // Nothing here resets the flag, so repeated presses can't start a second load.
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
