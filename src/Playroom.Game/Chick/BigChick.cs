using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Chick;

/// <summary>
/// The big chick: it jumps onto each new egg, just above it, then hops 150 aside in a small arc
/// (to the right, or to the left where the right has no room) and cries. A new egg during the
/// hop ends the hop at once.
/// </summary>
public sealed class BigChick : Component
{
    public const float Hop = 150;

    Animator? Figure => GameObject.Find("chick")?.GetComponent<Animator>();

    /// <summary>Stands just above the egg laid at <paramref name="egg"/>, and starts a new hop from there (<paramref name="direction"/> +1 right, -1 left).</summary>
    public void JumpTo(Vector2 egg, float direction = 1f)
    {
        StopAllCoroutines();
        Tween.Stop(GameObject);
        Figure?.SetBool("cry", false);
        Transform.Position = new Vector3(egg.X, egg.Y + 20, 1);
        StartCoroutine(HopAside(direction));
    }

    /// <summary>Each target is taken from where the chick is at that step.</summary>
    IEnumerator HopAside(float direction)
    {
        yield return new WaitForSeconds(0.3f);
        Step(0, Hop);
        yield return new WaitForSeconds(0.5f);
        Step(direction * Hop, 0);
        yield return new WaitForSeconds(0.5f);
        Step(0, -Hop);
        Figure?.Play("cry");
        EffectVoices.Play("crow2");
        yield return new WaitForSeconds(0.5f);
        Figure?.SetBool("cry", false);
    }

    void Step(float dx, float dy)
    {
        var p = Transform.Position;
        Tween.MoveTo(GameObject, new Vector3(p.X + dx, p.Y + dy, 0), 0.5f);
    }
}
