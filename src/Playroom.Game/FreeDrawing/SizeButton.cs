using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>One stroke size button; the selected one is drawn half transparent.</summary>
public sealed class SizeButton : Component
{
    public float value = 0.025f;

    public void EnableSelection() => SetAlpha(0.5f);

    public void DisableSelection() => SetAlpha(1f);

    void SetAlpha(float alpha)
    {
        if (GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(alpha);
    }
}
