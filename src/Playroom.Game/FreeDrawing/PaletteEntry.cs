using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>One palette entry: a colour (with its gradient along the stroke), a picture and, for stamps, a sound.</summary>
public sealed class PaletteEntry : Component
{
    public Gradient gradientColor = new();
    public Sprite? sprite;
    public bool applyColor = true;

    /// <summary>The entry's own sound when it is placed as a stamp (the tool's sound when absent).</summary>
    public AudioClip? audioClip;

    /// <summary>The entry's colour: the first colour key of its gradient.</summary>
    public Color Color
    {
        get
        {
            var keys = gradientColor.ColorKeys;
            var alphas = gradientColor.AlphaKeys;
            var c = keys.Length > 0 ? keys[0].Color : Color.White;
            return alphas.Length > 0 ? c.WithAlpha(alphas[0].Alpha) : c;
        }
    }

    /// <summary>The child that shows the entry's picture (turned and grown); the entry itself is its palette cell.</summary>
    public const string PictureName = "Picture";

    /// <summary>The object that shows the entry: its picture child, else the entry itself.</summary>
    public static GameObject Look(GameObject entry) => entry.Transform.Find(PictureName)?.GameObject ?? entry;

    public void EnableSelection() => SelectionAnimation.Set(GameObject, true);

    public void DisableSelection() => SelectionAnimation.Set(GameObject, false);
}
