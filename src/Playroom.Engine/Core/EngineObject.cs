namespace Playroom.Engine;

/// <summary>Base of scene objects and components: a name, destruction and the deep copy.</summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    /// <summary>True once a destroy has been carried out (end of frame) or immediately destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction requested; carried out at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>Destroy at the end of this frame (or after <paramref name="delaySeconds"/>).</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        Runtime.Require().RequestDestroy(target, delaySeconds);
    }

    /// <summary>Destroy now; used where a later read must already see the object gone.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        Runtime.Require().DestroyNow(target);
    }

    /// <summary>Deep copy of an object tree; see <see cref="ObjectCloner"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ObjectCloner.Clone(original.GameObject, parent, false, out var map);
        return (T)ObjectCloner.Counterpart(original, map);
    }

    public static void DontDestroyOnLoad(GameObject target) => Runtime.Require().KeepAcrossScenes(target);

    public override string ToString() => $"{GetType().Name} \"{Name}\"";
}
