/*
 * Sets the object's local scale once, at start, from the screen's aspect: 0.9 above 2.1, 0.95
 * above 1.89, otherwise left as it was.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Sounds;

/// <summary>Shrinks its object a little on wide screens.</summary>
public sealed class WideScreenShrink : Component
{
    protected override void Start()
    {
        float aspect = Screen.Aspect;
        if (aspect > 2.1f) Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        else if (aspect > 1.89f) Transform.LocalScale = new Vector3(0.95f, 0.95f, 0.95f);
    }
}
