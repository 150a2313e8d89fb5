using System.Collections;
using Playroom.Engine;

namespace Playroom.Game;

/// <summary>The tap handlers of a flying item: it bursts with its sound and effect and is removed.</summary>
public sealed class Ballon : Component
{
    static SuccessEfect? Spawner => SuccessEfect.instance;
    static Tessary.AudioClips? Clips => Tessary.AudioClips.instance;

    public void HotBallonEffect()
    {
        Clips?.RocketSFX();
        Burst(HotBallonEffectObject);
    }

    public void rocketEffect()
    {
        Clips?.RocketSFX();
        Burst(RocketEffectObject);
    }

    public void bubbleEffect()
    {
        Clips?.bubbleSFX();
        Burst(_ => Spawner?.bubbleEffect);
    }

    public void ballon()
    {
        Clips?.ExplodeSFX();
        StartCoroutine(Explode());
    }

    IEnumerator Explode()
    {
        yield return new WaitForSeconds(0.05f);
        GetComponent<Animator>()?.SetBool("play", false);
        yield return new WaitForSeconds(0.9f);
        Destroy(GameObject);
    }

    static GameObject? HotBallonEffectObject(string name) => name switch
    {
        "HotBallon0" => Spawner?.hotBallon1Effect,
        "HotBallon1" => Spawner?.hotBallon2Effect,
        "HotBallon2" => Spawner?.hotBallon3Effect,
        _ => null,
    };

    static GameObject? RocketEffectObject(string name) => name switch
    {
        "redrocket" => Spawner?.rocketEffect,
        "bluerocket" => Spawner?.blueRocketEffect,
        "purplerocket" => Spawner?.purpleRocketEffect,
        _ => null,
    };

    /// <summary>
    /// Shows the effect where the item is and hides the item (its flight goes on unseen);
    /// 0.7 s later the effect, chosen again by name, goes off and the item is removed.
    /// </summary>
    void Burst(Func<string, GameObject?> effectFor)
    {
        var effect = effectFor(GameObject.Name);
        if (effect != null)
        {
            effect.SetActive(true);
            effect.Transform.Position = Transform.Position;
        }
        var image = GetComponent<Image>();
        if (image != null) image.Enabled = false;
        StartCoroutine(EndBurst(effectFor));
    }

    IEnumerator EndBurst(Func<string, GameObject?> effectFor)
    {
        yield return new WaitForSeconds(0.7f);
        effectFor(GameObject.Name)?.SetActive(false);
        Destroy(GameObject);
    }
}
