using Playroom.Engine;
using Playroom.Game.Shared;
using Mode = Playroom.Game.Piano.PianoGame.PianoMode;

namespace Playroom.Game.Piano;

/// <summary>
/// The piano's three mode buttons: the mode a press on one asks for (the song and play
/// buttons ask for the song panel first), the click and squash of a pressed one, the glow around the
/// current mode's, and their hit areas, off while the song panel is open.
/// </summary>
public sealed class ModeButtons
{
    readonly GameObject free, song, play;

    public ModeButtons(GameObject free, GameObject song, GameObject play)
    {
        this.free = free;
        this.song = song;
        this.play = play;
    }

    /// <summary>The mode a press on <paramref name="hit"/> asks for, the button clicking and squashing; null for anything but a mode button.</summary>
    public Mode? Pressed(GameObject hit)
    {
        Mode? asked = hit == song ? Mode.Song : hit == play ? Mode.Play : hit == free ? Mode.Free : null;
        if (asked == null) return null;
        SoundService.Click();
        hit.GetComponent<Animator>()?.Play("btnClicked");
        return asked;
    }

    /// <summary>The glow around the button of <paramref name="mode"/> only.</summary>
    public void Show(Mode mode)
    {
        Glow(free, mode == Mode.Free);
        Glow(song, mode == Mode.Song);
        Glow(play, mode == Mode.Play);
    }

    public void SetHitAreas(bool on)
    {
        foreach (var b in new[] { song, play, free })
        {
            var box = b.GetComponent<BoxCollider2D>();
            if (box != null) box.Enabled = on;
        }
    }

    static void Glow(GameObject button, bool on)
    {
        var glow = button.Transform.Find("Glow");
        if (glow != null) glow.GameObject.SetActive(on);
    }
}
