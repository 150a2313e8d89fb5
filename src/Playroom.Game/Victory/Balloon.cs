using System.Collections;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Victory;

/// <summary>The tap handlers of a flying item: it bursts with its sound and effect and goes back to the pool.</summary>
public sealed class Balloon : Component
{
    static CelebrationWaves? Spawner => CelebrationWaves.instance;

    /// <summary>Tapped: its burst or pop is under way.</summary>
    [NotCopied] public bool Bursting;

    /// <summary>Whole and swaying again, for its next flight.</summary>
    public void Ready()
    {
        Bursting = false;
        if (GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
            image.Color = Color.White;
        }
        if (GetComponent<Animator>() is { } animator)
        {
            animator.SetBool("play", true);
            animator.Play("Float");
        }
    }

    void Done()
    {
        if (Spawner is { } spawner) spawner.Recycle(GameObject);
        else Destroy(GameObject);
    }

    public void BalloonEffect()
    {
        SoundService.Rocket();
        Burst(BalloonEffectObject);
    }

    public void RocketEffect()
    {
        SoundService.Rocket();
        Burst(RocketEffectObject);
    }

    public void BubbleEffect()
    {
        SoundService.Bubble();
        Burst(_ => Spawner?.bubbleEffect);
    }

    public void Pop()
    {
        Bursting = true;
        SoundService.Explode();
        StartCoroutine(Explode());
    }

    IEnumerator Explode()
    {
        yield return new WaitForSeconds(0.05f);
        GetComponent<Animator>()?.SetBool("play", false);
        yield return new WaitForSeconds(0.9f);
        Done();
    }

    static GameObject? BalloonEffectObject(string name) => name switch
    {
        "HotBallon0" => Spawner?.redBalloonEffect,
        "HotBallon1" => Spawner?.blueBalloonEffect,
        "HotBallon2" => Spawner?.purpleBalloonEffect,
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
    /// 0.7 s later the effect, chosen again by name, goes off and the item goes back to the pool.
    /// </summary>
    void Burst(Func<string, GameObject?> effectFor)
    {
        Bursting = true;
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
        Done();
    }
}
