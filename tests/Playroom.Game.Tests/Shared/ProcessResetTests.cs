/*
 * Walks a host through each registered scene with some input, disposes it, and then compares the
 * game's static fields with those of a second copy loaded into its own load context. StaticValues
 * turns each copy into a dictionary keyed by plain text, because the two copies share no Type
 * objects, and Difference walks each pair of values field by field. The order matters: the host
 * must be gone before the statics are read, and the fresh copy is unloaded last. The smaller tests
 * pin down which start values GameStatics agrees to note and which types it lists.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Tests.Shared;

/// <summary>
/// A process reset puts every static of the game back as a fresh process has it. The start
/// values are read from a second copy of the game loaded fresh, so they are what the code
/// starts with, not what the reset writes. Every static field counts, the compiler's own
/// (property backing fields, lambda caches) and the readonly ones included: a readonly table
/// must still hold what it held at the start. Only constants are left out: they have no storage.
/// </summary>
public sealed class ProcessResetTests
{
    [Fact]
    public void AfterARunThroughEveryScreenAResetLeavesEveryStaticAsAFreshProcessHasIt()
    {
        // The block ends before the statics are read below, so the comparison sees what is left
        // after the host is disposed, not the state of a running game.
        using (var t = GameHost.Create(out _))
        {
            t.FailOnException = false;
            foreach (var scene in t.Runtime.Scenes.Names.ToList())
            {
                t.Start(scene);
                Assert.Equal(scene, t.Runtime.Scenes.ActiveScene);
                t.Step(20);
                // A few presses of the kind a child makes: taps, a drag, a wheel turn, Back.
                t.Tap(new Vector2(960, 540));
                t.Click(new Vector2(400, 300));
                t.Drag(new Vector2(700, 500), new Vector2(1200, 600));
                t.Wheel(new Vector2(0, 1));
                t.Step(10);
                // Back may lead away from the scene under test. That does no harm, since the next
                // turn of the loop starts its scene by name.
                t.PressKey(KeyCode.Escape);
                t.Step(10);
            }
        }

        var game = typeof(GameStatics).Assembly;
        // The second copy comes from the folder of the running game, so both sides are the same
        // build and have the same fields and lambda names.
        var fresh = new FreshGame(Path.GetDirectoryName(game.Location)!);
        try
        {
            var start = StaticValues(fresh.Game);
            var now = StaticValues(game);
            // The key sets are compared first because the lookup now[k] below would throw on a key
            // that one side lacks.
            Assert.Equal(start.Keys.Order(), now.Keys.Order());
            // Each static gets a seen set of its own. An object reachable from two statics is
            // therefore reported under both paths, not just under the first one walked.
            var differences = start.Keys
                .Select(k => Difference(start[k], now[k], k, new HashSet<(object, object)>(ReferencePairs.Instance), 0))
                .OfType<string>().ToList();
            Assert.True(differences.Count == 0, "statics that a process reset left changed:\n" + string.Join("\n", differences));
        }
        finally
        {
            fresh.Unload();
        }
    }

    /// <summary>
    /// The cases turn on what a value holds, not on its type alone. An empty list is NewEmpty, but
    /// the same kind of list with one item is Refused, and the tuple is Refused although it is a
    /// value type, because the list inside it can change.
    /// </summary>
    public static TheoryData<object?, GameStatics.StartKind> StartValues => new()
    {
        { null, GameStatics.StartKind.Value },
        { 5f, GameStatics.StartKind.Value },
        { "MusicAudioSourceMute", GameStatics.StartKind.Value },
        { PuzzleMode.Classic, GameStatics.StartKind.Value },
        { new Vector3(1, 2, 3), GameStatics.StartKind.Value },
        { (Func<string, string?>)Environment.GetEnvironmentVariable, GameStatics.StartKind.Value },
        { (Func<DateTime>)(() => DateTime.Now), GameStatics.StartKind.Value },
        { new List<string>(), GameStatics.StartKind.NewEmpty },
        { new List<int> { 1 }, GameStatics.StartKind.Refused },
        { new object(), GameStatics.StartKind.Refused },
        { new int[] { 1, 2 }, GameStatics.StartKind.Refused },
        { (ValueTuple<string, List<int>>)("a", new List<int>()), GameStatics.StartKind.Refused },
    };

    [Theory]
    [MemberData(nameof(StartValues))]
    public void AStartValueIsNotedOnlyWhenNothingInItCanChangeInPlace(object? value, GameStatics.StartKind kind)
        => Assert.Equal(kind, GameStatics.KindOf(value));

    [Fact]
    public void AStaticThatCapturesStateInALambdaCannotBeNoted()
    {
        // The lambda uses a local, so its delegate's Target is an object that holds the list. The
        // accepted lambda in StartValues captures nothing and so has no such state.
        var counter = new List<int>();
        Func<int> counting = () => counter.Count;
        Assert.Equal(GameStatics.StartKind.Refused, GameStatics.KindOf(counting));
    }

    [Fact]
    public void StaticsThatAToolWeavesIntoTheAssemblyAreLeftToTheTool()
    {
        // A mutation tester's switch holds a lock object from the start: were it noted, every reset would refuse it.
        var woven = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("woven"), AssemblyBuilderAccess.Run).DefineDynamicModule("woven");
        // The three types are built alike and differ in name alone, so the name must be what
        // decides that just the first is listed.
        foreach (var name in new[] { "Playroom.Game.Own", "Stryker.MutantControl", "Coverlet.Tracker" })
        {
            // Sealed and abstract together are how a C# static class looks to reflection.
            var type = woven.DefineType(name, TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Abstract);
            type.DefineField("value", typeof(object), FieldAttributes.Public | FieldAttributes.Static);
            type.CreateType();
        }
        var listed = GameStatics.TypesWithStatics(woven.Assembly).Select(t => t.FullName);
        Assert.Equal(new[] { "Playroom.Game.Own" }, listed);
    }

    /// <summary>The game and its engine loaded once more, untouched by anything that ran.</summary>
    sealed class FreshGame : AssemblyLoadContext
    {
        readonly string folder;

        public FreshGame(string folder) : base("fresh game", isCollectible: true)
        {
            // The folder is stored before the load, because Load reads it once the game's
            // reference to the engine has to be resolved.
            this.folder = folder;
            Game = LoadFromAssemblyPath(Path.Combine(folder, "Playroom.Game.dll"));
        }

        public Assembly Game { get; }

        /// <summary>
        /// The engine must come from this context too, or the fresh game would share the engine's
        /// statics with the run. Null hands other names to the default context, so framework types
        /// are the same on both sides.
        /// </summary>
        protected override Assembly? Load(AssemblyName name)
            => name.Name is "Playroom.Game" or "Playroom.Engine" ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;
    }

    /// <summary>Every static field's value, by "type::field"; the assembly's generic types in the closed forms it builds on.</summary>
    static Dictionary<string, object?> StaticValues(Assembly assembly)
    {
        var all = assembly.GetTypes();
        // Open generic types are left out, since a static field has no value until the type
        // arguments are known.
        var types = new HashSet<Type>(all.Where(t => !t.ContainsGenericParameters));
        // GetTypes returns no closed generic types, so they are found through base classes: a
        // class C : Base<C> adds Base<C>. A nested type repeats its outer type's parameters, so
        // Base's lambda cache is closed with the same arguments. One with more parameters is
        // skipped, as its own arguments are unknown. The result of types.Add keeps a base from
        // being handled twice.
        foreach (var t in all)
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && !b.ContainsGenericParameters && b.Assembly == assembly && types.Add(b))
                    foreach (var nested in b.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                        if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == b.GetGenericArguments().Length)
                            types.Add(nested.MakeGenericType(b.GetGenericArguments()));
        var values = new Dictionary<string, object?>();
        foreach (var type in types)
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsLiteral)
                    values[$"{type}::{field.Name}"] = field.GetValue(null);
        return values;
    }

    /// <summary>
    /// Where two values differ, compared by what they hold, since the two copies' types are not
    /// the same types: null when they are alike.
    /// </summary>
    static string? Difference(object? a, object? b, string path, HashSet<(object, object)> seen, int depth)
    {
        if (a == null || b == null) return a == null && b == null ? null : $"{path}: {Show(a)} at the start, {Show(b)} after the reset";
        if (ReferenceEquals(a, b)) return null;
        var ta = a.GetType();
        var tb = b.GetType();
        // Names are compared instead of types, because a game type loaded in two contexts gives
        // two unequal Type objects.
        if (ta.FullName != tb.FullName) return $"{path}: a {ta} at the start, a {tb} after the reset";
        if (a is MemberInfo ma) return Same(ma.ToString() ?? "", ((MemberInfo)b).ToString() ?? "");
        // Enum values of the two copies have different types and would not be Equal, so their
        // numbers are compared.
        if (ta.IsEnum) return Same(Convert.ToInt64(a), Convert.ToInt64(b));
        if (ta.IsPrimitive || a is string || a is decimal) return Same(a, b);
        // A pair met before is not walked again, which ends cycles; any difference in it is
        // reported by the first visit. Value types are left out because each GetValue boxes them
        // anew, so their references would not repeat.
        if (!ta.IsValueType && !seen.Add((a, b))) return null;
        // Limits the recursion on long chains of objects. Whatever lies deeper than 40 steps
        // counts as alike.
        if (depth > 40) return null;
        if (a is Delegate da)
        {
            // Two delegates are alike when they call the same method and their targets hold the
            // same state, so a lambda's captured variables are compared as well.
            var db = (Delegate)b;
            return Same(da.Method.ToString() + " of " + da.Method.DeclaringType, db.Method.ToString() + " of " + db.Method.DeclaringType)
                ?? Difference(da.Target, db.Target, path + ".Target", seen, depth + 1);
        }
        if (a is Array xa)
        {
            var xb = (Array)b;
            if (xa.Length != xb.Length) return $"{path}: {xa.Length} items at the start, {xb.Length} after the reset";
            for (int i = 0; i < xa.Length; i++)
                if (Difference(xa.GetValue(i), xb.GetValue(i), $"{path}[{i}]", seen, depth + 1) is { } d) return d;
            return null;
        }
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is asked for its own. Collections are compared this way too: a list filled with
        // one item and then cleared differs from a new one, because it keeps its larger inner
        // array.
        for (var t = ta; t != null; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The first lookup misses private fields of a base class; FieldOfBase then finds
                // them at the level with the same name.
                var fb = tb.GetField(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) ?? FieldOfBase(tb, t.FullName!, f.Name);
                if (Difference(f.GetValue(a), fb?.GetValue(b), $"{path}.{f.Name}", seen, depth + 1) is { } d) return d;
            }
        return null;

        string? Same(object x, object y) => Equals(x, y) ? null : $"{path}: {Show(x)} at the start, {Show(y)} after the reset";
    }

    static FieldInfo? FieldOfBase(Type type, string baseName, string field)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.FullName == baseName) return t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return null;
    }

    static string Show(object? v) => v switch
    {
        null => "null",
        string s => $"\"{s}\"",
        ICollection c => $"{v.GetType().Name} of {c.Count}",
        _ => v.ToString() ?? v.GetType().Name,
    };

    sealed class ReferencePairs : IEqualityComparer<(object, object)>
    {
        public static readonly ReferencePairs Instance = new();
        /// <summary>
        /// Goes by identity, so two objects that merely compare equal are still walked. The hash
        /// ignores overrides of GetHashCode for the same reason.
        /// </summary>
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((object, object) p) => HashCode.Combine(RuntimeHelpers.GetHashCode(p.Item1), RuntimeHelpers.GetHashCode(p.Item2));
    }
}
