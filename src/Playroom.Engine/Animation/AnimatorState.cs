namespace Playroom.Engine;

/// <summary>
/// A named animation: tracks over <see cref="Length"/> seconds, events at set times, and
/// the transitions that leave it. A looping state wraps at its length; another one holds
/// its last pose.
/// </summary>
public sealed class AnimatorState
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    readonly List<AnimatorTransition> transitions = new();
    float? length;

    internal AnimatorState(string name, float? length, bool loop)
    {
        Name = name;
        this.length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds; until set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0;
            foreach (var t in tracks) end = MathF.Max(end, t.Duration);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => length = value;
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState AddTrack(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimatorState AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    public AnimatorState AddEvent(float time, Action<GameObject> callback) => AddEvent(new AnimationEvent(time, callback));

    internal void AddTransition(AnimatorTransition t) => transitions.Add(t);

    public override string ToString() => $"AnimatorState \"{Name}\"";
}
