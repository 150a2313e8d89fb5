/*
 * Stores the keys of one animated property and writes the value sampled at a given time to a bound
 * object. The static factories pack numbers, colours and flags into Vector4 so that one Blend and
 * one Held serve them, with sprites in an array of their own. Animator resolves Path to a binding
 * when it enters a state, then calls Apply with the state's time on entry and on each advance. A
 * track keeps no playback position, so times may be sampled in any order.
 */
using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Keyframes of one property of one object: the animator's own object (path "") or a
/// descendant by path ("a/b"). Numbers and colours blend linearly between keys; sprites
/// and active flags hold each key until the next. Before the first key the first value
/// holds, after the last the last.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>
    /// Parallel arrays: the same index in times, values and sprites is one key, and times ascends.
    /// Blend and Held rely on both.
    /// </summary>
    readonly float[] times;
    /// <summary>
    /// Position and scale use X, Y, Z; rotation and the active flag use X alone; a tint is R, G, B,
    /// A in X, Y, Z, W.
    /// </summary>
    readonly Vector4[] values;
    /// <summary>
    /// Null except on tracks made by SpriteSwap.
    /// </summary>
    readonly Sprite?[]? sprites;

    AnimationTrack(string path, AnimatedProperty property, float[] times, Vector4[] values, Sprite?[]? sprites)
    {
        // Duration, Blend and Held index the first or last key without a check, so an empty track
        // must be stopped here.
        if (times.Length == 0) throw new ArgumentException("a track needs at least one key");
        Path = path;
        Property = property;
        // Keys in time order, so sampling can walk forward.
        var order = Enumerable.Range(0, times.Length).OrderBy(i => times[i]).ToArray();
        // Sorting indices moves all the arrays alike. OrderBy is stable, so keys with equal times
        // keep their given order, which allows a jump: with keys (0, A), (1, B), (1, C), Blend
        // reaches B at 1 and gives C after it.
        this.times = order.Select(i => times[i]).ToArray();
        this.values = order.Select(i => values[i]).ToArray();
        this.sprites = sprites == null ? null : order.Select(i => sprites[i]).ToArray();
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }

    /// <summary>Time of the last key.</summary>
    public float Duration => times[^1];

    public static AnimationTrack LocalPosition(params (float Time, Vector3 Value)[] keys) => LocalPosition("", keys);
    public static AnimationTrack LocalPosition(string path, params (float Time, Vector3 Value)[] keys)
        => new(path, AnimatedProperty.LocalPosition, keys.Select(k => k.Time).ToArray(), keys.Select(k => new Vector4(k.Value, 0)).ToArray(), null);

    public static AnimationTrack LocalScale(params (float Time, Vector3 Value)[] keys) => LocalScale("", keys);
    public static AnimationTrack LocalScale(string path, params (float Time, Vector3 Value)[] keys)
        => new(path, AnimatedProperty.LocalScale, keys.Select(k => k.Time).ToArray(), keys.Select(k => new Vector4(k.Value, 0)).ToArray(), null);

    public static AnimationTrack RotationZ(params (float Time, float Degrees)[] keys) => RotationZ("", keys);
    public static AnimationTrack RotationZ(string path, params (float Time, float Degrees)[] keys)
        => new(path, AnimatedProperty.RotationZ, keys.Select(k => k.Time).ToArray(), keys.Select(k => new Vector4(k.Degrees, 0, 0, 0)).ToArray(), null);

    public static AnimationTrack Tint(params (float Time, Color Value)[] keys) => Tint("", keys);
    public static AnimationTrack Tint(string path, params (float Time, Color Value)[] keys)
        => new(path, AnimatedProperty.Tint, keys.Select(k => k.Time).ToArray(), keys.Select(k => new Vector4(k.Value.R, k.Value.G, k.Value.B, k.Value.A)).ToArray(), null);

    public static AnimationTrack SpriteSwap(params (float Time, Sprite? Value)[] keys) => SpriteSwap("", keys);
    /// <summary>
    /// The zero vectors are never shown; they give values the same length as times, which the
    /// constructor's reordering needs.
    /// </summary>
    public static AnimationTrack SpriteSwap(string path, params (float Time, Sprite? Value)[] keys)
        => new(path, AnimatedProperty.Sprite, keys.Select(k => k.Time).ToArray(), new Vector4[keys.Length], keys.Select(k => k.Value).ToArray());

    public static AnimationTrack Active(params (float Time, bool Value)[] keys) => Active("", keys);
    public static AnimationTrack Active(string path, params (float Time, bool Value)[] keys)
        => new(path, AnimatedProperty.Active, keys.Select(k => k.Time).ToArray(), keys.Select(k => new Vector4(k.Value ? 1 : 0, 0, 0, 0)).ToArray(), null);

    /// <summary>Sets the property on a resolved target at a time of the state.</summary>
    internal void Apply(in AnimatorBinding target, float time)
    {
        // Animator leaves a default binding, whose Object is null, when the path finds nothing. A
        // target may also be destroyed while the state plays; in both cases the track does
        // nothing.
        var go = target.Object;
        if (go == null || go.IsDestroyed) return;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
            {
                var v = Blend(time);
                go.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            }
            case AnimatedProperty.LocalScale:
            {
                var v = Blend(time);
                go.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            }
            case AnimatedProperty.RotationZ:
            {
                // X and Y are written back as read, so the track drives only the turn about z.
                var e = go.Transform.RawLocalEuler;
                go.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, Blend(time).X);
                break;
            }
            case AnimatedProperty.Tint:
                if (target.Tintable != null)
                {
                    var v = Blend(time);
                    target.Tintable.Color = new Color(v.X, v.Y, v.Z, v.W);
                }
                break;
            case AnimatedProperty.Sprite:
                // A null sprite key is written too and clears the display; an object without a
                // sprite display is skipped.
                if (target.SpriteDisplay != null) target.SpriteDisplay.Sprite = sprites![Held(time)];
                break;
            case AnimatedProperty.Active:
            {
                // The flag is stored as 1 or 0, and SetActive is called only on a change rather
                // than on every frame.
                var on = values[Held(time)].X > 0.5f;
                if (go.ActiveSelf != on) go.SetActive(on);
                break;
            }
        }
    }

    /// <summary>
    /// With keys 0 at 0 s and 10 at 2 s, t = 0.5 stops at i = 1 with a span of 2, so the fraction
    /// is 0.25 and the result 2.5.
    /// </summary>
    Vector4 Blend(float t)
    {
        if (t <= times[0]) return values[0];
        for (int i = 1; i < times.Length; i++)
        {
            // Skips keys before t. The first one not skipped ends the interval that holds t, as
            // the key before it was already passed.
            if (t > times[i]) continue;
            var span = times[i] - times[i - 1];
            return span <= 0 ? values[i] : Vector4.Lerp(values[i - 1], values[i], (t - times[i - 1]) / span);
        }
        return values[^1];
    }

    // The last key at or before t (the first key before it starts).
    int Held(float t)
    {
        int k = 0;
        // The small slack lets a time that rounding left just short of a key count as having
        // reached it. With keys at 0, 0.5 and 1, t = 0.7 gives index 1; among keys with equal
        // times the last wins.
        for (int i = 1; i < times.Length; i++)
            if (times[i] <= t + 1e-6f) k = i;
        return k;
    }
}
