using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>Makes a copy of each template that has no object of its name in the scene yet.</summary>
public sealed class TemplateSpawner : Component
{
    public GameObject[] values = Array.Empty<GameObject>();

    protected override void Awake()
    {
        foreach (var template in values)
        {
            if (template == null || GameObject.FindIncludingInactive(template.Name) != null) continue;
            Instantiate(template).Name = template.Name;
        }
    }
}
