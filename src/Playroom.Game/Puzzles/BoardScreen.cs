using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// What every board of pieces shares, the picture boards and the cake alike: the figure and
/// its dark silhouette built from the level, the little burst where a piece snaps, the
/// fanfare and the victory scene once every piece is placed, Retry and Back (to where the
/// scene flow's table leads). A board supplies its piece logic, where its figure sits and how
/// long the finished picture stays; its piece logic tells it of snaps and of the end through <see cref="PieceSnapped"/>
/// and <see cref="PuzzleDone"/>.
/// </summary>
public abstract class BoardScreen : Component, IBackHandler
{
    /// <summary>Parent of the built figure.</summary>
    public GameObject? Canvas;
    /// <summary>Shown for 0.3 s where a piece snaps; inactive at rest.</summary>
    public GameObject? snapEffect;
    [NotCopied] public Vector3 position;
    [NotCopied] public bool isPartFish;
    [NotCopied] public bool isFinish;
    [NotCopied] public GameObject? BlackPuzzle;
    [NotCopied] public SpriteRenderer[]? blackParts;
    [NotCopied] public int nParts;
    [NotCopied] bool leavingForVictory;

    /// <summary>The snap effect stands this far up and right of the place a piece snapped to.</summary>
    static readonly Vector3 EffectOffset = new(80, 90, 0);

    /// <summary>The piece logic of the running board, or null before the pieces are built.</summary>
    protected abstract PieceBatches? Pieces { get; }

    /// <summary>Seconds the finished picture stays before the fanfare and the victory scene.</summary>
    protected abstract float VictoryDelay { get; }

    /// <summary>The word this board's log lines begin with.</summary>
    protected abstract string LogName { get; }

    /// <summary>Puts a freshly built figure (the coloured one or its silhouette) in its place under <see cref="Canvas"/>.</summary>
    protected abstract void PlaceFigure(Transform figure);

    // ---- what the piece logic tells the board ----

    /// <summary>A piece snapped onto <paramref name="place"/>: the effect flashes there on the next frame.</summary>
    public void PieceSnapped(Vector3 place)
    {
        position = place;
        isPartFish = true;
    }

    /// <summary>Every piece is placed: the victory follows.</summary>
    public void PuzzleDone() => isFinish = true;

    protected override void Update()
    {
        if (isPartFish)
        {
            if (snapEffect != null)
            {
                snapEffect.SetActive(true);
                snapEffect.Transform.Position = position + EffectOffset;
            }
            isPartFish = false;
            StartCoroutine(CancelEffect());
        }
        if (isFinish)
        {
            isFinish = false;
            // The victory is on its way once; a board told again meanwhile waits for it.
            if (!leavingForVictory)
            {
                leavingForVictory = true;
                StartCoroutine(GoToVictory(VictoryDelay));
            }
        }
    }

    IEnumerator CancelEffect()
    {
        yield return new WaitForSeconds(0.3f);
        snapEffect?.SetActive(false);
    }

    /// <summary>After <paramref name="seconds"/>, the fanfare and the victory scene.</summary>
    protected static IEnumerator GoToVictory(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SoundService.Finish();
        SceneManager.LoadScene(SceneName.Victory);
    }

    // ---- the buttons ----

    /// <summary>The retry button: its click, and the loose pieces of the current batch laid out again.</summary>
    public virtual void Retry()
    {
        SoundService.Click();
        RetryPieces();
    }

    protected void RetryPieces()
    {
        var pieces = Pieces;
        if (pieces.Exists()) pieces!.Retry();
    }

    /// <summary>The back button: the click, and half a second later where the table leads back.</summary>
    public void GoBack()
    {
        SoundService.Click();
        StartCoroutine(GoLastScene());
    }

    IEnumerator GoLastScene()
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(TableBack.Scene);
    }

    /// <summary>Back does what the back button does.</summary>
    public virtual void OnBack() => GoBack();

    // ---- building ----

    /// <summary>
    /// Builds the current color-block level's figure twice: the coloured one the child
    /// completes, named after the level, and its dark silhouette "BlackPuzzle" (its piece
    /// logic off, parts tinted to <paramref name="alpha"/> and renamed by <paramref name="silhouetteName"/>).
    /// </summary>
    protected void BuildFigure(string what, float alpha, Func<SpriteRenderer, int, string> silhouetteName)
    {
        var level = Catalogue()?.CurrentColorBlockLevel();
        if (level == null) return;
        var prefab = level.PrefabWithParts;
        if (prefab == null || Canvas == null)
        {
            Log.Warning($"{LogName}: level \"{level.Name}\" has no {what} to build");
            return;
        }
        Figure(prefab, level.Name + "Puzzle");
        var black = Figure(prefab, "BlackPuzzle");
        BlackPuzzle = black;
        blackParts = Silhouette.Make(black, black.GetComponent<PieceBatches>(), alpha, silhouetteName);
        nParts = blackParts.Length;
    }

    GameObject Figure(GameObject prefab, string name)
    {
        var copy = Instantiate(prefab, Canvas!.Transform);
        copy.Name = name;
        PlaceFigure(copy.Transform);
        return copy;
    }

    /// <summary>The scene's level catalogue; its absence is logged.</summary>
    protected LevelCatalog? Catalogue()
    {
        var lm = LevelCatalog.Instance;
        if (lm.Exists()) return lm;
        Log.Warning($"{LogName}: no level catalogue in the scene");
        return null;
    }
}
