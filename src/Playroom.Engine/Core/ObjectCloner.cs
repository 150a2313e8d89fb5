using System.Collections;
using System.Reflection;

namespace Playroom.Engine;

/// <summary>
/// Deep copy of an object tree and its components. References between objects inside the
/// copied tree point into the copy; references outside it keep pointing outside. Fields
/// that a scene would not store (dictionaries, sets, delegates, running sequences, and
/// fields marked [NotCopied]) start at their defaults in the copy.
/// </summary>
public static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    [ThreadStatic] static Dictionary<object, object>? lastMap;

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var runtime = Runtime.Require();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var wasTemplate = runtime.BuildingTemplates;
        runtime.BuildingTemplates = false;
        runtime.BeginBatch();
        GameObject copy;
        try
        {
            copy = CopyTree(original, null, map, original.Name + "(Clone)");
            foreach (var (from, to) in map.ToArray())
                if (from is Component fc) CopyFields(fc, (Component)to, map);
            foreach (var (from, to) in map.ToArray())
                if (from is Component fc) ((Component)to).CallOnCloned(fc);
            if (parent != null)
            {
                copy.Transform.SetParent(parent, false);
                if (worldPositionStays)
                {
                    copy.Transform.Position = original.Transform.Position;
                    copy.Transform.EulerAngles = original.Transform.EulerAngles;
                }
            }
            else if (original.Transform.Parent != null)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.EulerAngles = original.Transform.EulerAngles;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            copy.UpdateActive();
        }
        finally
        {
            runtime.BuildingTemplates = wasTemplate;
            runtime.EndBatch();
        }
        lastMap = map;
        return copy;
    }

    /// <summary>The copy of <paramref name="original"/> made by the last <see cref="Clone"/>.</summary>
    internal static object Counterpart(object original, GameObject copyRoot)
        => lastMap != null && lastMap.TryGetValue(original, out var c) ? c : throw new InvalidOperationException("not part of the copied tree");

    static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map, string name)
    {
        var copy = new GameObject(name, null, source.RectTransform != null);
        // Set the active flag before attaching, so an inactive source yields an inactive copy.
        copy.SetActive(source.ActiveSelf);
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.CopyLocalFrom(source.Transform);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                                 ?? throw new InvalidOperationException(c.GetType().Name));
            nc.Enabled = c.Enabled;
            map[c] = nc;
            copy.Attach(nc);
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, copy.Transform, map, child.GameObject.Name);
        return copy;
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NotCopiedAttribute), false) && !f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly && Copyable(f.FieldType)) list.Add(f);
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }

    static bool Copyable(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        if (typeof(IEnumerator).IsAssignableFrom(t) || t == typeof(Coroutine)) return false;
        if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            if (g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>)) return false;
        }
        return true;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICloneRemappable r:
                return r.CloneRemapped(v => Remap(v, map));
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
