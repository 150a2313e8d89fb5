namespace Playroom.Engine;

/// <summary>Looks of an immediate-mode slider: pictures or plain colours for its track and thumb.</summary>
[DeepCopy]
public sealed class GuiSliderStyle
{
    public Sprite? Track { get; set; }
    public Sprite? Thumb { get; set; }

    /// <summary>Thumb width in pixels; 0 makes the thumb as wide as the slider is high.</summary>
    public float ThumbWidth { get; set; }

    /// <summary>Colours used where no picture is set.</summary>
    public Color TrackColor { get; set; } = new(0.25f, 0.25f, 0.25f, 0.8f);
    public Color ThumbColor { get; set; } = Color.White;
}
