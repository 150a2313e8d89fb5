using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>One brush button: its fill colour, and a gentle pulse while it is the chosen one.</summary>
public sealed class Brush : Component
{
    public Color value = Color.White;

    public void EnableSelection() => GetComponent<Animator>()?.SetBool("RunScale", true);

    public void DisableSelection() => GetComponent<Animator>()?.SetBool("RunScale", false);
}
