using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// The coloring albums and every shape's painting history; one for the whole process (the
/// first to wake stays, later copies remove themselves). It loads the stored histories when it
/// wakes and stores the selected album's when the app is paused or quit and when it goes away.
/// Pictures live only while a scene shows them: once a new scene has started, the ones it did
/// not show are let go (their fills stay in the histories).
/// </summary>
public sealed class AlbumLibrary : Singleton<AlbumLibrary>
{

    public int selectedAlbum;
    public List<Album> albums = new();

    /// <summary>One album: its pictures and how they are placed on the coloring screen.</summary>
    [DeepCopy]
    public sealed class Album
    {
        public Vector3 shapeScale = Vector3.One;
        public Vector3 shapeOffset = Vector3.Zero;
        public List<Shape> shapes = new();
        public int lastSelectedShape;
    }

    /// <summary>One line picture and its history. The picture is read from its path when it is needed, and let go with the coloured copy.</summary>
    [DeepCopy]
    public sealed class Shape
    {
        Sprite? loaded;

        public Shape() => history = new History();

        /// <summary>Resource path of the picture, read on first use when <see cref="sprite"/> was not set directly.</summary>
        public string spritePath = "";

        public History history;

        /// <summary>The line picture; its pixels are never changed (coloring works on a copy).</summary>
        public Sprite? sprite
        {
            get
            {
                if (loaded == null && spritePath.Length > 0)
                {
                    loaded = Resources.Load<Sprite>(spritePath);
                    if (loaded == null) Log.Warning("coloring picture missing: " + spritePath);
                }
                return loaded;
            }
            set => loaded = value;
        }

        /// <summary>
        /// A picture of its own with the line art's pixels, for the coloured copy: decoded anew
        /// from the file (or copied from the line art when that is held), so the line art need
        /// not stay in memory beside it.
        /// </summary>
        public Texture2D? NewPicture()
        {
            if (loaded != null || spritePath.Length == 0) return loaded?.Texture.Copy();
            var picture = Resources.LoadCopy(spritePath);
            if (picture == null) Log.Warning("coloring picture missing: " + spritePath);
            return picture;
        }

        /// <summary>The same picture with a fresh history.</summary>
        public Shape CopyWithoutHistory() => new() { spritePath = spritePath, loaded = loaded };

        // The scene visit (counted by the scene registry's changes) that last showed the picture.
        int shownInScene = -1;

        /// <summary>Notes that the live scene shows this picture, so the change to the next scene keeps it only if that one shows it too.</summary>
        public void MarkShown() => shownInScene = SceneVisit;

        /// <summary>Whether the picture was shown since the live scene started.</summary>
        public bool ShownInThisScene => shownInScene == SceneVisit;

        /// <summary>
        /// Lets go of the line art and the coloured copy. Nothing painted is lost: the copy is
        /// made again from the line art and the history the next time the picture is shown.
        /// </summary>
        public void ReleasePicture()
        {
            var image = history.imageReference;
            if (image.Exists()) image!.GetComponent<ShapePicture>()?.ReleasePicture();
            // A picture given directly (not by path) cannot be read again, so it stays.
            if (loaded == null || spritePath.Length == 0) return;
            loaded = null;
            if (Runtime.Current != null) Resources.Unload(spritePath);
        }

        /// <summary>The picture's name without reading its pixels.</summary>
        public string PictureName => spritePath.Length > 0 ? System.IO.Path.GetFileName(spritePath) : loaded?.Name ?? "";

        /// <summary>The recorded fills of one shape; elements 0..pointer are on the picture.</summary>
        [DeepCopy]
        public sealed class History
        {
            public List<HistoryElement> elements = new();
            public int pointer = -1;
            public Image? imageReference;

            /// <summary>One fill: where it was tapped (picture pixels, from the bottom-left) and the colours.</summary>
            [DeepCopy]
            public sealed class HistoryElement
            {
                public Vector2 position;
                public Color32 newColor;
                public Color32 oldColor;

                public HistoryElement() { }

                public HistoryElement(Vector2 position, Color32 newColor, Color32 oldColor)
                {
                    this.position = position;
                    this.newColor = newColor;
                    this.oldColor = oldColor;
                }
            }

            public void AddToHistory(HistoryElement element)
            {
                int keep = Math.Max(0, pointer + 1);
                if (keep < elements.Count) elements.RemoveRange(keep, elements.Count - keep);
                pointer = elements.Count;
                elements.Add(element);
                CheckButtons();
            }

            public void Undo(bool playFillSFX)
            {
                if (pointer < 0 || elements.Count == 0) return;
                if (pointer < elements.Count)
                {
                    var e = elements[pointer];
                    FloodFill.Ensure().Fill(PictureCopy.PictureOf(imageReference), e.position, e.oldColor, e.newColor, false, playFillSFX);
                }
                pointer--;
                CheckButtons();
            }

            public void Redo(bool playFillSFX)
            {
                if (pointer + 1 >= elements.Count) return;
                pointer++;
                var e = elements[pointer];
                FloodFill.Ensure().Fill(PictureCopy.PictureOf(imageReference), e.position, e.newColor, e.oldColor, false, playFillSFX);
                CheckButtons();
            }

            /// <summary>
            /// Forgets the fills whose point lies where no fill can start on the picture as it is
            /// drawn now (<paramref name="lineArt"/>, before any fill): the picture was redrawn
            /// since they were kept (a region too small to tap became line), so they have
            /// nothing left to colour, and an Undo or Redo of them would do nothing. The pointer
            /// keeps to the same fills; each one dropped is logged.
            /// </summary>
            public void DropFillsOnLines(Texture2D lineArt, IReadOnlyList<Color32> fillable)
            {
                for (int i = elements.Count - 1; i >= 0; i--)
                {
                    var p = elements[i].position;
                    if (!(p.X >= 0 && p.Y >= 0 && p.X < lineArt.Width && p.Y < lineArt.Height)) continue;
                    if (ColorBytes.IsOneOf(lineArt.GetPixel32((int)p.X, (int)p.Y), fillable)) continue;
                    Log.Info($"coloring: kept fill {i} of {lineArt.Name} at {HistoryText.Vector2ToString(p)} lies on a line of the picture as drawn now; dropped");
                    elements.RemoveAt(i);
                    if (i <= pointer) pointer--;
                }
            }

            public void Reset()
            {
                pointer = -1;
                elements.Clear();
            }

            // After every change: the buttons follow it and the store gets it this frame.
            void CheckButtons()
            {
                if (instance.Exists())
                {
                    instance!.CheckUndoRedoButtonsStatus(this);
                    instance.StoreHistory(this);
                }
                else CheckUndoRedoButtons(this);
            }
        }
    }

    /// <summary>The album being shown, or null when the index is outside the list.</summary>
    public Album? SelectedAlbum => selectedAlbum >= 0 && selectedAlbum < albums.Count ? albums[selectedAlbum] : null;

    /// <summary>The shape shown on the coloring screen, or null.</summary>
    public Shape? CurrentShape
    {
        get
        {
            var album = SelectedAlbum;
            if (album == null || album.lastSelectedShape < 0 || album.lastSelectedShape >= album.shapes.Count) return null;
            return album.shapes[album.lastSelectedShape];
        }
    }

    // Album records are plain data: each copy of a template gets its own, with empty histories.
    protected override void OnCloned(Component original)
    {
        albums = albums.Select(a => new Album
        {
            shapeScale = a.shapeScale,
            shapeOffset = a.shapeOffset,
            lastSelectedShape = a.lastSelectedShape,
            shapes = a.shapes.Select(s => s == null ? null! : s.CopyWithoutHistory()).ToList(),
        }).ToList();
    }

    protected override void AwakeFirst() => HistoryStore.LoadHistory(this);

    /// <summary>
    /// Puts the selected album's histories on its pictures: every recorded colour is allowed
    /// for later fills, and pictures already made are let go, so each is made again from its
    /// history (the applied part replayed) when it is next shown.
    /// </summary>
    public void LoadHistory()
    {
        Log.Info("加载画板" + selectedAlbum + "的历史");
        var album = SelectedAlbum;
        if (album == null) return;
        var fill = FloodFill.Ensure();
        foreach (var shape in album.shapes)
        {
            if (shape == null) continue;
            foreach (var e in shape.history.elements) fill.Allow(e.newColor);
            shape.ReleasePicture();
        }
    }

    static int SceneVisit => Runtime.Current?.Scenes.Changes ?? 0;

    int sweptScene = -1;

    // Once the first frame of a new scene has started its objects, the pictures it did not show go.
    protected override void LateUpdate()
    {
        int visit = SceneVisit;
        if (visit == sweptScene) return;
        sweptScene = visit;
        ReleasePicturesNotShown();
    }

    /// <summary>Lets go of every album's pictures that the live scene does not show.</summary>
    public void ReleasePicturesNotShown()
    {
        foreach (var album in albums)
            foreach (var shape in album.shapes)
                if (shape != null && !shape.ShownInThisScene) shape.ReleasePicture();
    }

    /// <summary>Every picture of every album back to its line art, its history forgotten (the store is cleared by the caller).</summary>
    public void ForgetAll()
    {
        foreach (var album in albums)
            foreach (var shape in album.shapes)
            {
                if (shape == null) continue;
                shape.history.Reset();
                shape.ReleasePicture();
            }
    }

    /// <summary>Stores the selected album's histories; only the singleton writes.</summary>
    public void SaveHistory()
    {
        if (instance != this) return;
        Log.Info("Saving Data...");
        HistoryStore.SaveHistory(this);
    }

    public void CheckUndoRedoButtonsStatus(Shape.History history) => CheckUndoRedoButtons(history);

    /// <summary>Puts a changed history into the store (written at the end of the frame); only the singleton writes.</summary>
    public void StoreHistory(Shape.History history)
    {
        if (instance != this) return;
        for (int a = 0; a < albums.Count; a++)
        {
            var shapes = albums[a].shapes;
            for (int s = 0; s < shapes.Count; s++)
                if (shapes[s]?.history == history)
                {
                    HistoryStore.SaveShape(a, s, history);
                    return;
                }
        }
    }

    static void CheckUndoRedoButtons(Shape.History history)
    {
        var undo = GameObject.Find("UndoButton")?.GetComponent<Button>();
        var redo = GameObject.Find("RedoButton")?.GetComponent<Button>();
        if (undo == null || redo == null)
        {
            Log.Error("Undefined Undo/Redo references");
            return;
        }
        int n = history.elements.Count, p = history.pointer;
        bool undoOn, redoOn;
        if (n == 0) (undoOn, redoOn) = (false, false);
        else if (p == n - 1) (undoOn, redoOn) = (true, false);
        else if (p == -1) (undoOn, redoOn) = (false, true);
        else (undoOn, redoOn) = (true, true);
        if (undoOn) ButtonSwitch.EnableButton(undo); else ButtonSwitch.DisableButton(undo);
        if (redoOn) ButtonSwitch.EnableButton(redo); else ButtonSwitch.DisableButton(redo);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveHistory();
    }

    protected override void OnApplicationQuit() => SaveHistory();

    protected override void OnDestroy()
    {
        if (instance == this) SaveHistory();
        base.OnDestroy();
    }
}
