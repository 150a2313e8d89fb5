using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// The tracing book ("Tracing"): the five albums as covers along the top ("TracingAlbum1" …
/// "TracingAlbum5": capitals, small letters, numbers, Chinese characters, words and sentences),
/// the chosen album's entries as tiles with their best stars ("Glyph1" …, a page at a time with
/// "PreviousPage" and "NextPage" when they do not all fit), and "BackButton" to the menu.
/// </summary>
public static class TracingBookScene
{
    public const float TabWidth = 180, TabHeight = 152, TabStep = 200, TabY = -100;

    public static void Build()
    {
        TracingUi.Camera();
        TracingUi.Backdrop("tracing/ui/background_book");
        var canvas = TracingUi.Canvas("Canvas", 10);
        var screen = new GameObject("TracingBook").AddComponent<TracingBookScreen>();
        screen.width = 1080f * Screen.Width / Math.Max(1, Screen.Height);
        TracingUi.Button(canvas.Transform, "BackButton", "ui/btn_home", new Vector2(110, -100), new Vector2(150, 150), screen.Back, new Vector2(0, 1));

        var albums = TracingCatalog.Albums;
        screen.tabs = new Image[albums.Count];
        for (int i = 0; i < albums.Count; i++)
        {
            int number = albums[i].Number;
            var tab = TracingUi.Button(canvas.Transform, "TracingAlbum" + number, albums[i].Cover,
                new Vector2((i - (albums.Count - 1) / 2f) * TabStep, TabY), new Vector2(TabWidth, TabHeight), () => screen.ChooseAlbum(number), new Vector2(0.5f, 1));
            screen.tabs[i] = tab.GetComponent<Image>()!;
        }
        screen.grid = TracingUi.Rect(canvas.Transform, "Tiles", Vector2.Zero, Vector2.Zero);
        screen.previousPage = TracingUi.Button(canvas.Transform, "PreviousPage", "tracing/ui/page_prev", new Vector2(95, -60), new Vector2(140, 140), screen.PreviousPage, new Vector2(0, 0.5f)).GameObject;
        screen.nextPage = TracingUi.Button(canvas.Transform, "NextPage", "tracing/ui/page_next", new Vector2(-95, -60), new Vector2(140, 140), screen.NextPage, new Vector2(1, 0.5f)).GameObject;
    }
}

/// <summary>What the book does: shows an album's page of tiles with their stars, turns pages, opens an entry, goes back to the menu.</summary>
public sealed class TracingBookScreen : Component
{
    /// <summary>A tile's size (words are twice as wide) and the room a tile with its stars takes.</summary>
    public const float Tile = 160, WordTile = 340, StepX = 185, WordStepX = 365, StepY = 215;

    /// <summary>The part of the screen the tiles may use: below the covers, between the page buttons.</summary>
    public const float GridTop = 340, GridBottom = -530, SideRoom = 190;

    public Image[] tabs = [];
    public RectTransform? grid;
    public GameObject? previousPage, nextPage;
    public float width = 1920;
    public int album = 1, page, pages = 1;
    [NotCopied] readonly List<GameObject> tiles = new();
    [NotCopied] Sprite? starOn, starOff;
    bool leaving;

    public int PerPage { get; private set; }

    protected override void Start()
    {
        starOn = TracingUi.Sprite("tracing/ui/star_on");
        starOff = TracingUi.Sprite("tracing/ui/star_off");
        album = TracingCatalog.Album(TracingSelection.Album) != null ? TracingSelection.Album : 1;
        // Back from an entry: the page it is on.
        if (TracingCatalog.Album(album) is { } a) PerPage = Paging(a.Entries.Length, a.Entries.Any(e => e.IsWord), width).PerPage;
        Show(album, PageOf(TracingSelection.Entry));
    }

    /// <summary>How many tiles fit on a page of this screen, and how many pages the album needs (pages filled evenly).</summary>
    public static (int PerPage, int Pages, int Columns) Paging(int entries, bool words, float screenWidth)
    {
        int cols = Math.Max(1, (int)((screenWidth - 2 * SideRoom) / (words ? WordStepX : StepX)));
        int rows = Math.Max(1, (int)((GridTop - GridBottom) / StepY));
        int capacity = cols * rows;
        int pages = Math.Max(1, (entries + capacity - 1) / capacity);
        int perPage = Math.Max(1, (entries + pages - 1) / pages);
        return (perPage, pages, cols);
    }

    int PageOf(int entry) => PerPage > 0 ? Math.Max(0, (entry - 1) / PerPage) : 0;

    public void ChooseAlbum(int number)
    {
        if (number == album || TracingCatalog.Album(number) == null) return;
        TracingSelection.Choose(number, 1);
        Show(number, 0);
    }

    public void NextPage() => Show(album, Math.Min(pages - 1, page + 1));

    public void PreviousPage() => Show(album, Math.Max(0, page - 1));

    void Show(int number, int wantedPage)
    {
        var a = TracingCatalog.Album(number);
        album = number;
        for (int i = 0; i < tabs.Length; i++)
        {
            bool chosen = i + 1 == number;
            float k = chosen ? 1.12f : 0.94f;
            tabs[i].Transform.LocalScale = new Vector3(k, k, 1);
            tabs[i].Color = chosen ? Color.White : new Color(0.86f, 0.86f, 0.9f);
        }
        foreach (var t in tiles)
        {
            // Out of the way at once: the new tiles take the same names this frame.
            t.Name = "Gone";
            t.SetActive(false);
            Destroy(t);
        }
        tiles.Clear();
        if (a == null || grid == null)
        {
            previousPage?.SetActive(false);
            nextPage?.SetActive(false);
            return;
        }
        bool words = a.Entries.Any(e => e.IsWord);
        (PerPage, pages, int cols) = Paging(a.Entries.Length, words, width);
        page = Math.Clamp(PerPage > 0 ? Math.Min(wantedPage, pages - 1) : 0, 0, Math.Max(0, pages - 1));
        int first = page * PerPage;
        int count = Math.Min(PerPage, a.Entries.Length - first);
        int rows = (count + cols - 1) / cols;
        float stepX = words ? WordStepX : StepX;
        float top = (GridTop + GridBottom) / 2 + (rows - 1) * StepY / 2;
        for (int i = 0; i < count; i++)
        {
            var entry = a.Entries[first + i];
            int row = i / cols, inRow = Math.Min(cols, count - row * cols);
            var at = new Vector2((i % cols - (inRow - 1) / 2f) * stepX, top - row * StepY + 20);
            tiles.Add(MakeTile(entry, at, words ? WordTile : Tile));
        }
        previousPage?.SetActive(page > 0);
        nextPage?.SetActive(page < pages - 1);
    }

    GameObject MakeTile(TracingEntry entry, Vector2 at, float tileWidth)
    {
        int number = entry.Number;
        var button = TracingUi.Button(grid!, "Glyph" + number, entry.Thumb, at, new Vector2(tileWidth, Tile), () => Open(number));
        int best = TracingProgress.BestStars(entry.Album, number);
        for (int s = 0; s < TracingProgress.MaxStars; s++)
        {
            var star = TracingUi.Image(button.Transform, "Star" + (s + 1), null, new Vector2((s - 1) * 46, -Tile / 2 - 22), new Vector2(44, 44));
            star.Sprite = s < best ? starOn : starOff;
        }
        return button.GameObject;
    }

    public void Open(int entry)
    {
        if (leaving) return;
        leaving = true;
        TracingSelection.Choose(album, entry);
        TracingShell.Open(TracingShell.GlyphScene);
    }

    /// <summary>The back button: where Back leads from the book, the menu.</summary>
    public void Back()
    {
        if (leaving) return;
        leaving = true;
        TracingShell.Back();
    }
}
