/*
 * Copies object trees with EngineObject.Instantiate and checks what the copy owns, what it shares
 * and when it wakes. References to objects inside the copied tree must lead to their counterparts
 * in the copy, while references outside it stay as they are. Small components with one field per
 * case carry the data, and attributes on fields or classes select the exceptions. Other tests
 * cover templates, inactive objects, scene builders and the release of memory after a copy is
 * destroyed.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

public class CloneTests
{
    sealed class Link : Component
    {
        public GameObject? Sibling;
        public Link? Outside;
        public GameObject[] Items = Array.Empty<GameObject>();
        public List<Transform> Marks = new();
        public int Number;
        public Dictionary<int, string> Table = new();
        /// <summary>
        /// Marked fields keep their initial value in a copy, which suits state that belongs to one
        /// running instance.
        /// </summary>
        [NotCopied] public int RunState;
        [NotCopied] public int AwakeCount;
        /// <summary>
        /// Counts the wakes of this instance; as the field is not copied, a copy's count tells only
        /// of its own.
        /// </summary>
        protected override void Awake() => AwakeCount++;
    }

    [Fact]
    public void ReferencesInsideTheTreePointIntoTheCopyAndOutsideOnesStay()
    {
        using var host = new TestHost();
        var outside = new GameObject("outside").AddComponent<Link>();
        var template = new GameObject("Template");
        var a = new GameObject("a", template.Transform);
        var b = new GameObject("b", template.Transform);
        var link = a.AddComponent<Link>();
        link.Sibling = b;
        link.Outside = outside;
        // One array mixes both kinds of reference, so each element has to be decided separately:
        // the first is redirected, the second kept.
        link.Items = new[] { b, outside.GameObject };
        link.Marks = new List<Transform> { b.Transform };
        link.Number = 7;
        link.Table[1] = "x";
        link.RunState = 5;

        var copy = EngineObject.Instantiate(template);
        var ca = copy.Transform.Find("a")!.GameObject;
        var cb = copy.Transform.Find("b")!.GameObject;
        var cl = ca.GetComponent<Link>()!;

        Assert.Equal("Template(Clone)", copy.Name);
        Assert.Equal("a", ca.Name);
        Assert.Same(cb, cl.Sibling);
        Assert.Same(outside, cl.Outside);
        Assert.Same(cb, cl.Items[0]);
        Assert.Same(outside.GameObject, cl.Items[1]);
        Assert.NotSame(link.Items, cl.Items);
        Assert.Same(cb.Transform, cl.Marks[0]);
        Assert.Equal(7, cl.Number);
        Assert.Equal("x", cl.Table[1]);
        Assert.NotSame(link.Table, cl.Table);
        // The 5 set on the source stays behind.
        Assert.Equal(0, cl.RunState);
        Assert.Equal(1, cl.AwakeCount);
    }

    [Fact]
    public void ACopyOnceDestroyedAndDroppedIsFreedWithItsTemplate()
    {
        using var host = new TestHost();
        // The objects are made in a separate method so that no local variable of this test keeps
        // them alive.
        var (template, copy) = CopyAndDestroy();
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees what was only kept until its finalizer had run.
        GC.Collect();
        // Nothing in the engine holds the last copied tree once the game lets go of it.
        Assert.False(copy.TryGetTarget(out _));
        Assert.False(template.TryGetTarget(out _));
    }

    /// <summary>
    /// If this were inlined, its locals could live on in the calling test's frame and hold the
    /// objects through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static (WeakReference<GameObject>, WeakReference<Link>) CopyAndDestroy()
    {
        var template = new GameObject("Template");
        new GameObject("a", template.Transform).AddComponent<Link>();
        var link = EngineObject.Instantiate(template.Transform.Find("a")!.GameObject.GetComponent<Link>()!);
        EngineObject.Destroy(link.Transform.Root.GameObject);
        EngineObject.Destroy(template);
        // Weak references let the caller ask whether the objects still exist without keeping them
        // alive.
        return (new WeakReference<GameObject>(template), new WeakReference<Link>(link));
    }

    [Fact]
    public void CopyUnderAParentKeepsLocalValuesAndInactiveStaysInactive()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var template = new GameObject("t");
        template.Transform.LocalPosition = new Vector3(5, 6, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        var hiddenChild = new GameObject("h", template.Transform);
        // Deactivated before the component is added, so neither the original nor its copy has a
        // reason to wake.
        hiddenChild.SetActive(false);
        var link = hiddenChild.AddComponent<Link>();

        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.Equal(new Vector3(5, 6, 0), copy.Transform.LocalPosition);
        // The local position is kept and the parent's is added to it: 100 + 5 = 105.
        Assert.Equal(new Vector3(105, 6, 0), copy.Transform.Position);
        var ch = copy.Transform.Find("h")!.GameObject;
        Assert.False(ch.ActiveSelf);
        Assert.Equal(0, ch.GetComponent<Link>()!.AwakeCount);
        Assert.Equal(0, link.AwakeCount);
    }

    [Fact]
    public void TemplatesAreNeverUpdatedButTheirCopiesAre()
    {
        using var host = new TestHost();
        var template = host.Runtime.BuildTemplate(() =>
        {
            var t = new GameObject("Note");
            t.AddComponent<Link>();
            return t;
        });
        // Gives the engine a frame in which it could wake the template, so the zero below means
        // something.
        host.Step();
        Assert.Equal(0, template.GetComponent<Link>()!.AwakeCount);
        // A lookup by name must pass over templates, or game code could get hold of one in place
        // of a live object.
        Assert.Null(GameObject.Find("Note"));
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(1, copy.GetComponent<Link>()!.AwakeCount);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void InstantiateOfAComponentReturnsItsCounterpart()
    {
        using var host = new TestHost();
        var l = new GameObject("x").AddComponent<Link>();
        // The whole object is copied, though only the component is passed in and handed back.
        var c = EngineObject.Instantiate(l);
        Assert.NotSame(l, c);
        Assert.Equal("x(Clone)", c.GameObject.Name);
    }

    /// <summary>
    /// A struct is copied by value, but the reference inside it still has to be redirected into the
    /// copy.
    /// </summary>
    struct Pair
    {
        public GameObject? Target;
        public int Count;
    }

    /// <summary>
    /// The attribute makes the copy get an instance of its own, whose fields follow the same rules
    /// in turn.
    /// </summary>
    [DeepCopy]
    sealed class Notes
    {
        public GameObject? Where;
        public List<string> Words = new();
    }

    /// <summary>
    /// Carries no copy attribute, so a field of this type can be copied only if the field itself is
    /// marked as shared; Careless shows the refusal.
    /// </summary>
    sealed class Plain
    {
        public int Value;
    }

    sealed class Shapes : Component
    {
        /// <summary>
        /// Being readonly does not exempt a field: the copy must still get a list of its own with
        /// the same content.
        /// </summary>
        public readonly List<int> Numbers = new();
        public List<GameObject> Pieces { get; } = new();
        public Pair Pair;
        public (GameObject? Target, string Label) Tuple;
        public Dictionary<GameObject, int> Scores = new();
        public HashSet<Transform> Marked = new();
        public Queue<int> Queue = new();
        public Stack<int> Stack = new();
        public Notes? Notes;
        [SharedOnCopy] public Plain? SharedPlain;
        /// <summary>
        /// A delegate is not carried over and is null in the copy, so a copy that needs a callback
        /// has to be given one.
        /// </summary>
        public Action? Callback;
        /// <summary>
        /// The declared type says nothing here, so the rule must follow the value held, in this
        /// test an object inside the tree.
        /// </summary>
        public object? Anything;
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. A new name needs a case there,
    /// since an unmatched one would assert nothing.
    /// </summary>
    public static TheoryData<string> Shapes_ => new() { "readonly", "auto-property", "struct", "tuple", "dictionary", "set", "queue and stack", "deep class", "shared class", "delegate", "object" };

    [Theory]
    [MemberData(nameof(Shapes_))]
    public void Every_shape_of_field_follows_its_rule(string shape)
    {
        // All fields are filled and copied in every case and only the assertion differs, so a
        // field that cannot be copied fails all the cases at once.
        using var host = new TestHost();
        var root = new GameObject("root");
        var inside = new GameObject("inside", root.Transform);
        var outside = new GameObject("outside");
        var s = root.AddComponent<Shapes>();
        s.Numbers.Add(3);
        s.Pieces.Add(inside);
        s.Pair = new Pair { Target = inside, Count = 2 };
        s.Tuple = (inside, "t");
        s.Scores[inside] = 1;
        s.Scores[outside] = 2;
        s.Marked.Add(inside.Transform);
        s.Queue.Enqueue(1);
        s.Queue.Enqueue(2);
        s.Stack.Push(1);
        s.Stack.Push(2);
        s.Notes = new Notes { Where = inside, Words = { "a" } };
        s.SharedPlain = new Plain { Value = 4 };
        s.Callback = () => { };
        s.Anything = inside;

        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Shapes>()!;
        var ci = copy.Transform.Find("inside")!.GameObject;
        switch (shape)
        {
            case "readonly": Assert.Equal([3], c.Numbers); Assert.NotSame(s.Numbers, c.Numbers); break;
            case "auto-property": Assert.Same(ci, Assert.Single(c.Pieces)); break;
            case "struct": Assert.Equal((ci, 2), (c.Pair.Target, c.Pair.Count)); break;
            case "tuple": Assert.Equal((ci, "t"), c.Tuple); break;
            // Keys are redirected like other references: the inside key becomes its counterpart,
            // which must also be found by lookup, and the outside key stays.
            case "dictionary": Assert.Equal(new Dictionary<GameObject, int> { [ci] = 1, [outside] = 2 }, c.Scores); break;
            case "set": Assert.Same(ci.Transform, Assert.Single(c.Marked)); break;
            // A queue lists its oldest item first and a stack its newest, so pushing 1 and 2 reads
            // back as 2, 1. Refilling a stack in the order it is read would reverse it.
            case "queue and stack": Assert.Equal([1, 2], c.Queue); Assert.Equal([2, 1], c.Stack); break;
            case "deep class":
                Assert.NotSame(s.Notes, c.Notes);
                Assert.Same(ci, c.Notes!.Where);
                Assert.Equal(["a"], c.Notes.Words);
                Assert.NotSame(s.Notes.Words, c.Notes.Words);
                break;
            case "shared class": Assert.Same(s.SharedPlain, c.SharedPlain); break;
            case "delegate": Assert.Null(c.Callback); break;
            case "object": Assert.Same(ci, c.Anything); break;
        }
    }

    /// <summary>
    /// Has the same kind of field as SharedPlain but without the attribute, so the copier has no
    /// rule for it.
    /// </summary>
    sealed class Careless : Component
    {
        public Plain Settings = new();
    }

    [Fact]
    public void A_field_of_an_unmarked_class_fails_at_the_first_copy_naming_it()
    {
        using var host = new TestHost();
        var go = new GameObject("g");
        go.AddComponent<Careless>();
        var e = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(go));
        Assert.Contains("cannot copy Careless.Settings: Plain is a class", e.Message);
        // The same problem can be listed from the type alone, without making an object or a copy.
        Assert.Equal(["Careless.Settings: Plain"], ObjectCloner.CopyProblems(typeof(Careless)));
        // Shapes passes although it also has a Plain field, because that one is marked as shared.
        Assert.Empty(ObjectCloner.CopyProblems(typeof(Shapes)));
    }

    [Fact]
    public void A_copy_made_inside_a_scene_builder_has_woken_when_Instantiate_returns()
    {
        using var host = new TestHost();
        // Stays at -1 if the builder never runs, which keeps that apart from a copy that has not
        // woken, which would give 0.
        int seen = -1;
        host.Runtime.Scenes.Register("s", () =>
        {
            var template = host.Runtime.BuildTemplate(() =>
            {
                var t = new GameObject("t");
                t.AddComponent<Link>();
                return t;
            });
            // Read while the builder is still running, so the wake cannot have been put off until
            // the scene is complete.
            seen = EngineObject.Instantiate(template).GetComponent<Link>()!.AwakeCount;
        });
        host.Start("s");
        Assert.Equal(1, seen);
        // The count is still 1 once the scene has started, so the copy was not woken a second
        // time.
        Assert.Equal(1, host.Find("t(Clone)").GetComponent<Link>()!.AwakeCount);
    }
}
