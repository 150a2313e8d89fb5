using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Piano;

/// <summary>
/// A chosen song on the piano's keys: played by itself, each note as the song clock reaches it,
/// or led through with a note sign over each key to press. The song follower decides what is
/// due and whether a press answers; this sounds the keys it plays, shows the signs and writes the lines
/// "index:pitch" for each note and "歌曲 n结束: 时间t" at the end.
/// </summary>
public sealed class SongPlayer
{
    readonly PianoKeys keys;
    readonly NoteHint hint;

    public SongPlayer(Song song, PianoKeys keys, NoteHint hint)
    {
        Song = song;
        Follower = new SongFollower(song);
        this.keys = keys;
        this.hint = hint;
    }

    public Song Song { get; }
    public SongFollower Follower { get; }

    /// <summary>One physics step of the song clock in <paramref name="mode"/>; true when the song ended in it.</summary>
    public bool Step(PianoGame.PianoMode mode, float step)
    {
        switch (mode)
        {
            case PianoGame.PianoMode.Song:
                if (Follower.Lead(step) is var hinted and >= 0) ShowHint(hinted);
                return false;
            case PianoGame.PianoMode.Play:
                return Follower.Play(step) is var due and >= 0 && PlayDue(due);
            case PianoGame.PianoMode.SongFlow:
                Follower.Run(step);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Song mode: a key pressed (the piano sounds it). Only the hinted key moves the song on; true when it was the last.</summary>
    public bool Press(GameObject key)
    {
        var answer = Follower.Press(keys.PitchOf(key));
        if (answer == PressAnswer.Wrong) return false;
        hint.Vanish();
        if (answer == PressAnswer.RightAndNextHinted) ShowHint(Follower.Hinted);
        if (answer != PressAnswer.Finished) return false;
        LogEnd(Follower.Next);
        return true;
    }

    void ShowHint(int index)
    {
        int pitch = Follower.PitchOf(index);
        Log.Info(index + ":" + pitch);
        hint.Show(keys.KeyOf(pitch));
    }

    bool PlayDue(int index)
    {
        int pitch = Follower.PitchOf(index);
        Log.Info(index + ":" + pitch);
        if (keys.KeyOf(pitch) is { } key) keys.SongPress(key);
        if (index + 1 < Follower.Count) return false;
        LogEnd(Follower.Count);
        return true;
    }

    void LogEnd(int notes) => Log.Info("歌曲 " + notes + "结束: 时间" + Follower.Clock.ToString(CultureInfo.InvariantCulture));
}
