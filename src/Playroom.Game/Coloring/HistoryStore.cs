using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>
/// Stores and restores the painting histories in the preference store, one group of keys per
/// shape ("Album" a "-Shape" s …). Stored values are checked when read: a size below 0 counts as
/// 0, the pointer is kept within the elements read, and reading stops at the first element
/// with none of its keys.
/// </summary>
public static class HistoryStore
{
    static string ShapePrefix(int album, int shape) => "Album" + album + "-Shape" + shape;

    static string ElementPrefix(string shapePrefix, int k) => shapePrefix + "-Element" + k;

    public static void SaveHistory(AlbumLibrary? shapesManager)
    {
        if (shapesManager == null) return;
        int a = shapesManager.selectedAlbum;
        if (a < 0 || a >= shapesManager.albums.Count) return;
        var shapes = shapesManager.albums[a].shapes;
        for (int s = 0; s < shapes.Count; s++)
            if (shapes[s] != null) SaveShape(a, s, shapes[s].history);
        Prefs.Save();
    }

    /// <summary>
    /// Puts one shape's history into the store; the store writes the frame's changes at its
    /// end in one transaction, so a fill, undo, redo or clear survives a kill a frame later.
    /// </summary>
    public static void SaveShape(int a, int s, AlbumLibrary.Shape.History h)
    {
        var p = ShapePrefix(a, s);
        Prefs.SetInt(p + "-HistoryPointer", h.pointer);
        Prefs.SetInt(p + "-HistorySize", h.elements.Count);
        for (int k = 0; k < h.elements.Count; k++)
        {
            var e = ElementPrefix(p, k);
            var el = h.elements[k];
            Prefs.SetString(e + "-position", HistoryText.Vector2ToString(el.position));
            Prefs.SetString(e + "-oldColor", HistoryText.Color32ToString(el.oldColor));
            Prefs.SetString(e + "-newColor", HistoryText.Color32ToString(el.newColor));
        }
        // Elements left over from a longer history go, so clearing a picture shrinks the store.
        for (int k = h.elements.Count; HasAnyElementKey(ElementPrefix(p, k)); k++)
        {
            var e = ElementPrefix(p, k);
            Prefs.DeleteKey(e + "-position");
            Prefs.DeleteKey(e + "-oldColor");
            Prefs.DeleteKey(e + "-newColor");
        }
    }

    public static void LoadHistory(AlbumLibrary? shapesManager)
    {
        if (shapesManager == null) return;
        for (int a = 0; a < shapesManager.albums.Count; a++)
        {
            var shapes = shapesManager.albums[a].shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (shapes[s] == null) continue;
                var h = shapes[s].history;
                h.Reset();
                var p = ShapePrefix(a, s);
                int pointer = Prefs.GetInt(p + "-HistoryPointer", 0);
                int n = Math.Max(0, Prefs.GetInt(p + "-HistorySize", 0));
                for (int k = 0; k < n; k++)
                {
                    var e = ElementPrefix(p, k);
                    if (!HasAnyElementKey(e)) break;
                    h.elements.Add(new AlbumLibrary.Shape.History.HistoryElement(
                        HistoryText.StringToVector2(Prefs.GetString(e + "-position", "")),
                        HistoryText.StringRGBA32ToColor(Prefs.GetString(e + "-newColor", "")),
                        HistoryText.StringRGBA32ToColor(Prefs.GetString(e + "-oldColor", ""))));
                }
                h.pointer = Math.Clamp(pointer, -1, h.elements.Count - 1);
            }
        }
    }

    /// <summary>Deletes every key of the preference store (the whole app's, not only the coloring's).</summary>
    public static void ResetGame()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }

    static bool HasAnyElementKey(string e)
        => Prefs.HasKey(e + "-position") || Prefs.HasKey(e + "-oldColor") || Prefs.HasKey(e + "-newColor");
}
