using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Piano;

/// <summary>
/// The song mode's note sign over the key to press next: one at a time, a copy of the
/// template under the template's parent with one of the note pictures drawn at random; it
/// pops in, and vanishes when the key is pressed.
/// </summary>
public sealed class NoteHint
{
    const float VanishSeconds = 0.3f;

    readonly GameObject template;
    readonly IReadOnlyList<Sprite> pictures;
    readonly float y;

    public NoteHint(GameObject template, IReadOnlyList<Sprite> pictures, float y)
    {
        this.template = template;
        this.pictures = pictures;
        this.y = y;
    }

    /// <summary>The sign shown now, waiting for its key; null when none waits.</summary>
    public GameObject? Current { get; private set; }

    /// <summary>A new sign over <paramref name="key"/> (where the template stands when there is no key).</summary>
    public void Show(GameObject? key)
    {
        var sign = EngineObject.Instantiate(template, template.Transform.Parent);
        sign.SetActive(true);
        Current = sign;
        var at = sign.Transform.Position;
        float x = key != null ? key.Transform.Position.X : at.X;
        sign.Transform.Position = new Vector3(x, y, at.Z);
        if (PictureOf(sign) is { } display && pictures.Count > 0) display.Sprite = pictures[Rng.Int(0, pictures.Count - 1)];
        sign.GetComponent<NoteSign>()?.StartShow();
    }

    /// <summary>The waiting sign shrinks away and is gone a moment later.</summary>
    public void Vanish()
    {
        if (!Current.Exists()) return;
        Current!.GetComponent<NoteSign>()?.StartVanish();
        EngineObject.Destroy(Current, VanishSeconds);
        Current = null;
    }

    /// <summary>The waiting sign goes at once (the song stopped).</summary>
    public void Clear()
    {
        if (Current != null) EngineObject.Destroy(Current);
        Current = null;
    }

    /// <summary>What shows the sign's picture: the sign itself or its first child that shows one.</summary>
    static ISpriteDisplay? PictureOf(GameObject sign)
    {
        if (sign.GetComponent<ISpriteDisplay>() is { } own) return own;
        foreach (var child in sign.Transform.Children)
            if (child.GameObject.GetComponent<ISpriteDisplay>() is { } d) return d;
        return null;
    }
}
