/*
 * Draws the camera button and synthesises the shutter sound, then writes both to the paths the
 * AssetContext gives. Generate drives two independent helpers: CameraButton hands back a bitmap
 * that Generate disposes after writing, and Shutter hands back a finished Sound.
 */
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>The camera button that saves the child's picture (ui/btn_camera) and its shutter sound.</summary>
public sealed class PictureSaving : IGenerator
{
    public string Name => "picture-saving";

    public void Generate(AssetContext ctx)
    {
        using (var button = CameraButton(ctx, 160)) PngWriter.Write(button, ctx.Out("ui/btn_camera.png"));
        WavFile.Write(Shutter(), ctx.Out("Sounds/shutter.wav"));
    }

    static SKBitmap CameraButton(AssetContext ctx, int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var (cx, cy, r) = Draw.RoundButton(c, size, Palette.Teal);
        Emoji.Draw(c, ctx, "1F4F7", cx, cy, r * 1.7f);
        return bmp;
    }

    /// <summary>A camera's click-clack: two bright filtered noise ticks and a soft body thump.</summary>
    static Sound Shutter()
    {
        const int rate = Synth.Rate;
        var rng = new Rng(0x5A77E2);
        var s = Sound.Of(rate, 0.22);
        // Each entry is start time, band centre and gain. The second tick starts at 0.075 s and
        // lasts 0.05 s, so it ends at 0.125 s, inside the 0.22 s sound.
        foreach (var (at, cutoff, gain) in new[] { (0.0, 3200.0, 1.0f), (0.075, 2400.0, 0.8f) })
        {
            // A new filter per tick keeps the first tick's ringing out of the second.
            var filter = new Svf(rate);
            var tick = Synth.Shape(Synth.Noise(0.05, rng, rate), Synth.Perc(0.0008, 0.009), rate);
            for (int i = 0; i < tick.Length; i++) tick[i] = filter.BandPass(tick[i], cutoff, 1.4);
            s.Mix(tick, at, gain);
        }
        s.Mix(Synth.Shape(Synth.Sine(0.08, 140, rate), Synth.Perc(0.002, 0.02), rate), 0.002, 0.35f);
        Mastering.Fades(s);
        Mastering.Loudness(s, Mastering.EffectsRmsDb);
        return s;
    }
}
