using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Playroom.Engine;

/// <summary>
/// Deep copy of an object tree and its components. The contract, field by field (readonly
/// fields and auto-properties included):
/// <list type="bullet">
/// <item>scene objects, components and transforms: inside the copied tree they point at the
/// copy, outside it they keep pointing outside;</item>
/// <item>numbers, enums, strings: copied; structs and tuples: copied with their references
/// remapped by these same rules;</item>
/// <item>arrays, lists, dictionaries, sets, queues and stacks: the copy gets its own, items
/// (and keys) remapped; an <see cref="ICloneRemappable"/> copies itself;</item>
/// <item>another class: deep-copied when it or the field is marked <see cref="DeepCopyAttribute"/>,
/// shared when marked <see cref="SharedOnCopyAttribute"/> (pictures, clips, controllers);</item>
/// <item>delegates, running sequences and fields marked <see cref="NotCopiedAttribute"/>:
/// left at the copy's own start value.</item>
/// </list>
/// Any other shape fails at the first copy with an exception naming the type and the field.
/// When <see cref="Clone"/> returns, the copy's Awake (and OnEnable) has run, inside a scene
/// builder as in a frame.
/// </summary>
public static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
        => Clone(original, parent, worldPositionStays, out _);

    /// <summary>As <see cref="Clone(GameObject, Transform?, bool)"/>, with the map from each original to its copy.</summary>
    // The map is handed out rather than kept: kept, it would hold the last copied tree (and its pictures) alive.
    internal static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, out Dictionary<object, object> map)
    {
        var runtime = Runtime.Require();
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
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
        // Inside a scene builder the scene's own batch is still open; the copy wakes now all the same.
        if (runtime.IsBatching && !copy.IsTemplate) runtime.WakeTree(copy);
        return copy;
    }

    /// <summary>The copy of <paramref name="original"/> in a map from <see cref="Clone(GameObject, Transform?, bool, out Dictionary{object, object})"/>.</summary>
    internal static object Counterpart(object original, Dictionary<object, object> map)
        => map.TryGetValue(original, out var c) ? c : throw new InvalidOperationException("not part of the copied tree");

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

    /// <summary>
    /// The fields of a component type that a copy would refuse, judged by their declared types
    /// (fields typed as an interface or object are judged by their value at the copy): each as
    /// "Type.field: FieldType". Empty when every copy of it will work.
    /// </summary>
    public static IReadOnlyList<string> CopyProblems(Type type)
    {
        var problems = new List<string>();
        Check(type, problems, new HashSet<Type>());
        return problems;
    }

    static void Check(Type type, List<string> problems, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        foreach (var f in FieldsOf(type))
            if (!Allowed(f.FieldType, f, problems, seen)) problems.Add($"{type.Name}.{FieldName(f)}: {TypeName(f.FieldType)}");
    }

    static bool Allowed(Type t, FieldInfo f, List<string> problems, HashSet<Type> seen)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) t = inner;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Type)) return true;
        if (typeof(EngineObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)) return true;
        if (t == typeof(object) || t.IsInterface) return true;
        if (f.IsDefined(typeof(SharedOnCopyAttribute), false) || t.IsDefined(typeof(SharedOnCopyAttribute), true)) return true;
        if (typeof(ICloneRemappable).IsAssignableFrom(t)) return true;
        if (t.IsArray) return Allowed(t.GetElementType()!, f, problems, seen);
        if (t.IsGenericType && Array.IndexOf(Containers, t.GetGenericTypeDefinition()) >= 0)
            return t.GetGenericArguments().All(a => Allowed(a, f, problems, seen));
        if (t.IsValueType || f.IsDefined(typeof(DeepCopyAttribute), false) || t.IsDefined(typeof(DeepCopyAttribute), true))
        {
            if (!t.IsValueType || !HoldsNoReferences(t)) Check(t, problems, seen);
            return true;
        }
        return false;
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            var stop = typeof(Component).IsAssignableFrom(type) ? typeof(Component) : typeof(object);
            for (var t = type; t != null && t != stop; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NotCopiedAttribute), false) && !f.IsDefined(typeof(NonSerializedAttribute), false) && !StartsFresh(f.FieldType)) list.Add(f);
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }

    // What belongs to one run of one object, never to its data: the copy makes its own.
    static bool StartsFresh(Type t)
        => typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerator).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t) || t == typeof(Coroutine);

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map, f));
    }

    static readonly Type[] Containers = [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>), typeof(SortedSet<>)];

    static object? Remap(object? value, Dictionary<object, object> map, FieldInfo field)
    {
        if (value == null) return null;
        var type = value.GetType();
        if (value is string || value is Type || type.IsPrimitive || type.IsEnum || value is decimal) return value;
        if (value is EngineObject or Transform) return map.TryGetValue(value, out var mapped) ? mapped : value;
        if (type.IsValueType) return HoldsNoReferences(type) ? value : CopyFieldsOf(value, value, map);
        if (field.IsDefined(typeof(SharedOnCopyAttribute), false) || type.IsDefined(typeof(SharedOnCopyAttribute), true)) return value;
        if (map.TryGetValue(value, out var already)) return already;
        if (value is ICloneRemappable r) return r.CloneRemapped(v => Remap(v, map, field));
        if (value is Array arr)
        {
            var element = type.GetElementType()!;
            if (element.IsPrimitive || element.IsEnum || element == typeof(string) || element.IsValueType && HoldsNoReferences(element)) return arr.Clone();
            var copy = Array.CreateInstance(element, arr.Length);
            map[value] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map, field), i);
            return copy;
        }
        if (type.IsGenericType && Array.IndexOf(Containers, type.GetGenericTypeDefinition()) >= 0) return CopyContainer(value, type, map, field);
        if (field.IsDefined(typeof(DeepCopyAttribute), false) || type.IsDefined(typeof(DeepCopyAttribute), true))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            return CopyFieldsOf(value, copy, map);
        }
        throw new InvalidOperationException(
            $"cannot copy {field.DeclaringType?.Name}.{FieldName(field)}: {TypeName(type)} is a class that is neither deep-copied nor shared; mark the class or the field [DeepCopy] or [SharedOnCopy], or the field [NotCopied]");
    }

    // Fields of a plain class or a (boxed) struct, remapped into the copy's instance.
    static object CopyFieldsOf(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map, f));
        return to;
    }

    static object CopyContainer(object value, Type type, Dictionary<object, object> map, FieldInfo field)
    {
        var definition = type.GetGenericTypeDefinition();
        object copy;
        if (definition == typeof(Dictionary<,>) || definition == typeof(SortedDictionary<,>) || definition == typeof(HashSet<>) || definition == typeof(SortedSet<>))
            copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
        else copy = Activator.CreateInstance(type)!;
        map[value] = copy;
        if (value is IDictionary d)
        {
            var target = (IDictionary)copy;
            foreach (DictionaryEntry e in d) target.Add(Remap(e.Key, map, field)!, Remap(e.Value, map, field));
            return copy;
        }
        var items = new List<object?>();
        foreach (var item in (IEnumerable)value) items.Add(Remap(item, map, field));
        // A stack enumerates top first; pushing back in reverse keeps its order.
        if (definition == typeof(Stack<>)) items.Reverse();
        var add = type.GetMethod(definition == typeof(Queue<>) ? "Enqueue" : definition == typeof(Stack<>) ? "Push" : "Add", [type.GetGenericArguments()[0]])!;
        var args = new object?[1];
        foreach (var item in items)
        {
            args[0] = item;
            add.Invoke(copy, args);
        }
        return copy;
    }

    static readonly Dictionary<Type, bool> NoReferences = new();

    /// <summary>A struct whose fields are all numbers, enums or such structs: copied as it is.</summary>
    static bool HoldsNoReferences(Type type)
    {
        lock (NoReferences)
        {
            if (NoReferences.TryGetValue(type, out var known)) return known;
        }
        bool result = type.IsPrimitive || type.IsEnum || type.IsPointer
                      || type.IsValueType && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => HoldsNoReferences(f.FieldType));
        lock (NoReferences) NoReferences[type] = result;
        return result;
    }

    // An auto-property's field is named "<Name>k__BackingField".
    static string FieldName(FieldInfo f)
        => f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and var end ? f.Name[1..end] : f.Name;

    static string TypeName(Type t)
        => !t.IsGenericType ? t.Name : $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>";
}
