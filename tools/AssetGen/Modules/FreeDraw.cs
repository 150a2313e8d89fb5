/*
 * Makes the free-drawing screen's pictures and stamp sounds, with Paints and Stamps as the tables
 * that drive most of the output. Generate first walks the paints, drawing the line tools and a
 * grain texture for each, then renders the stamps, synthesizes their sounds in parallel, and ends
 * with the single pictures. Picture helpers return a fresh bitmap that Save writes and disposes.
 * Sound recipes return a sample buffer, usually by laying short tones into it with Mix and fading
 * the end. Randomness comes from seeds fixed by paint index or stamp name, so noise and grain
 * repeat from run to run.
 */
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using SkiaSharp;
using static Playroom.AssetGen.Audio.Synth;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The free-drawing screen (freedraw/, Sounds/freedraw/): each line tool drawn in each of the
/// twelve paints, crayon grain textures, twelve OpenMoji stamps with a short sound each, size
/// dots, the cursor, the tool buttons and the panels.
/// </summary>
public sealed class FreeDraw : IGenerator
{
    public string Name => "freedraw";

    /// <summary>The paints in palette order; the game's palette uses the same colours.</summary>
    public static readonly SKColor[] Paints =
    [
        Palette.Hex("#E8343A"), Palette.Hex("#FF8A1F"), Palette.Hex("#FFD21F"), Palette.Hex("#8FD63A"),
        Palette.Hex("#2FB34A"), Palette.Hex("#19B8A6"), Palette.Hex("#3BB3F5"), Palette.Hex("#2F6FE8"),
        Palette.Hex("#8A4FE0"), Palette.Hex("#F0559E"), Palette.Hex("#8B5A2B"), Palette.Hex("#2B2B38"),
    ];

    /// <summary>Stamps: name, OpenMoji figure, sound recipe.</summary>
    public static readonly (string Name, string Emoji, Func<Rng, float[]> Sound)[] Stamps =
    [
        ("star", "2B50", Sparkle),
        ("heart", "2764", BooBoop),
        ("sun", "1F31E", SunChord),
        ("flower", "1F33C", Chime),
        ("butterfly", "1F98B", Flutter),
        ("cat", "1F431", Mew),
        ("dog", "1F436", Woof),
        ("fish", "1F420", Blub),
        ("ladybug", "1F41E", TickChirp),
        ("car", "1F697", BeepBeep),
        ("rocket", "1F680", Whoosh),
        ("rainbow", "1F308", Glissando),
    ];

    /// <summary>
    /// The upright tools share this canvas, so their middle is x = 48; the part coordinates below
    /// are written for exactly this size and do not scale.
    /// </summary>
    const int ToolW = 96, ToolH = 288;
    /// <summary>
    /// Radii in pixels on SizeDot's 128-pixel canvas, smallest first; the files are numbered from
    /// 1, so radius 14 becomes size_1.
    /// </summary>
    static readonly int[] SizeRadii = [14, 24, 36, 50];

    public void Generate(AssetContext ctx)
    {
        // The number in each file name is the paint's place in Paints, so reordering that table
        // puts other colours under the same names.
        for (int i = 0; i < Paints.Length; i++)
        {
            var c = Paints[i];
            Save(Pencil(c), ctx.Out($"freedraw/pencil_{i}.png"));
            Save(Marker(c), ctx.Out($"freedraw/marker_{i}.png"));
            Save(Highlighter(c), ctx.Out($"freedraw/highlighter_{i}.png"));
            Save(Crayon(c), ctx.Out($"freedraw/crayon_{i}.png"));
            Save(CrayonGrain(c, (ulong)i), ctx.Out($"freedraw/crayon_tex_{i}.png"));
        }
        foreach (var (name, emoji, _) in Stamps) Save(Emoji.Render(ctx, emoji, 256), ctx.Out($"freedraw/stamp_{name}.png"));
        // Each recipe gets its own Rng and fills its own buffer, so the order in which the threads
        // finish does not change the samples.
        Parallel.ForEach(Stamps, s =>
        {
            // The seed depends on the name's length and first letter: "star" adds 4 × 131 + 115 =
            // 639. "cat" and "car" both add 492, which has no effect because neither recipe draws
            // from its Rng. Renaming the dog or rocket stamp can change its noise.
            var sound = new Sound(Rate, s.Sound(new Rng(0xF4EE0000UL + (ulong)s.Name.Length * 131UL + s.Name[0])));
            Sfx.WriteEffect(sound, ctx.Out($"Sounds/freedraw/stamp_{s.Name}.wav"));
        });
        for (int k = 0; k < SizeRadii.Length; k++) Save(SizeDot(SizeRadii[k]), ctx.Out($"freedraw/size_{k + 1}.png"));
        Save(Cursor(ctx), ctx.Out("freedraw/cursor_arrow.png"));
        Save(ToolPicture(ctx, "270B"), ctx.Out("freedraw/tool_hand.png"));
        Save(RainbowCrayon(), ctx.Out("freedraw/tool_crayon.png"));
        Save(ToolBack(), ctx.Out("freedraw/tool_back.png"));
        Save(PanelPicture(250, 1080, Palette.Hex("#FFE7B8")), ctx.Out("freedraw/panel_tools.png"));
        Save(PanelPicture(340, 1080, Palette.Hex("#D9F1FF")), ctx.Out("freedraw/panel_palette.png"));
        Save(Paper(), ctx.Out("freedraw/paper.png"));
        Save(White(8), ctx.Out("freedraw/white.png"));
    }

    /// <summary>
    /// Takes ownership: the bitmap is disposed even if writing throws, so callers must not use it
    /// afterwards.
    /// </summary>
    static void Save(SKBitmap bmp, string path)
    {
        using (bmp) PngWriter.Write(bmp, path);
    }

    // ---- tools, drawn upright with the tip at the top centre ----

    static SKPath Poly(params float[] xy)
    {
        // Takes x, y pairs, so the count must be even; an odd count reads past the end of the
        // array. Close joins the last point back to the first.
        using var b = new SKPathBuilder();
        b.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) b.LineTo(xy[i], xy[i + 1]);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Each part gets its own outline, so the order of calls is the stacking order: a later part
    /// hides the edge of the one it overlaps.
    /// </summary>
    static void Paint(SKCanvas c, SKPath path, SKColor fill, float outline = 6)
    {
        using var f = Draw.Fill(fill);
        Draw.Outlined(c, path, f, outline);
    }

    // A light band down the middle of a body: it reads as round.
    static void Shine(SKCanvas c, float x, float y, float w, float h)
    {
        // A corner radius of half the width turns the ends into half circles.
        using var p = Draw.Fill(Palette.Alpha(Palette.White, 0.35f));
        c.DrawRoundRect(SKRect.Create(x, y, w, h), w / 2, w / 2, p);
    }

    /// <summary>
    /// Built from the bottom up with overlapping parts: the ferrule covers the top of the eraser,
    /// the body covers the ferrule's upper edge, and the wood's base at y = 98 hides the body's top
    /// at 96.
    /// </summary>
    public static SKBitmap Pencil(SKColor color)
    {
        var bmp = Draw.NewBitmap(ToolW, ToolH);
        using var c = new SKCanvas(bmp);
        using (var eraser = Draw.RoundRect(22, 244, 52, 38, 12)) Paint(c, eraser, Palette.Hex("#FF9BB8"));
        using (var ferrule = Draw.RoundRect(20, 232, 56, 22, 4)) Paint(c, ferrule, Palette.Hex("#C9C9D6"));
        using (var body = Draw.RoundRect(20, 96, 56, 140, 4)) Paint(c, body, color);
        Shine(c, 40, 104, 14, 124);
        using (var wood = Poly(20, 98, 76, 98, 48, 14)) Paint(c, wood, Palette.Hex("#F6D7A7"));
        // The lead shares the wood's tip at (48, 14), and its lower corners lie on the wood's
        // sloping sides: at y = 47 those sides have come in by 17 pixels, to x = 37 and 59. Moving
        // one triangle means recomputing the other.
        using (var lead = Poly(37, 47, 59, 47, 48, 14)) Paint(c, lead, color, 5);
        return bmp;
    }

    /// <summary>
    /// The body is lightened while the nib keeps the pure paint, so the nib shows the colour that
    /// will be drawn. The shine ends at y = 192, just above the white band at 200.
    /// </summary>
    public static SKBitmap Marker(SKColor color)
    {
        var bmp = Draw.NewBitmap(ToolW, ToolH);
        using var c = new SKCanvas(bmp);
        using (var body = Draw.RoundRect(16, 112, 64, 168, 18)) Paint(c, body, Palette.Lighter(color, 0.15f));
        using (var band = Draw.RoundRect(16, 200, 64, 26, 4)) Paint(c, band, Palette.Hex("#FFFFFF"), 5);
        Shine(c, 36, 122, 14, 70);
        using (var collar = Draw.RoundRect(24, 92, 48, 26, 6)) Paint(c, collar, Palette.Hex("#D8D8E4"));
        using (var nib = Poly(32, 94, 64, 94, 56, 34, 40, 34)) Paint(c, nib, color);
        // Rounds off the nib's blunt top: the nib is 16 pixels wide there, and this circle, 18
        // across, covers it and reaches up to y = 27.
        using (var top = Draw.Circle(48, 36, 9)) Paint(c, top, color, 5);
        return bmp;
    }

    public static SKBitmap Highlighter(SKColor color)
    {
        var bmp = Draw.NewBitmap(ToolW, ToolH);
        using var c = new SKCanvas(bmp);
        using (var body = Draw.RoundRect(10, 112, 76, 168, 14)) Paint(c, body, Palette.Lighter(color, 0.45f));
        using (var label = Draw.RoundRect(22, 160, 52, 70, 8)) Paint(c, label, color, 5);
        using (var collar = Draw.RoundRect(18, 94, 60, 24, 5)) Paint(c, collar, Palette.Lighter(color, 0.2f));
        // The top edge slants from (26, 64) up to (70, 40) like a chisel, so the highest point is
        // 22 pixels right of the middle.
        using (var nib = Poly(26, 96, 70, 96, 70, 40, 26, 64)) Paint(c, nib, color);
        return bmp;
    }

    public static SKBitmap Crayon(SKColor color)
    {
        var bmp = Draw.NewBitmap(ToolW, ToolH);
        using var c = new SKCanvas(bmp);
        using (var body = Draw.RoundRect(22, 84, 52, 196, 10)) Paint(c, body, color);
        // Same left edge and width as the body, so it reads as a paper sleeve round the crayon,
        // with bare wax above and below it.
        using (var wrap = Draw.RoundRect(22, 120, 52, 130, 4)) Paint(c, wrap, Palette.Lighter(color, 0.35f), 5);
        using (var s = Draw.Stroke(Palette.Darker(color, 0.2f), 5))
        {
            c.DrawLine(30, 140, 66, 140, s);
            c.DrawLine(30, 230, 66, 230, s);
        }
        using (var tip = Poly(24, 86, 72, 86, 56, 30, 40, 30)) Paint(c, tip, color);
        return bmp;
    }

    /// <summary>
    /// Repeats the body, wrap and tip shapes of Crayon with the same numbers, so a change of shape
    /// there has to be made here too.
    /// </summary>
    static SKBitmap RainbowCrayon()
    {
        var bmp = Draw.NewBitmap(ToolW, ToolH);
        using var c = new SKCanvas(bmp);
        using var body = Draw.RoundRect(22, 84, 52, 196, 10);
        // Without given positions the six colours are spaced evenly over y 90 to 280, 38 pixels
        // apart. Clamp holds the first colour above y = 90, so the body meets the tip, also
        // Paints[0], without a colour step.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 90), new SKPoint(0, 280),
                [Paints[0], Paints[1], Paints[2], Paints[4], Paints[6], Paints[8]], SKShaderTileMode.Clamp),
        };
        Draw.Outlined(c, body, fill, 6);
        using (var wrap = Draw.RoundRect(22, 120, 52, 130, 4))
        {
            // Only partly opaque, so the rainbow stays visible through the sleeve.
            using var w = Draw.Fill(Palette.Alpha(Palette.White, 0.45f));
            Draw.Outlined(c, wrap, w, 5);
        }
        using (var tip = Poly(24, 86, 72, 86, 56, 30, 40, 30)) Paint(c, tip, Paints[0]);
        return bmp;
    }

    // A repeating wax grain: streaks along the stroke (x), gaps where the paper shows through.
    public static SKBitmap CrayonGrain(SKColor color, ulong seed)
    {
        const int w = 128, h = 64;
        // The paint's index varies the seed, so each paint has its own grain and the same one on
        // every run.
        var rng = new Rng(0xC4A70000UL + seed);
        var noise = new float[w * h];
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)rng.Next();
        var blurred = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float sum = 0;
                // Averages 13 neighbours along x only, which stretches the noise into streaks. The
                // index wraps round the row so that the left and right edges join when the texture
                // repeats; C# keeps the sign in %, hence the added w: x = 0 with dx = -6 reads
                // column 122.
                for (int dx = -6; dx <= 6; dx++) sum += noise[y * w + ((x + dx) % w + w) % w];
                blurred[y * w + x] = sum / 13f;
            }
        // Unpremultiplied, so each pixel keeps the full paint colour and only its alpha carries
        // the grain.
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Averaging pulls the values towards 0.5; this spreads them out again, so 0.6
                // becomes 0.84 and 0.3 becomes -0.18. Results outside 0 to 1 are allowed, since
                // the clamp comes later.
                float v = (blurred[y * w + x] - 0.5f) * 3.4f + 0.5f;
                // Soft band edges so the stroke's sides look rubbed on.
                float edge = MathF.Min(1f, MathF.Min(y, h - 1 - y) / 8f);
                // The edge term is 0 on the first and last rows and 1 from row 8 to row 55, so the
                // outer rows keep 45% of their strength. With v = 0.84 the alpha is 0.896 in the
                // middle, or about 0.40 on row 0.
                float a = Math.Clamp(0.35f + 0.65f * v, 0f, 1f) * (0.45f + 0.55f * edge);
                bmp.SetPixel(x, y, new SKColor(color.Red, color.Green, color.Blue, (byte)MathF.Round(255 * a)));
            }
        return bmp;
    }

    /// <summary>
    /// The canvas is the same for each radius, so the dots keep their relative sizes when shown
    /// alike. The largest radius, 50, leaves 14 pixels on each side for the outline.
    /// </summary>
    static SKBitmap SizeDot(int radius)
    {
        var bmp = Draw.NewBitmap(128, 128);
        using var c = new SKCanvas(bmp);
        using var dot = Draw.Circle(64, 64, radius);
        Paint(c, dot, Palette.White, 7);
        return bmp;
    }

    // The pointing finger at the top of a tool-shaped picture, so its tip is where the tools' tips are.
    static SKBitmap Cursor(AssetContext ctx)
    {
        var bmp = Draw.NewBitmap(ToolW, ToolH);
        using var c = new SKCanvas(bmp);
        // Centred at (50, 46), near the top of the tall canvas; the space below stays clear so the
        // picture has the same dimensions as a tool.
        Emoji.Draw(c, ctx, "1F446", ToolW / 2f + 2, 46, 104);
        return bmp;
    }

    // Square: as a cursor it hangs just below the pointer, on its button it fills the disc.
    static SKBitmap ToolPicture(AssetContext ctx, string emoji) => Emoji.Render(ctx, emoji, 160);

    static SKBitmap ToolBack()
    {
        var bmp = Draw.NewBitmap(160, 160);
        using var c = new SKCanvas(bmp);
        // Radius 70 on a 160-pixel canvas leaves 10 pixels all round for the outline.
        using var disc = Draw.Circle(80, 80, 70);
        using var f = Draw.Fill(Palette.Cream);
        Draw.Outlined(c, disc, f, 7, 4, 4);
        return bmp;
    }

    static SKBitmap PanelPicture(int w, int h, SKColor color)
    {
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using var panel = Draw.RoundRect(10, 10, w - 20, h - 20, 40);
        // The gradient spans the whole picture height, not just the inset panel, so the panel
        // starts and ends 10 pixels inside the colour range.
        using var f = Draw.Gradient(Palette.Lighter(color, 0.4f), color, 0, h);
        Draw.Outlined(c, panel, f, 8, 4, 6);
        return bmp;
    }

    static SKBitmap Paper()
    {
        // Erase sets every pixel, alpha included, so the sheet is fully opaque.
        var bmp = Draw.NewBitmap(256, 256);
        bmp.Erase(SKColors.White);
        return bmp;
    }

    static SKBitmap White(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        bmp.Erase(SKColors.White);
        return bmp;
    }

    // ---- stamp sounds: short, bright, each its own character ----

    static float[] Sparkle(Rng rng)
    {
        // A rising major arpeggio with a bell every 0.06 s. The last starts at 0.18 s, so its half
        // second would outrun the 0.6 s buffer; Mix drops the excess, and the fade keeps the cut
        // from clicking.
        var y = new float[N(0.6)];
        double[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++) Mix(y, Bell(Midi(notes[i]), 0.5), 0.06 * i, 0.5);
        return FadeTail(y, 0.08);
    }

    /// <summary>
    /// Two tones a fifth apart, 67 then 74. The second enters at 0.13 s, before the first has ended
    /// at 0.16 s, so they run together without a gap.
    /// </summary>
    static float[] BooBoop(Rng rng)
    {
        var y = new float[N(0.4)];
        Mix(y, Shape(Sine(0.16, Midi(67)), Perc(0.005, 0.06)), 0, 0.8);
        Mix(y, Shape(Sine(0.22, Midi(74)), Perc(0.005, 0.08)), 0.13, 0.8);
        return FadeTail(y, 0.05);
    }

    static float[] SunChord(Rng rng)
    {
        var y = new float[N(0.7)];
        double[] notes = [72, 76, 79];
        // A start offset of 0.03 s per note makes the major chord sound strummed rather than
        // struck at once.
        for (int i = 0; i < notes.Length; i++) Mix(y, Mallet(Midi(notes[i]), 0.6), 0.03 * i, 0.45);
        return FadeTail(y, 0.1);
    }

    static float[] Chime(Rng rng)
    {
        var y = new float[N(0.6)];
        Mix(y, Bell(Midi(86), 0.6), 0, 0.6);
        // The second bell is five semitones lower and quieter, so the chime falls.
        Mix(y, Bell(Midi(81), 0.5), 0.09, 0.45);
        return FadeTail(y, 0.1);
    }

    static float[] Flutter(Rng rng)
    {
        var y = new float[N(0.45)];
        // Seven short blips alternate between two notes three semitones apart. Each lasts 0.06 s
        // but the next starts after 0.05 s, which gives a continuous trill.
        for (int i = 0; i < 7; i++) Mix(y, Shape(Sine(0.06, Midi(i % 2 == 0 ? 88 : 91)), Perc(0.002, 0.02)), 0.05 * i, 0.5);
        return FadeTail(y, 0.05);
    }

    static float[] Mew(Rng rng)
    {
        double d = 0.42;
        // The lambda gives the pitch at time t: it arcs from 620 Hz up to 1000 Hz at 0.21 s and
        // back, with a 7 Hz wobble of 18 Hz either way. The Min stops the arc from going below its
        // start if t passes d.
        var y = Shape(Sine(d, t => 620 + 380 * Math.Sin(Math.PI * Math.Min(t / d, 1)) + 18 * Math.Sin(2 * Math.PI * 7 * t)),
            Gate(0.03, 0.22, 0.16));
        // An overtone one octave above the arc, without the wobble, mixed in at a quarter of the
        // level.
        var over = Shape(Sine(d, t => 2 * (620 + 380 * Math.Sin(Math.PI * Math.Min(t / d, 1)))), Gate(0.03, 0.22, 0.16));
        return FadeTail(Add(y, Gain(over, 0.25)), 0.05);
    }

    static float[] Woof(Rng rng)
    {
        double d = 0.3;
        // The pitch drops from 260 to 140 Hz over the first 0.18 s and then holds.
        var body = Shape(Sine(d, t => 260 - 120 * Math.Min(t / 0.18, 1)), Perc(0.006, 0.07));
        var svf = new Svf(Rate);
        var rough = Noise(d, rng);
        // Adds the breathy part of the bark: noise narrowed around 700 Hz that falls to about 37%
        // every 0.05 s. The filter carries state from sample to sample, so the samples must pass
        // through it in order.
        for (int i = 0; i < rough.Length; i++) rough[i] = svf.BandPass(rough[i], 700, 1.5f) * (float)Math.Exp(-i / (0.05 * Rate));
        return FadeTail(Add(body, Gain(rough, 0.5)), 0.05);
    }

    static float[] Blub(Rng rng)
    {
        var y = new float[N(0.45)];
        for (int i = 0; i < 3; i++)
        {
            double f0 = 300 + 120 * i;
            // Each bubble sweeps up to 3.2 times its start within 0.06 s and then holds: the first
            // goes from 300 to 960 Hz. Later bubbles start 120 Hz higher each.
            Mix(y, Shape(Sine(0.12, t => f0 * (1 + 2.2 * Math.Min(t, 0.06) / 0.06)), Perc(0.003, 0.04)), 0.11 * i, 0.7);
        }
        return FadeTail(y, 0.05);
    }

    static float[] TickChirp(Rng rng)
    {
        var y = new float[N(0.4)];
        Mix(y, Shape(Sine(0.03, 3200), Perc(0.0005, 0.006)), 0, 0.5);
        Mix(y, Shape(Sine(0.03, 3600), Perc(0.0005, 0.006)), 0.07, 0.5);
        // After the two ticks a chirp rises from 1800 to 3400 Hz in 0.12 s and holds that pitch to
        // its end.
        Mix(y, Shape(Sine(0.16, t => 1800 + 1600 * Math.Min(t / 0.12, 1)), Perc(0.004, 0.05)), 0.15, 0.6);
        return FadeTail(y, 0.05);
    }

    static float[] BeepBeep(Rng rng)
    {
        var y = new float[N(0.45)];
        for (int i = 0; i < 2; i++)
        {
            // The three levels add up to 2.0, so with tones that peak at 1 the gain of 0.45 below
            // keeps a beep within 0.9.
            var tone = Add(Sine(0.14, 523), Gain(Sine(0.14, 659), 0.7), Gain(Triangle(0.14, 1046), 0.3));
            Mix(y, Shape(tone, Gate(0.01, 0.09, 0.04)), 0.2 * i, 0.45);
        }
        return FadeTail(y, 0.04);
    }

    static float[] Whoosh(Rng rng)
    {
        double d = 0.55;
        var svf = new Svf(Rate);
        var y = Noise(d, rng);
        for (int i = 0; i < y.Length; i++)
        {
            double t = (double)i / Rate;
            // The filter's centre climbs from 400 towards 4000 Hz while a half sine raises the
            // loudness from zero to its peak in the middle and back. The noise is filtered in
            // place, each sample being read before it is overwritten.
            y[i] = svf.BandPass(y[i], (float)(400 + 3600 * t / d), 2) * (float)(Math.Sin(Math.PI * t / d));
        }
        return FadeTail(y, 0.06);
    }

    static float[] Glissando(Rng rng)
    {
        var y = new float[N(0.7)];
        // Six steps of a major pentatonic scale, so neighbouring notes blend while they overlap:
        // each rings for 0.35 s but the next starts after 0.055 s.
        double[] notes = [72, 74, 76, 79, 81, 84];
        for (int i = 0; i < notes.Length; i++) Mix(y, Mallet(Midi(notes[i]), 0.35), 0.055 * i, 0.4);
        return FadeTail(y, 0.1);
    }

    /// <summary>
    /// Adds the part to what the buffer already holds, starting at a time in seconds, which must
    /// not be negative. Samples past the end of the buffer are dropped, so the buffer's length sets
    /// the length of the sound. Nothing is clamped, so the gains of overlapping parts have to be
    /// chosen with their sum in mind.
    /// </summary>
    static void Mix(float[] into, float[] part, double at, double gain)
    {
        int start = N(at);
        for (int i = 0; i < part.Length && start + i < into.Length; i++) into[start + i] += (float)(part[i] * gain);
    }
}
