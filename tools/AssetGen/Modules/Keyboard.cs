using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The ten-finger keyboard (keyboard/, Sounds/keyboard/): header bar, key faces up and down,
/// slider track and knob, sustain and instrument buttons, and one sample per instrument,
/// each recorded at the note that plays at rate 1 (its semitone offset from the keyboard's
/// A2): the piano at G4 from the Salamander samples, a music box at A3 and a marimba at F♯4,
/// each as loud as its keys need to sound as loud as the piano game's and the instruments'.
/// The key faces are stretched to any key size, so they carry no detail that would distort.
/// </summary>
public sealed class Keyboard : IGenerator
{
    public string Name => "keyboard";

    /// <summary>MIDI notes of the three samples: A2 (45) less each instrument's offset.</summary>
    public const int PianoNote = 67, MusicBoxNote = 57, MarimbaNote = 66;

    /// <summary>
    /// An instrument of the keyboard: its sample's file under Sounds/keyboard/, the note it was
    /// recorded at, and the volume the keyboard gives its notes (0.4 for the piano, 0.5 for
    /// the music box and the marimba).
    /// </summary>
    public sealed record Instrument(string Name, int Note, double Volume);

    public static readonly Instrument[] Instruments = [new("piano", PianoNote, 0.4), new("musicbox", MusicBoxNote, 0.5), new("marimba", MarimbaNote, 0.5)];

    /// <summary>The keyboard's 88 keys: A0 … C8.</summary>
    public const int LowestKey = 21, HighestKey = 108;

    /// <summary>
    /// How loud a key sounds as played (active RMS, dBFS, at the instrument's volume), on
    /// average over the 88 keys: midway between the piano game's keys (-23) and the drum's
    /// and xylophone's (-18), so the keyboard is within 3 dB of both.
    /// </summary>
    public const double PlayedRmsDb = -20.5;

    public void Generate(AssetContext ctx)
    {
        OggFile.Write(Level(Piano.Note(ctx, PianoNote), Instruments[0]), ctx.Out("Sounds/keyboard/piano.ogg"), quality: 4, serial: 7400);
        OggFile.Write(Level(Finish(Synth.Bell(Synth.Midi(MusicBoxNote), 3.0)), Instruments[1]), ctx.Out("Sounds/keyboard/musicbox.ogg"), quality: 4, serial: 7401);
        OggFile.Write(Level(Finish(Synth.Mallet(Synth.Midi(MarimbaNote), 2.0)), Instruments[2]), ctx.Out("Sounds/keyboard/marimba.ogg"), quality: 4, serial: 7402);

        Save(ctx, "header", Header(480, 120));
        Save(ctx, "white_key", WhiteKey(96, 480, Palette.White, Palette.Hex("#E9E4F2")));
        Save(ctx, "white_key_down", WhiteKey(96, 480, Palette.Hex("#FFE27A"), Palette.Hex("#FFC53D")));
        Save(ctx, "black_key", BlackKey(96, 240, Palette.Hex("#3A3048"), Palette.Hex("#1E1828")));
        Save(ctx, "black_key_down", BlackKey(96, 240, Palette.Hex("#8D6BE0"), Palette.Hex("#5B3FB0")));
        Save(ctx, "slider_track", Track(400, 40));
        Save(ctx, "slider_thumb", Thumb(80));
        Save(ctx, "sustain_on", Button(ctx, Palette.Orange, on: true, b => Pedal(b, on: true)));
        Save(ctx, "sustain_off", Button(ctx, Palette.Orange, on: false, b => Pedal(b, on: false)));
        Save(ctx, "inst_piano_on", Button(ctx, Palette.Purple, on: true, b => Emoji.Draw(b, ctx, "1F3B9", 80, 74, 104)));
        Save(ctx, "inst_piano_off", Button(ctx, Palette.Purple, on: false, b => Emoji.Draw(b, ctx, "1F3B9", 80, 74, 104)));
        Save(ctx, "inst_musicbox_on", Button(ctx, Palette.Pink, on: true, b => Emoji.Draw(b, ctx, "1F514", 80, 74, 100)));
        Save(ctx, "inst_musicbox_off", Button(ctx, Palette.Pink, on: false, b => Emoji.Draw(b, ctx, "1F514", 80, 74, 100)));
        Save(ctx, "inst_marimba_on", Button(ctx, Palette.Teal, on: true, b => MenuIcons.Xylophone(b, 80, 74, 100)));
        Save(ctx, "inst_marimba_off", Button(ctx, Palette.Teal, on: false, b => MenuIcons.Xylophone(b, 80, 74, 100)));
    }

    // A 4 ms rise: louder, the mallet's strike would otherwise start the coded file on a step.
    static Sound Finish(float[] y) => Mastering.Fades(new Sound(Synth.Rate, y), 0.004, 0.3);

    /// <summary>
    /// Brings a sample to the loudness at which its keys, played at their rates and the
    /// instrument's volume, average <see cref="PlayedRmsDb"/>; the peak limiter keeps it under
    /// the ceiling (a few passes, as limiting moves the average a little).
    /// </summary>
    static Sound Level(Sound s, Instrument instrument)
    {
        double target = PlayedRmsDb;
        for (int pass = 0; pass < 3; pass++)
        {
            double played = PlayedLevels(s, instrument).Average(k => k.RmsDb);
            double own = Levels.Db(Levels.ActiveRms(s));
            Mastering.Loudness(s, own + (target - played));
        }
        return s;
    }

    /// <summary>A key as the game plays it: the sample read at a rate with linear interpolation, as the mixer does, at a volume.</summary>
    public static float[] Played(float[] sample, double rate, double volume)
    {
        int n = (int)Math.Ceiling(sample.Length / rate);
        var y = new float[n];
        for (int i = 0; i < n; i++)
        {
            double pos = i * rate;
            int idx = (int)pos;
            if (idx >= sample.Length) { Array.Resize(ref y, i); break; }
            float a = sample[idx], b = idx + 1 < sample.Length ? sample[idx + 1] : 0f;
            y[i] = (float)((a + (b - a) * (pos - idx)) * volume);
        }
        return y;
    }

    /// <summary>Peak and active RMS (dBFS) of every key of an instrument as the keyboard plays it.</summary>
    public static List<(int Midi, double PeakDb, double RmsDb)> PlayedLevels(Sound sample, Instrument instrument)
    {
        var x = sample.ToMono().Left;
        var levels = new List<(int, double, double)>();
        for (int midi = LowestKey; midi <= HighestKey; midi++)
        {
            var key = new Sound(sample.Rate, Played(x, Math.Pow(2, (midi - instrument.Note) / 12.0), instrument.Volume));
            levels.Add((midi, Levels.Db(Levels.Peak(key)), Levels.Db(Levels.ActiveRms(key))));
        }
        return levels;
    }

    static void Save(AssetContext ctx, string name, SKBitmap bmp)
    {
        using (bmp) PngWriter.Write(bmp, ctx.Out($"keyboard/{name}.png"));
    }

    static SKBitmap Header(int w, int h)
    {
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using (var f = Draw.Gradient(Palette.Hex("#8E6CF0"), Palette.Hex("#6A48C8"), 0, h)) c.DrawRect(0, 0, w, h, f);
        using (var f = Draw.Fill(Palette.Alpha(Palette.White, 0.18f))) c.DrawRect(0, 0, w, h * 0.12f, f);
        using (var f = Draw.Fill(Palette.Outline)) c.DrawRect(0, h - 8, w, 8, f);
        return bmp;
    }

    static SKBitmap WhiteKey(int w, int h, SKColor face, SKColor foot)
    {
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using var body = Draw.RoundRect(3, -20, w - 6, h + 20 - 4, 14);
        using (var f = Draw.Gradient(face, foot, h * 0.55f, h)) c.DrawPath(body, f);
        using (var s = Draw.Stroke(Palette.Outline, 5)) c.DrawPath(body, s);
        return bmp;
    }

    // The key's touch area is one white key wide; its body only the middle of it, as on a piano.
    static SKBitmap BlackKey(int w, int h, SKColor face, SKColor foot)
    {
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        float bw = w * 0.6f, x = (w - bw) / 2;
        using var body = Draw.RoundRect(x, -16, bw, h + 16 - 4, 10);
        Draw.Shadow(c, body, 4, 4);
        using (var f = Draw.Gradient(face, foot, 0, h)) c.DrawPath(body, f);
        using (var f = Draw.Fill(Palette.Alpha(Palette.White, 0.16f))) c.DrawRect(x + bw * 0.18f, 0, bw * 0.16f, h * 0.8f, f);
        using (var s = Draw.Stroke(Palette.Outline, 4)) c.DrawPath(body, s);
        return bmp;
    }

    static SKBitmap Track(int w, int h)
    {
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using var bar = Draw.RoundRect(4, h * 0.3f, w - 8, h * 0.4f, h * 0.2f);
        using (var f = Draw.Fill(Palette.Hex("#3B2A55"))) c.DrawPath(bar, f);
        using (var s = Draw.Stroke(Palette.Alpha(Palette.White, 0.5f), 2)) c.DrawPath(bar, s);
        return bmp;
    }

    static SKBitmap Thumb(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float r = size * 0.42f, cx = size / 2f, cy = size / 2f;
        using var disc = Draw.Circle(cx, cy, r);
        using (var f = Draw.Gradient(Palette.Hex("#FFE27A"), Palette.Hex("#FFB020"), cy - r, cy + r)) c.DrawPath(disc, f);
        using (var s = Draw.Stroke(Palette.Outline, size * 0.08f)) c.DrawPath(disc, s);
        return bmp;
    }

    // The chosen button is bright with a glowing ring; the others are paler and quiet.
    static SKBitmap Button(AssetContext ctx, SKColor color, bool on, Action<SKCanvas> figure)
    {
        const int size = 160;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var face = on ? color : Palette.Mix(color, Palette.Lilac, 0.7f);
        Draw.RoundButton(c, size, face);
        if (!on)
        {
            c.SaveLayer(new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Palette.Alpha(Palette.White, 0.45f), SKBlendMode.SrcATop) });
            figure(c);
            c.Restore();
        }
        else
        {
            figure(c);
            using var ring = Draw.Stroke(Palette.Hex("#FFE27A"), 7);
            c.DrawCircle(80, 74, 70, ring);
        }
        _ = ctx;
        return bmp;
    }

    static void Pedal(SKCanvas c, bool on)
    {
        var gold = on ? Palette.Hex("#FFD34D") : Palette.Hex("#D8D2E6");
        using var body = new SKPathBuilder();
        body.MoveTo(58, 44);
        body.LineTo(102, 44);
        body.LineTo(110, 104);
        body.QuadTo(80, 114, 50, 104);
        body.Close();
        using var path = body.Detach();
        using (var f = Draw.Fill(gold)) c.DrawPath(path, f);
        using (var s = Draw.Stroke(Palette.Outline, 6)) c.DrawPath(path, s);
        // Sound waves ringing out while sustain is on.
        if (!on) return;
        using var wave = Draw.Stroke(Palette.White, 6);
        for (int i = 0; i < 2; i++)
        {
            float r = 18 + i * 12;
            c.DrawArc(new SKRect(106 - r, 60 - r, 106 + r, 60 + r), -60, 60, false, wave);
        }
    }
}
