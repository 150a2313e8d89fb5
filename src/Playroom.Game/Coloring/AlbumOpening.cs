using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// An album open for the page viewer and the coloring screen: the histories of every album
/// (kept for the process), the chosen album's pictures, and which collection it belongs to.
/// Closing saves its fills and takes its objects down.
/// </summary>
public static class AlbumOpening
{
    /// <summary>The collection in use: 1 for A, 2 for B.</summary>
    public static int collection;

    /// <summary>The page viewer of the collection in use.</summary>
    public static string AlbumScene => collection == 2 ? SceneName.AlbumB : SceneName.Album;

    /// <summary>Opens album <paramref name="album"/> (numbered from 1 across both collections).</summary>
    public static void Open(int album, int collectionOfAlbum)
    {
        var path = "prefabs/ShapesManager" + album;
        Log.Info("str=" + path);
        var managerTemplate = Resources.Load<GameObject>(path);
        var canvasTemplate = Resources.Load<GameObject>("prefabs/ShapesCanvas");
        var manager = managerTemplate != null ? EngineObject.Instantiate(managerTemplate) : null;
        var canvas = canvasTemplate != null ? EngineObject.Instantiate(canvasTemplate) : null;
        var holder = new GameObject("SingletonManager").AddComponent<TemplateSpawner>();
        holder.values = new[] { manager, canvas }.Where(o => o != null && !o.IsDestroyed).Select(o => o!).ToArray();
        if (!AlbumLibrary.instance.Exists()) return;
        AlbumLibrary.instance!.selectedAlbum = album - 1;
        collection = collectionOfAlbum;
        if (PictureCanvas.instance.Exists()) PictureCanvas.instance!.InstantiateShapes();
        AlbumLibrary.instance.LoadHistory();
    }

    /// <summary>
    /// For a screen of the album shown with no album open (the program started on it): opens
    /// <paramref name="album"/> at once, as its cover would, so the screen shows its pictures.
    /// </summary>
    public static void OpenIfNone(int album)
    {
        if (AlbumLibrary.instance.Exists() && PictureCanvas.instance.Exists()) return;
        Log.Info("no album open: opening album " + album);
        Open(album, album > ColoringCatalog.CollectionACount ? 2 : 1);
    }

    /// <summary>Leaving the album for the album choice of <paramref name="collectionOfChoice"/>: its fills are saved, its objects go.</summary>
    public static void Close(int collectionOfChoice)
    {
        var manager = AlbumLibrary.instance;
        if (manager.Exists()) manager!.SaveHistory();
        collection = collectionOfChoice;
        var name = "ShapesManager" + ((manager.Exists() ? manager!.selectedAlbum : 0) + 1) + "(Clone)";
        Log.Info("strname=" + name);
        var found = GameObject.FindIncludingInactive(name);
        if (found != null) EngineObject.DestroyImmediate(found);
        var canvas = GameObject.FindIncludingInactive("ShapesCanvas(Clone)");
        if (canvas != null) EngineObject.DestroyImmediate(canvas);
    }
}
