using System.Reflection;

namespace Playroom.Engine;

/// <summary>
/// Static fields of the game that hold a scene object or component (singletons, "the selected
/// shape"), cleared when what they hold is destroyed. A reference to a destroyed object is
/// not null in C#, so without this a second visit to a scene would find the first visit's dead
/// objects where it expects "empty".
/// </summary>
internal static class StaticReferences
{
    static readonly object Gate = new();
    static readonly HashSet<Assembly> Scanned = new();
    static FieldInfo[] fields = Array.Empty<FieldInfo>();
    static volatile bool hooked;

    /// <summary>Scans the loaded assemblies now (once per process) instead of at the first destroy.</summary>
    public static void Prepare() => Fields();

    /// <summary>Sets every static field that holds <paramref name="destroyed"/> to null.</summary>
    public static void Forget(EngineObject destroyed)
    {
        var all = FieldsHolding(destroyed.GetType());
        for (int i = 0; i < all.Length; i++)
        {
            var f = all[i];
            try
            {
                if (ReferenceEquals(f.GetValue(null), destroyed)) f.SetValue(null, null);
            }
            catch (Exception e) when (e is FieldAccessException or TargetInvocationException or TypeInitializationException)
            {
                // A class whose static constructor failed has nothing to clear.
            }
        }
    }

    // The fields that can hold an object of a type, found once per type: a scene switch
    // destroys hundreds of objects, and each would otherwise test every field.
    static readonly Dictionary<Type, FieldInfo[]> byType = new();
    static FieldInfo[] byTypeFrom = Array.Empty<FieldInfo>();

    static FieldInfo[] FieldsHolding(Type type)
    {
        var all = Fields();
        lock (byType)
        {
            if (!ReferenceEquals(byTypeFrom, all))
            {
                byType.Clear();
                byTypeFrom = all;
            }
            if (!byType.TryGetValue(type, out var holding))
                byType[type] = holding = all.Where(f => f.FieldType.IsAssignableFrom(type)).ToArray();
            return holding;
        }
    }

    // Scanned once; assemblies loaded later are scanned as they load.
    static FieldInfo[] Fields()
    {
        if (hooked) return Volatile.Read(ref fields);
        lock (Gate)
        {
            if (!hooked)
            {
                AppDomain.CurrentDomain.AssemblyLoad += (_, e) => { lock (Gate) Scan(e.LoadedAssembly); };
                foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) Scan(a);
                hooked = true;
            }
            return fields;
        }
    }

    static readonly string EngineName = typeof(EngineObject).Assembly.GetName().Name!;

    static void Scan(Assembly assembly)
    {
        if (!Scanned.Add(assembly) || assembly.IsDynamic) return;
        if (assembly != typeof(EngineObject).Assembly && !assembly.GetReferencedAssemblies().Any(r => r.Name == EngineName)) return;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        var found = new List<FieldInfo>(fields);
        var seen = new HashSet<FieldInfo>(fields);
        foreach (var type in types)
        {
            // Generic bases (a singleton base of one's own type) have their statics on the closed type.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsLiteral && !f.IsInitOnly && typeof(EngineObject).IsAssignableFrom(f.FieldType) && seen.Add(f)) found.Add(f);
            }
        }
        Volatile.Write(ref fields, found.ToArray());
    }
}
