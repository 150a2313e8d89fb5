using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Piano;

/// <summary>
/// The piano's song panel, a layer over the piano: one entry per library song in columns of
/// seven, numbered by the song's index, laid out the first time the panel is shown. It takes
/// its own presses (nothing reaches the keys under it, nor the buttons beside it) and gives
/// one answer per opening: a song, or no song through its close button or Back (a tapped
/// entry or close button clicks).
/// </summary>
public sealed class SongSelectPanel : Component
{
    public PianoGame Piano = null!;
    public GameObject songPanelClose = null!;
    public GameObject SongItem = null!;
    [NotCopied] public GameObject[] SongItemArray = Array.Empty<GameObject>();
    public PianoGame.PianoMode NextMode = PianoGame.PianoMode.Play;
    public float dx = 553;
    public float dy = -114;
    public int maxY = 7;
    public float x0 = -550;
    public float y0 = 290;

    [NotCopied] bool laidOut;
    [NotCopied] bool answered;
    [NotCopied] PointerStroke stroke;

    // Laid out on the first showing, so the entries exist in the frame the panel opens.
    protected override void OnEnable()
    {
        answered = false;
        stroke = default;
        if (laidOut) return;
        laidOut = true;
        Layout();
    }

    protected override void Update()
    {
        var pointer = Pointer.For(this).Pressed;
        if (stroke.Next(pointer) != StrokeStep.Press || answered) return;
        var hit = Pointer.For(this).HitAt(pointer.Position)?.GameObject;
        if (hit == null) return;
        if (hit == songPanelClose)
        {
            if (!answered) SoundService.Click();
            Back();
            return;
        }
        int d = Array.IndexOf(SongItemArray, hit);
        if (d < 0) return;
        // One answer per opening: a child's second tap while the panel closes starts nothing.
        answered = true;
        SoundService.Click();
        hit.GetComponent<Animator>()?.Play("btnClicked");
        Piano.ChooseSong(d);
    }

    /// <summary>Back, or the close button: the panel closes with no song, once per opening.</summary>
    public void Back()
    {
        if (answered) return;
        answered = true;
        Piano.CloseWithoutSong();
    }

    void Layout()
    {
        // On the panel's corner at every shape (the panel does not widen with the screen).
        songPanelClose.Transform.LocalPosition = new Vector3(800, 455, 1);

        var library = SongLibrary.Instance;
        SongItemArray = new GameObject[library.Count];
        if (library.Count == 0) return;
        SongItemArray[0] = SongItem;
        var parent = SongItem.Transform.Parent;
        float z = SongItem.Transform.LocalPosition.Z;
        for (int d = 1; d < library.Count; d++)
        {
            var name = library[d].Name;
            var entry = Instantiate(SongItem, parent);
            entry.Name = "songItem" + name;
            entry.Transform.LocalPosition = new Vector3(x0 + d / maxY * dx, y0 + d % maxY * dy, z);
            var label = entry.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null) label.Content = Label(d, name);
            SongItemArray[d] = entry;
        }
    }

    /// <summary>"8. Jingle Bells": the entry's number and the song's title in the program's language.</summary>
    public static string Label(int index, string name) => Texts.Format("piano.songEntry", index + 1, SongTitles.Of(name));
}
