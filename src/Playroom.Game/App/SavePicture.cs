using Playroom.Engine;

namespace Playroom.Game;

/// <summary>
/// The camera button: writes the screen's picture to the pictures folder with a shutter sound
/// and a short white flash. A picture that could not be written is logged and shows nothing.
/// </summary>
public sealed class SavePicture : Component
{
    public const float FlashSeconds = 0.35f;

    /// <summary>The screen's controller, which knows its picture.</summary>
    public Component? source;
    public Image? flash;
    public string shutter = "Sounds/shutter";

    [NotCopied] float flashLeft;
    [NotCopied] public string? lastSaved;

    public void Save()
    {
        var picture = (source as IPictureSource)?.CurrentPicture();
        if (picture == null)
        {
            Log.Warning("picture not saved: the screen has no picture");
            return;
        }
        lastSaved = PictureFolder.Save(picture);
        if (lastSaved == null) return;
        Tessary.AudioClips.instance?.JigsawSFX(shutter);
        flashLeft = FlashSeconds;
        Show(1);
    }

    protected override void Update()
    {
        if (flashLeft <= 0) return;
        flashLeft = MathF.Max(0, flashLeft - Time.DeltaTime);
        Show(flashLeft / FlashSeconds);
    }

    void Show(float strength)
    {
        if (flash == null) return;
        flash.GameObject.SetActive(strength > 0);
        flash.Color = new Color(1, 1, 1, 0.85f * strength);
    }
}
