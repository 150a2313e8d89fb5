using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The game's process-wide values (configuration objects, singletons, statics) go back to their
/// start values here, so a test can start as a fresh process. Nothing is listed by hand: when
/// the assembly loads, before any of its code runs, every static field that can change is found
/// and its start value noted; the engine's process reset writes the notes back.
/// <para>
/// So a changing static starts as something a note can hold: null, a number, a text, an enum, a
/// struct of those, a delegate to a static method or a lambda that captures nothing, or an empty
/// collection (made anew at each reset). Any other start value (a filled list, an object) cannot
/// be noted: the reset refuses it and names the field; start it as null and make it on first
/// use. A static readonly holds a table that never changes.
/// </para>
/// </summary>
public static class GameStatics
{
    /// <summary>How a static's start value comes back.</summary>
    public enum StartKind
    {
        /// <summary>The noted value itself is written back.</summary>
        Value,
        /// <summary>An empty collection: a new empty one of the same type is written.</summary>
        NewEmpty,
        /// <summary>A value a note cannot hold.</summary>
        Refused,
    }

    /// <summary>A static and its start value (for an empty collection, the collection's type).</summary>
    readonly record struct Note(FieldInfo Field, object? Value, StartKind Kind);

    static readonly Note[] Notes = TakeNotes(typeof(GameStatics).Assembly);
    static readonly string[] Refused = Notes.Where(n => n.Kind == StartKind.Refused).Select(n => $"{n.Field.DeclaringType}.{n.Field.Name}").ToArray();

#pragma warning disable CA2255 // the notes must be taken before any code of the assembly runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Load()
    {
        _ = Notes.Length;
        ProcessState.Register(Reset);
    }

    /// <summary>Writes every noted start value back.</summary>
    public static void Reset()
    {
        if (Refused.Length > 0)
            throw new InvalidOperationException(
                "static fields whose start value a process reset cannot restore (start them as null and make the value on first use): "
                + string.Join(", ", Refused));
        // Work still running would write its results over the start values.
        BackgroundWork.WaitAll();
        foreach (var n in Notes)
            n.Field.SetValue(null, n.Kind == StartKind.NewEmpty ? Activator.CreateInstance((Type)n.Value!) : n.Value);
    }

    static Note[] TakeNotes(Assembly assembly)
    {
        var notes = new List<Note>();
        foreach (var type in TypesWithStatics(assembly))
        {
            if (type == typeof(GameStatics) || type.DeclaringType == typeof(GameStatics)) continue;
            // Only the game's own code: a tool that instruments the assembly (mutation testing,
            // coverage) adds types with statics of its own, which are not the game's to reset.
            if (!IsGames(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly) continue;
                var value = field.GetValue(null);
                var kind = KindOf(value);
                // Of an empty collection only its type is kept: the object itself is the game's to fill.
                notes.Add(new Note(field, kind == StartKind.NewEmpty ? value!.GetType() : value, kind));
            }
        }
        return notes.ToArray();
    }

    /// <summary>
    /// Every type of the assembly that can hold statics: its non-generic types and the closed
    /// forms of its generic ones that the assembly builds on (as base types), with their nested types.
    /// </summary>
    internal static IEnumerable<Type> TypesWithStatics(Assembly assembly)
    {
        // The game's own types: a tool that adds code to the assembly (mutation testing's
        // counters, say) keeps its statics to itself.
        var all = assembly.GetTypes().Where(IsGames).ToArray();
        var found = new HashSet<Type>(all.Where(t => !t.ContainsGenericParameters));
        foreach (var t in all)
        {
            for (var b = t.BaseType; b != null; b = b.BaseType)
            {
                if (!b.IsConstructedGenericType || b.ContainsGenericParameters || b.Assembly != assembly || !found.Add(b)) continue;
                var arguments = b.GetGenericArguments();
                foreach (var nested in b.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                    if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == arguments.Length)
                        found.Add(nested.MakeGenericType(arguments));
            }
        }
        return found;
    }

    static bool IsGames(Type t) => t.Namespace is { } ns && (ns == "Playroom.Game" || ns.StartsWith("Playroom.Game.", StringComparison.Ordinal));

    internal static StartKind KindOf(object? value)
    {
        if (Holdable(value, 0)) return StartKind.Value;
        if (value is ICollection { Count: 0 } && value.GetType().GetConstructor(Type.EmptyTypes) != null) return StartKind.NewEmpty;
        return StartKind.Refused;
    }

    // A value that a note holds unchanged: nothing in it can be changed in place.
    static bool Holdable(object? value, int depth)
    {
        switch (value)
        {
            case null or string or Type: return true;
            case Delegate d:
                return d.GetInvocationList().All(x => x.Target == null || IsLambdaCache(x.Target.GetType()));
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal) return true;
        if (!type.IsValueType || depth > 8) return false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!Holdable(f.GetValue(value), depth + 1)) return false;
        return true;
    }

    // The compiler's holder of lambdas that capture nothing: it has no state.
    static bool IsLambdaCache(Type t) => t.Name.StartsWith("<>c", StringComparison.Ordinal) && t.IsDefined(typeof(CompilerGeneratedAttribute)) && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0;
}
