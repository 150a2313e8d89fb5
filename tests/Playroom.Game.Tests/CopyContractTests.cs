using Playroom.Engine;
using Playroom.Game.Piano;

namespace Playroom.Game.Tests;

/// <summary>Every component of the games can be copied: each field is of a shape the deep copy knows.</summary>
public sealed class CopyContractTests
{
    public static TheoryData<string> Assemblies => new() { "Playroom.Engine", "Playroom.Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_component_field_is_copied_shared_or_fresh_by_an_explicit_rule(string assembly)
    {
        var types = (assembly == "Playroom.Engine" ? typeof(Component) : typeof(PianoGame)).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters);
        var problems = types.SelectMany(ObjectCloner.CopyProblems).Distinct().Order().ToList();
        Assert.True(problems.Count == 0, "fields a copy would refuse:\n" + string.Join("\n", problems));
    }
}
