/*
 * Turns button presses on the coloring screens into changes of shared state, followed where needed
 * by a scene load. AlbumOpening carries the opened collection between scenes,
 * ViewerPicture.selectedShape the chosen picture, and ColoringScreen.instance gives access to the
 * running drawing screen. An album choice goes through OpenAlbum to a delayed load; a picture in
 * the viewer leads on to the coloring scene. The clear question locks drawing when it opens, and
 * TrashConfirmDialogEvent unlocks it whatever the answer.
 */
using System.Collections;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// The button handlers of the three coloring screens: the album choice (opening an album is
/// <see cref="AlbumOpening"/>), the page viewer, the coloring screen's tools and the way back.
/// </summary>
public sealed class ColoringButtons : Component
{
    /// <summary>
    /// The first component to awake takes the slot, and only that holder empties it in OnDestroy,
    /// so destroying a second one leaves the first registered.
    /// </summary>
    public static ColoringButtons? instance;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- album choice ----

    public void LoadAlbumScene(int selectedAlbum) => OpenAlbum(selectedAlbum, 1, "ShowAlbumAfterLoading");

    public void LoadAlbumSceneB(int selectedAlbum) => OpenAlbum(selectedAlbum, 2, "ShowAlbumBAfterLoading");

    /// <summary>
    /// The sequence is the name of a coroutine below, looked up at run time: renaming one means
    /// changing the string in its caller too.
    /// </summary>
    void OpenAlbum(int album, int collection, string sequence)
    {
        if (GameObject.Find("loading")?.GetComponent<Image>() is { } loading) loading.Enabled = true;
        Advertising.ShowNativeAds("Paint");
        StartCoroutine(sequence);
        // The album shown before keeps its fills when another one is chosen.
        if (AlbumLibrary.instance.Exists()) AlbumLibrary.instance!.SaveHistory();
        // The coroutine loads the scene only after 1.5 seconds, so the album and collection chosen
        // here are set before the viewer scene starts.
        AlbumOpening.Open(album, collection);
    }

    IEnumerator ShowAlbumAfterLoading()
    {
        yield return new WaitForSeconds(1.5f);
        SceneManager.LoadScene(SceneName.Album);
    }

    IEnumerator ShowAlbumBAfterLoading()
    {
        yield return new WaitForSeconds(1.5f);
        SceneManager.LoadScene(SceneName.AlbumB);
    }

    public void LoadMenuScene() => SceneManager.LoadScene(SceneName.Menu);

    /// <summary>From one collection's album choice to the other's.</summary>
    public void GoSelectAlbumB() => SceneManager.LoadScene(SceneName.SelectAlbumB);

    public void GoSelectAlbum() => SceneManager.LoadScene(SceneName.SelectAlbum);

    public void LeaveApp() => Application.Quit();

    // ---- page viewer ----

    public void LoadSelectAlbumScene() => LeaveAlbum(1, SceneName.SelectAlbum);

    public void LoadSelectAlbumSceneB() => LeaveAlbum(2, SceneName.SelectAlbumB);

    void LeaveAlbum(int collection, string scene)
    {
        AlbumOpening.Close(collection);
        SceneManager.LoadScene(scene);
    }

    public void AlbumShapeEvent(ViewerPicture tableShape)
    {
        ViewerPicture.selectedShape = tableShape;
        LoadGameScene();
    }

    public void PointerButtonEvent(ViewerPageDot pointer)
    {
        var slider = GameObject.FindObjectOfType<ViewerPager>();
        if (pointer == null || pointer.group == null || slider == null) return;
        // Unmarking comes first, while currentGroupIndex still names the group being left.
        slider.UnmarkCurrentPointer();
        slider.currentGroupIndex = pointer.group.Index;
        slider.GoToCurrentGroup();
    }

    // ---- coloring screen ----

    /// <summary>The coloring screen's back button: the album of the collection in use.</summary>
    public void LoadAlbumScene()
    {
        if (AlbumOpening.collection is 1 or 2) SceneManager.LoadScene(AlbumOpening.AlbumScene);
    }

    public void LoadGameScene() => SceneManager.LoadScene(SceneName.Coloring);

    /// <summary>
    /// An instance that fails Exists() becomes a plain null here, which lets the handlers use ?.
    /// and null tests.
    /// </summary>
    static ColoringScreen? Game => ColoringScreen.instance.Exists() ? ColoringScreen.instance : null;

    public void BrushClickEvent(Brush brush)
    {
        var game = Game;
        if (game == null) return;
        // The old brush is deselected before the new one is selected, so pressing the brush
        // already in hand leaves it selected.
        game.currentBrush?.DisableSelection();
        game.currentBrush = brush;
        brush.EnableSelection();
    }

    public void NextButtonClickEvent() => Game?.NextShape();

    public void PreviousButtonClickEvent() => Game?.PreviousShape();

    public void UndoClickEvent() => CurrentHistory()?.Undo(false);

    public void RedoClickEvent() => CurrentHistory()?.Redo(false);

    /// <summary>
    /// Null without a library, albums or a current picture, which turns undo and redo into no-ops.
    /// </summary>
    static AlbumLibrary.Shape.History? CurrentHistory()
    {
        var m = AlbumLibrary.instance;
        if (!m.Exists() || m!.albums.Count == 0) return null;
        return m.CurrentShape?.history;
    }

    public void ShowTrashConfirmDialog()
    {
        DisableGameManager();
        GameObject.FindIncludingInactive("TrashConfirmDialog")?.GetComponent<ConfirmDialog>()?.Show();
    }

    public void TrashConfirmDialogEvent(GameObject button)
    {
        if (button.Name == "YesButton")
        {
            Log.Info("Trash Confirm Dialog : Yes button clicked");
            Game?.CleanCurrentShape();
        }
        else if (button.Name == "NoButton") Log.Info("Trash Confirm Dialog : No button clicked");
        // Only "YesButton" clears the picture, but every path closes the dialog and makes the
        // screen interactable again.
        button.GetComponentInParent<ConfirmDialog>()?.Hide();
        EnableGameManager();
    }

    public void DisableGameManager()
    {
        if (Game is { } g) g.interactable = false;
    }

    public void EnableGameManager()
    {
        if (Game is { } g) g.interactable = true;
    }

    public void ChangeCursorToArrow()
    {
        if (Game is not { } g) return;
        // The flag does more than choose the cursor: while it is false, ColoringCameraDrag starts
        // no pan and ColoringCameraZoom ignores pinch and wheel.
        g.pointerInShapeArea = false;
        g.ChangeCursorToArrow();
    }

    public void ChangeCursorToCurrentSprite()
    {
        if (Game is not { } g) return;
        g.pointerInShapeArea = true;
        g.ChangeCursorToCurrentBrush();
    }

    public void ResetZoom() => ColoringCameraZoom.ResetZoom();
}
