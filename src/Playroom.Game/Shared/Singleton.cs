using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// A component whose first instance lives for the whole process, across scene changes; a copy
/// that a later scene brings is discarded at once, before it does anything.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T? instance;

    protected sealed override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            DiscardCopy();
            instance!.CopyDiscarded();
            return;
        }
        instance = (T)this;
        DontDestroyOnLoad(GameObject);
        AwakeFirst();
    }

    /// <summary>What the kept instance does on waking, after it is made the instance.</summary>
    protected virtual void AwakeFirst() { }

    /// <summary>Removes this copy; by default its object goes at once.</summary>
    protected virtual void DiscardCopy() => DestroyImmediate(GameObject);

    /// <summary>The kept instance hears that a later scene's copy was discarded.</summary>
    protected virtual void CopyDiscarded() { }

    /// <summary>Removes a copy's object with every part of it switched off first, so none of them acts.</summary>
    protected static void DiscardWhole(GameObject copy)
    {
        foreach (var c in copy.Components) c.Enabled = false;
        DestroyImmediate(copy);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
