namespace Playroom.Engine;

/// <summary>Fades, and switches off the input of, a whole part of a user-interface tree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Buttons below this group react only while true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below this group are hit by pointers only while true.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The combined effect of the enabled groups on an object and its parents.</summary>
    internal static void Evaluate(GameObject go, out float alpha, out bool blocksRaycasts, out bool interactable)
    {
        alpha = 1f;
        blocksRaycasts = true;
        interactable = true;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } g) continue;
                alpha *= g.Alpha;
                blocksRaycasts &= g.BlocksRaycasts;
                interactable &= g.Interactable;
            }
        }
    }
}
