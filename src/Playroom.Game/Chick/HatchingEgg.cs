/*
 * Move starts the walk and sets the flag and timer that Update reads to repeat the cheep until the
 * object is left of the mark.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Chick;

/// <summary>An egg: it hatches a little chick (its animation calls the three operations) that walks off to the left, cheeping.</summary>
public sealed class HatchingEgg : Component
{
    [NotCopied] public float timeSpace;
    [NotCopied] public bool flag;
    [NotCopied] GameObject? mark;

    protected override void Start() => mark = GameObject.Find("mark");

    protected override void Update()
    {
        timeSpace += Time.DeltaTime;
        // Without a mark the limit is negative infinity, so the position test passes anywhere.
        float markX = mark.Exists() ? mark!.Transform.Position.X : float.NegativeInfinity;
        if (timeSpace >= 2 && flag && Transform.Position.X >= markX)
        {
            timeSpace = 0;
            EffectVoices.Play("cheep");
        }
    }

    public void Move()
    {
        flag = true;
        // Starting at the threshold lets the next Update cheep at once, not two seconds into the
        // walk.
        timeSpace = 2;
        var p = Transform.Position;
        Tween.MoveTo(GameObject, new Vector3(p.X - 1920 - 100, p.Y, 0), 10f);
        // The delay equals the tween's 10 seconds; a shorter one would cut the walk off.
        Destroy(GameObject, 10f);
    }

    public void ShowLeg()
    {
        if (Transform.ChildCount == 0) return;
        var body = Transform.GetChild(0);
        // Only the body's first two children are switched on, fewer if it has fewer.
        for (int i = 0; i < 2 && i < body.ChildCount; i++)
        {
            var sprite = body.GetChild(i).GameObject.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Enabled = true;
        }
    }

    public void EggBreak() => EffectVoices.Play("crack");
}
