namespace Playroom.Game.Piano;

/// <summary>
/// Where a song stands while the piano plays it by itself or leads a child through it: the
/// song clock, the next note to come due and, when leading, the note whose key is hinted.
/// Nothing but the song's pitches and start times goes in; what comes due, what is hinted
/// and whether a press moves the song on come out, one physics step or one press at a time.
/// </summary>
public sealed class SongFollower
{
    readonly int[] pitches;
    readonly float[] times;

    public SongFollower(int[] pitches, float[] times)
    {
        if (pitches.Length != times.Length)
            throw new ArgumentException($"{pitches.Length} pitches but {times.Length} start times");
        this.pitches = pitches;
        this.times = times;
    }

    public SongFollower(Song song) : this(song.Notes, song.Time4Note)
    {
    }

    public int Count => pitches.Length;

    /// <summary>The song clock: seconds since the song began, standing still while a hint waits.</summary>
    public float Clock { get; set; }

    /// <summary>The index of the next note to come due.</summary>
    public int Next { get; set; }

    /// <summary>When leading, the index of the note whose key the child is to press now; −1 for none.</summary>
    public int Hinted { get; private set; } = -1;

    /// <summary>A hint is shown and the clock waits for the child.</summary>
    public bool Waiting => Hinted >= 0;

    public int PitchOf(int index) => pitches[index];

    /// <summary>Back to the first note with the clock at 0 and nothing hinted.</summary>
    public void Restart()
    {
        Clock = 0;
        Next = 0;
        Hinted = -1;
    }

    /// <summary>A step in which nothing plays and nothing is hinted: only the clock runs.</summary>
    public void Run(float step) => Clock += step;

    /// <summary>
    /// Leading, one physics step: with no hint waiting the clock runs, and a note whose start
    /// has passed becomes the hint. The index hinted in this step, or −1.
    /// </summary>
    public int Lead(float step)
    {
        if (Waiting) return -1;
        Clock += step;
        return IsDue ? Hint() : -1;
    }

    /// <summary>Playing by itself, one physics step: the note that comes due in it (at most one), or −1.</summary>
    public int Play(float step)
    {
        Clock += step;
        return IsDue ? Next++ : -1;
    }

    /// <summary>
    /// Leading: a key of <paramref name="pitch"/> was pressed. The hinted pitch answers the
    /// hint; when the next note is still to come, the clock jumps to it and it is hinted at
    /// once, so the child sets the pace.
    /// </summary>
    public PressAnswer Press(int pitch)
    {
        if (!Waiting || pitches[Hinted] != pitch) return PressAnswer.Wrong;
        Hinted = -1;
        if (Next >= Count) return PressAnswer.Finished;
        if (Clock >= times[Next]) return PressAnswer.Right;
        Clock = times[Next];
        Hint();
        return PressAnswer.RightAndNextHinted;
    }

    bool IsDue => Next < Count && Clock > times[Next];

    int Hint()
    {
        Hinted = Next++;
        return Hinted;
    }
}

/// <summary>What a press while leading a song does.</summary>
public enum PressAnswer
{
    /// <summary>Not the hinted key (or nothing is hinted): the song waits.</summary>
    Wrong,
    /// <summary>The hinted key; the next note comes by the clock.</summary>
    Right,
    /// <summary>The hinted key; the next note is hinted at once.</summary>
    RightAndNextHinted,
    /// <summary>The hinted key was the song's last.</summary>
    Finished,
}
