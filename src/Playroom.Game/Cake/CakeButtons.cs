using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Cake;

/// <summary>What the cake's two choices do with their buttons: take or refuse presses, and slide away.</summary>
internal static class CakeButtons
{
    /// <summary>How far a button that was not chosen slides to the right.</summary>
    public static readonly Vector3 Away = new(800, 0, 0);

    public static void SetInteractable(string name, bool on)
    {
        var b = GameObject.Find(name)?.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }

    /// <summary>
    /// Switches off a button once it has flown away: on the widest screens 800 to the right is
    /// not yet out of sight.
    /// </summary>
    public static IEnumerator PutAway(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (go.Exists()) go.SetActive(false);
    }
}
