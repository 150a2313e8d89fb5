using System.Reflection;

namespace Playroom.Engine;

/// <summary>A named scene object: a transform, children, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool rect = false)
    {
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        Runtime = Playroom.Engine.Runtime.Require();
        IsTemplate = Runtime.BuildingTemplates || (parent?.GameObject.IsTemplate ?? false);
        Runtime.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        else UpdateActive();
    }

    /// <summary>Creates a user-interface object (with a rectangle) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true);

    internal Runtime Runtime { get; }

    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Template objects belong to no scene: never active, never updated; copies are.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The scene this root belongs to; kept-across-scenes objects have -1.</summary>
    internal int SceneId { get; set; }

    /// <summary>Order of creation, the tie-break for roots in hierarchy order.</summary>
    internal long Serial { get; set; }

    /// <summary>Place in depth-first order, valid while <see cref="HierarchyStamp"/> is the runtime's hierarchy version.</summary>
    internal int HierarchyIndex;
    internal int HierarchyStamp = -1;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        UpdateActive();
    }

    internal void OnParentChanged()
    {
        Runtime.OnRootChanged(this);
        UpdateActive();
    }

    internal void MarkInactiveAfterDestroy() => ActiveInHierarchy = false;

    internal int RootIndex() => Runtime.RootIndex(this);

    /// <summary>Recomputes the cached active-in-hierarchy flag for this subtree and calls the hooks.</summary>
    internal void UpdateActive()
    {
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive && !IsTemplate && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now) Runtime.OnBecameActive(this);
        else Runtime.OnBecameInactive(this);
        foreach (var child in Transform.Children.ToArray()) child.GameObject.UpdateActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.GameObject = this;
        components.Add(c);
        Runtime.OnComponentAdded(c);
    }

    internal void Detach(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of the type on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveSelf) return;
        foreach (var c in go.components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls a public or private method of that name on every component that has one.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (var c in components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = FindMethod(c.GetType(), methodName, argument != null);
            if (m == null) continue;
            Runtime.Guard(c, methodName, () => m.Invoke(c, argument != null ? new[] { argument } : null));
        }
    }

    internal static MethodInfo? FindMethod(Type type, string name, bool withArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == (withArgument ? 1 : 0)) return m;
        return null;
    }

    // ---- finding ----

    /// <summary>Finds an active object by name, or by path ("background/Image") ending at it.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var go in Playroom.Engine.Runtime.Require().AllObjectsInHierarchyOrder())
        {
            if (!go.ActiveInHierarchy || go.Name != parts[^1]) continue;
            if (MatchesPath(go, parts)) return go;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but inactive objects count too.</summary>
    public static GameObject? FindIncludingInactive(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var go in Playroom.Engine.Runtime.Require().AllObjectsInHierarchyOrder())
            if (go.Name == parts[^1] && MatchesPath(go, parts)) return go;
        return null;
    }

    static bool MatchesPath(GameObject go, string[] parts)
    {
        var t = go.Transform;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (t == null || t.GameObject.Name != parts[i]) return false;
            t = t.Parent!;
        }
        return true;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Playroom.Engine.Runtime.Require().AllObjectsInHierarchyOrder())
            if (go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
        => Playroom.Engine.Runtime.Require().AllObjectsInHierarchyOrder().Where(g => g.ActiveInHierarchy && g.Tag == tag).ToArray();

    /// <summary>Components of a type on active objects of the loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in Playroom.Engine.Runtime.Require().AllObjectsInHierarchyOrder())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>() where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Length > 0 ? all[0] : null;
    }
}
