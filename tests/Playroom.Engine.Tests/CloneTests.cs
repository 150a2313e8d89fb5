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
        [NotCopied] public int RunState;
        [NotCopied] public int AwakeCount;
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
        Assert.Empty(cl.Table);
        Assert.Equal(0, cl.RunState);
        Assert.Equal(1, cl.AwakeCount);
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
        hiddenChild.SetActive(false);
        var link = hiddenChild.AddComponent<Link>();

        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.Equal(new Vector3(5, 6, 0), copy.Transform.LocalPosition);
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
        host.Step();
        Assert.Equal(0, template.GetComponent<Link>()!.AwakeCount);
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
        var c = EngineObject.Instantiate(l);
        Assert.NotSame(l, c);
        Assert.Equal("x(Clone)", c.GameObject.Name);
    }
}
