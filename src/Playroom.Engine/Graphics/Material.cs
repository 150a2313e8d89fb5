namespace Playroom.Engine;

/// <summary>
/// How a line or a drawing into a render target is coloured: a plain colour, or a texture
/// tinted by the colour. The two property names the drawing code knows are "_Color" and
/// "_MainTex", so code written against named shader properties keeps working.
/// </summary>
[SharedOnCopy]
public sealed class Material
{
    public const string DefaultShader = "Sprites/Default";

    public Material(string shader = DefaultShader)
    {
        Shader = shader;
    }

    public Material(Material other)
    {
        Shader = other.Shader;
        Color = other.Color;
        MainTexture = other.MainTexture;
        TextureScale = other.TextureScale;
        Blend = other.Blend;
    }

    /// <summary>A material that paints its colour.</summary>
    public static Material Plain(Color color) => new() { Color = color };

    /// <summary>A material that paints a texture tinted by a colour.</summary>
    public static Material Textured(Texture2D texture, Color? tint = null) => new() { MainTexture = texture, Color = tint ?? Color.White };

    /// <summary>Name only; drawing depends on the colour, texture and blend alone.</summary>
    public string Shader { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Null for a plain colour.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Repeats of the texture per world unit along a tiled line.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") Color = value;
        else Log.Warning($"material \"{Shader}\" has no colour property \"{property}\"");
    }

    public Color GetColor(string property) => property == "_Color" ? Color : Color.Clear;

    public void SetTexture(string property, Texture2D? texture)
    {
        if (property == "_MainTex") MainTexture = texture;
        else Log.Warning($"material \"{Shader}\" has no texture property \"{property}\"");
    }

    public Texture2D? GetTexture(string property) => property == "_MainTex" ? MainTexture : null;

    public bool HasProperty(string property) => property is "_Color" or "_MainTex";

    public override string ToString() => $"Material \"{Shader}\"";
}
