using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The camera button: writes the screen's picture to the pictures folder, then plays a shutter
/// sound and shows a short white flash. The picture is copied at the tap and written off the
/// main thread, so the screen never stalls; one that could not be written is logged and shows
/// nothing.
/// </summary>
public sealed class SavePicture : Component
{
    public const float FlashSeconds = 0.35f;

    /// <summary>The screen's controller, which knows its picture.</summary>
    public Component? source;
    public Image? flash;
    public string shutter = "Sounds/shutter";

    [NotCopied] float flashLeft;
    [NotCopied] Task<string?>? writing;
    [NotCopied] public string? lastSaved;

    public bool IsWriting => writing != null;

    public void Save()
    {
        if (writing != null) return;
        var picture = (source as IPictureSource)?.CurrentPicture();
        if (picture == null)
        {
            Log.Warning("picture not saved: the screen has no picture");
            return;
        }
        var copy = picture.Copy();
        writing = Task.Run(() => PictureFolder.Save(copy));
    }

    protected override void Update()
    {
        if (writing is { IsCompleted: true } done)
        {
            writing = null;
            lastSaved = done.Result;
            if (lastSaved != null)
            {
                SoundService.Effect(shutter);
                flashLeft = FlashSeconds;
                Show(1);
                return;
            }
        }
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

    /// <summary>Waits for a picture still being written (tests, and the last frame before quitting).</summary>
    public void Finish() => writing?.Wait();

    protected override void OnDestroy() => Finish();
}
