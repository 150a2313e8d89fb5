using System.Collections;

namespace Playroom.Game.Piano;

/// <summary>
/// The built-in songs in their fixed order, one library per process. The piano's song panel
/// numbers its entries by index here and the piano fetches the chosen song by that index.
/// </summary>
public class SongLibrary : IReadOnlyList<Song>
{
    static SongLibrary? instance;

    readonly List<Song> songs = new();

    /// <summary>The library, built on first use.</summary>
    public static SongLibrary Instance
    {
        get
        {
            if (instance == null) Init();
            return instance!;
        }
    }

    /// <summary>Builds the library once; later calls add nothing.</summary>
    public static void Init()
    {
        if (instance != null) return;
        // The list is the instance before the first song goes in, so a song added while
        // building lands in the same library that Instance hands out.
        instance = new SongLibrary();
        foreach (var entry in SongBook.Entries)
        {
            var song = new Song();
            song.Name = entry.Name;
            if (entry.Grid != null) song.BuildSong(entry.Grid, entry.Beat, entry.Repetitions);
            else song.BuildSong(entry.Text!, entry.Beat, entry.Repetitions);
            Instance.Add(song);
        }
    }

    public int Count => songs.Count;

    public Song this[int index] => songs[index];

    public void Add(Song song) => songs.Add(song);

    public IEnumerator<Song> GetEnumerator() => songs.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
