/*
 * Paints the pictures of the piano scene and holds the numbers that make the separate pieces fit
 * together. Generate calls one drawing method per picture, writes the returned bitmap and disposes
 * it. The board constants are in picture pixels with y down, while KeyX, KeyY, LidY and Placements
 * turn them into world units around the screen centre with y up. A change to the shared geometry
 * therefore moves both the art and the positions. MockUp reads the written PNGs back to compose a
 * test screen, so Generate has to run before it.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The piano scene's pictures (piano/): the stage background, the board behind the keys and its
/// lid, eleven keys with their pressed looks, three mode buttons, six note signs, the song panel
/// with its entry and close button, and the ribbon behind the head line. <see cref="Placements"/>
/// says where each piece sits on the 1920 × 1080 design screen.
/// </summary>
public sealed class PianoArt : IGenerator
{
    public string Name => "piano-art";

    public const int KeyCount = 11;

    /// <summary>Key picture width and centre spacing: 128-unit keys with 8-unit gaps.</summary>
    public const int KeyPitch = 136;
    /// <summary>
    /// Serves both as the height of a key picture and as the depth of the slot below KeysTop, so
    /// changing it also moves SlotBottom and KeyY.
    /// </summary>
    public const int KeyHeight = 432;
    public const int BodyWidth = 1600, BodyHeight = 600;
    public const int LidWidth = 1640, LidHeight = 140;
    public const int ButtonSize = 220;
    public const int SignWidth = 140, SignHeight = 160;
    public const int PanelWidth = 1760, PanelHeight = 1020;
    public const int ItemWidth = 540, ItemHeight = 112;
    public const int HeadlineWidth = 900, HeadlineHeight = 120;

    /// <summary>
    /// The background is drawn on the 2400 × 1080 stage with a bleed on every side, so that it
    /// still fills the screen when the scene shrinks it to 0.95 (wide screens, up to 2400 × 1080
    /// shown) or 0.9 (16:10, 1728 × 1080 shown).
    /// </summary>
    public const int BgWidth = 2528, BgHeight = 1200;
    /// <summary>
    /// The bleed is half of the extra size, 64 at the sides and 60 at top and bottom. Shrunk to
    /// 0.95 the picture is still 2401.6 wide, and at 0.9 it is exactly 1080 high, so the height has
    /// nothing to spare there.
    /// </summary>
    private const float BleedX = (BgWidth - Scenery.Width) / 2f, BleedY = (BgHeight - Scenery.Height) / 2f;

    // Board geometry in its own picture (pixels from the top-left corner).
    private const float BodyLeft = 10, BodyTop = 8, BodyRight = BodyWidth - 10, BodyBottom = 584;
    /// <summary>
    /// The slot is 1512 wide, from 44 to 1556. Eleven keys of 136 take 1496, which leaves 8 at each
    /// end. A change to KeyCount, KeyPitch or BodyWidth needs these edges worked out again.
    /// </summary>
    private const float SlotLeft = 44, SlotTop = 34, SlotRight = BodyWidth - 44;
    private const float KeysTop = 110; // the white keys' top edge; the black keys show above it
    private const float SlotBottom = KeysTop + KeyHeight;
    private const float KeysLeft = SlotLeft + 8;
    private const float LidShapeBottom = 126;

    /// <summary>World position of the board's centre (origin at the screen centre, y up).</summary>
    public const float BodyX = 105, BodyY = -190;
    /// <summary>
    /// On a screen 1920 wide this centre lies 155 from the left edge. MockUp keeps that distance on
    /// other widths.
    /// </summary>
    public const float ButtonX = -805, BackY = 440;
    /// <summary>
    /// The order is free, song, play, and Placements and MockUp both index it that way. The centres
    /// are 235 apart, so the 220-high pictures keep 15 between them.
    /// </summary>
    public static readonly float[] ButtonYs = [175, -60, -295];
    public const float HeadlineY = 470;
    public const float NoteSignY = 340;

    /// <summary>Note names of the keys, low sol to high do: 0 do … 6 si.</summary>
    public static readonly int[] KeyNote = [4, 5, 6, 0, 1, 2, 3, 4, 5, 6, 0];

    /// <summary>One colour per note name in rainbow order, do red … si purple; both octaves alike.</summary>
    public static readonly SKColor[] NoteColors =
    [
        Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Teal, Palette.Blue, Palette.Purple,
    ];

    /// <summary>Black keys stand between these white keys (i, i + 1): G–A, A–B, C–D, D–E, F–G, G–A, A–B.</summary>
    public static readonly int[] BlackAfter = [0, 1, 3, 4, 6, 7, 8];

    public static readonly SKColor BodyColor = Palette.Hex("#4F8CFF");

    /// <summary>
    /// The index is the kind passed to NoteSign, and the length decides how many signs Generate
    /// writes. A seventh colour would repeat the beamed sixteenths, as NoteSign draws those for
    /// every kind above 4.
    /// </summary>
    private static readonly SKColor[] SignColors =
    [
        Palette.Pink, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Blue, Palette.Purple,
    ];

    /// <summary>
    /// Key files are numbered from 0 like the keys themselves, but note signs from 1, so kind 0
    /// becomes note_1.png. Every key gets two pictures of the same size, one at rest and one
    /// pressed.
    /// </summary>
    public void Generate(AssetContext ctx)
    {
        using (var b = Background()) PngWriter.Write(b, ctx.Out("piano/bkg_piano.png"));
        using (var b = Body()) PngWriter.Write(b, ctx.Out("piano/keyback.png"));
        using (var b = Lid()) PngWriter.Write(b, ctx.Out("piano/tapa_piano.png"));
        for (int i = 0; i < KeyCount; i++)
        {
            using (var k = Key(i, false)) PngWriter.Write(k, ctx.Out($"piano/key_{i}.png"));
            using (var k = Key(i, true)) PngWriter.Write(k, ctx.Out($"piano/key_{i}_down.png"));
        }
        using (var b = FreeButton(ctx)) PngWriter.Write(b, ctx.Out("piano/btn_free.png"));
        using (var b = SongButton(ctx)) PngWriter.Write(b, ctx.Out("piano/btn_song.png"));
        using (var b = PlayButton()) PngWriter.Write(b, ctx.Out("piano/btn_play.png"));
        using (var b = ModeGlow()) PngWriter.Write(b, ctx.Out("piano/btn_glow.png"));
        for (int i = 0; i < SignColors.Length; i++)
        {
            using var s = NoteSign(i);
            PngWriter.Write(s, ctx.Out($"piano/note_{i + 1}.png"));
        }
        using (var p = SongPanel()) PngWriter.Write(p, ctx.Out("piano/song_panel.png"));
        using (var p = SongItem()) PngWriter.Write(p, ctx.Out("piano/song_item.png"));
        using (var p = Ui.RoundButton(120, Palette.Red, Glyphs.No)) PngWriter.Write(p, ctx.Out("piano/song_close.png"));
        using (var h = Headline()) PngWriter.Write(h, ctx.Out("piano/headline.png"));
    }

    // ---------------------------------------------------------------- placements

    public static float KeyX(int i) => BodyX + (KeysLeft + KeyPitch * (i + 0.5f) - BodyWidth / 2f);

    /// <summary>
    /// World y points up, so picture distances from the board's top are subtracted: -190 + 300 -
    /// 110 - 216 = -216. That puts the key picture's top edge on KeysTop.
    /// </summary>
    public static float KeyY => BodyY + BodyHeight / 2f - KeysTop - KeyHeight / 2f;

    /// <summary>
    /// The lid's centre: its lower edge covers the board's top rim (26 units), enough that the two
    /// still meet when both shrink to 0.95 about their own centres on wide screens.
    /// </summary>
    public static float LidY => BodyY + BodyHeight / 2f - BodyTop - 26 + (LidShapeBottom - LidHeight / 2f);

    /// <summary>Every piece's picture and centre in world units on the 16:9 design screen.</summary>
    public static IReadOnlyList<(string Object, string Picture, float X, float Y)> Placements()
    {
        var list = new List<(string, string, float, float)>
        {
            ("bkg_piano", "piano/bkg_piano.png", 0, 0),
            ("KeyBack", "piano/keyback.png", BodyX, BodyY),
            ("tapa_piano", "piano/tapa_piano.png", BodyX, LidY),
        };
        // The key centres run from KeyX(0) = -575 to KeyX(10) = 785 in steps of KeyPitch, all at
        // the same height.
        for (int i = 0; i < KeyCount; i++) list.Add(($"Key{i}", $"piano/key_{i}.png", KeyX(i), KeyY));
        list.Add(("btnFree", "piano/btn_free.png", ButtonX, ButtonYs[0]));
        list.Add(("btnSong", "piano/btn_song.png", ButtonX, ButtonYs[1]));
        list.Add(("btnPlay", "piano/btn_play.png", ButtonX, ButtonYs[2]));
        // Generate does not write this picture, although MockUp loads it as well and so needs it
        // to be in the assets directory already.
        list.Add(("back button", "ui/btn_back.png", ButtonX, BackY));
        list.Add(("HeadLine", "piano/headline.png", BodyX, HeadlineY));
        list.Add(("note sign over Key5", "piano/note_1.png", KeyX(5), NoteSignY));
        return list;
    }

    // ---------------------------------------------------------------- board and lid

    private static SKBitmap Body()
    {
        // Layers go from back to front: body, rail and lights, dots, slot, black keys, and last
        // the two outlines, which cover the edges left by the clipped layers. The caller owns the
        // bitmap.
        var bmp = Draw.NewBitmap(BodyWidth, BodyHeight);
        using var c = new SKCanvas(bmp);
        var col = BodyColor;
        using var body = Draw.RoundRect(BodyLeft, BodyTop, BodyRight - BodyLeft, BodyBottom - BodyTop, 40);
        Draw.Shadow(c, body, 9, 6);
        using (var f = Draw.Gradient(Palette.Lighter(col, 0.22f), Palette.Darker(col, 0.06f), BodyTop, BodyBottom)) c.DrawPath(body, f);

        c.Save();
        c.ClipPath(body, antialias: true);
        // Front rail under the keys: a deeper band with a row of little lights.
        using (var rail = Draw.Fill(Palette.Darker(col, 0.16f))) c.DrawRect(BodyLeft, SlotBottom + 4, BodyRight - BodyLeft, BodyBottom - SlotBottom, rail);
        using (var gloss = Draw.Stroke(Palette.Alpha(Palette.White, 0.35f), 6))
            c.DrawLine(BodyLeft + 40, SlotBottom + 16, BodyRight - 40, SlotBottom + 16, gloss);
        // Light stripes on the cheeks.
        using (var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.28f)))
        {
            c.DrawRoundRect(SKRect.Create(BodyLeft + 9, 70, 9, 400), 4.5f, 4.5f, hl);
            c.DrawRoundRect(SKRect.Create(SlotRight + 9, 70, 9, 400), 4.5f, 4.5f, hl);
        }
        c.Restore();
        // Under each key a dot in its note's colour.
        for (int i = 0; i < KeyCount; i++)
        {
            // This is KeyX before the move to world units, so each dot lies under the middle of
            // its key. The colour takes two lookups: key 0 has note 4, and NoteColors[4] is teal.
            float x = KeysLeft + KeyPitch * (i + 0.5f);
            using var d = Draw.Circle(x, (SlotBottom + BodyBottom) / 2f + 6, 10);
            Draw.Outlined(c, d, Draw.Fill(Palette.Lighter(NoteColors[KeyNote[i]], 0.1f)), 4);
        }

        // The slot: a dark well; its back wall carries the black keys, the white keys stand in front.
        using var slot = Draw.RoundRect(SlotLeft, SlotTop, SlotRight - SlotLeft, SlotBottom - SlotTop, 16);
        using (var f = Draw.Gradient(Palette.Darker(col, 0.42f), Palette.Darker(col, 0.62f), SlotTop, KeysTop + 40)) c.DrawPath(slot, f);
        c.Save();
        c.ClipPath(slot, antialias: true);
        foreach (int i in BlackAfter)
        {
            // This x is the seam between white keys i and i + 1; for i = 0 it is 52 + 136 = 188.
            // BlackAfter leaves out 2, 5 and 9, where si meets do or mi meets fa.
            float x = KeysLeft + KeyPitch * (i + 1);
            // The key starts 20 above the slot, so the clip cuts it off at the rim and it seems to
            // come from behind. It ends 6 above the white keys' top edge, which keeps it clear of
            // their pictures.
            BlackKey(c, x, 74, SlotTop - 20, KeysTop - 6);
        }
        // Shade under the top rim.
        using (var shade = Draw.Gradient(Palette.Alpha(Palette.Outline, 0.55f), Palette.Alpha(Palette.Outline, 0), SlotTop, SlotTop + 26))
            c.DrawRect(SlotLeft, SlotTop, SlotRight - SlotLeft, 26, shade);
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 8)) c.DrawPath(slot, s);
        using (var s = Draw.Stroke(Palette.Outline, 10)) c.DrawPath(body, s);
        return bmp;
    }

    private static void BlackKey(SKCanvas c, float cx, float w, float top, float bottom)
    {
        using var key = RoundedBottom(cx - w / 2, top, cx + w / 2, bottom, 16);
        // Its shadow on the back wall, then the key: glossy black with a lighter top face.
        Draw.Shadow(c, key, 6, 4, Palette.Alpha(Palette.Hex("#120C22"), 0.6f));
        using (var f = Draw.Fill(Palette.Hex("#241B38"))) c.DrawPath(key, f);
        // The lighter face is inset by 7 at the sides and 13 at the bottom, so the dark key shows
        // around it as a front lip. The gradient and the gloss start from SlotTop instead of top,
        // because everything above SlotTop is clipped away.
        using var face = RoundedBottom(cx - w / 2 + 7, top, cx + w / 2 - 7, bottom - 13, 11);
        using (var f = Draw.Gradient(Palette.Hex("#3A2F58"), Palette.Hex("#4B3E70"), SlotTop, bottom)) c.DrawPath(face, f);
        using (var gl = Draw.Stroke(Palette.Alpha(Palette.White, 0.55f), 6))
            c.DrawLine(cx - w / 2 + 19, SlotTop + 14, cx - w / 2 + 19, bottom - 28, gl);
        using (var s = Draw.Stroke(Palette.Outline, 5)) c.DrawPath(key, s);
    }

    private static SKBitmap Lid()
    {
        var bmp = Draw.NewBitmap(LidWidth, LidHeight);
        using var c = new SKCanvas(bmp);
        var col = BodyColor;
        // The shape ends at 126 in a picture 140 high, which leaves room below for the shadow.
        // LidY allows for this: the lid's centre is at 132 and its lower edge at 76, 26 under the
        // board's upper edge at 102.
        float l = 10, t = 8, r = LidWidth - 10, b = LidShapeBottom;
        using var lid = RoundedRect(l, t, r, b, 46, 18);
        Draw.Shadow(c, lid, 7, 5);
        using (var f = Draw.Gradient(Palette.Lighter(col, 0.38f), Palette.Lighter(col, 0.06f), t, b)) c.DrawPath(lid, f);
        c.Save();
        c.ClipPath(lid, antialias: true);
        using (var band = Draw.Fill(Palette.Darker(col, 0.1f))) c.DrawRect(l, b - 22, r - l, 22, band);
        using (var gloss = Draw.Stroke(Palette.Alpha(Palette.White, 0.5f), 8)) c.DrawLine(l + 60, t + 18, r - 60, t + 18, gloss);
        c.Restore();

        // A name plate in the middle with three little notes, and marquee lights either side.
        float cx = LidWidth / 2f, cy = (t + b) / 2f - 6;
        // With cy at 61 the plate runs from 25 to 97 and stays above the darker band, which starts
        // at 104.
        using var plate = Draw.RoundRect(cx - 190, cy - 36, 380, 72, 36);
        Draw.Outlined(c, plate, Draw.Gradient(Palette.Hex("#FFE680"), Palette.Hex("#FFC93A"), cy - 36, cy + 36), 7, 4, 2);
        for (int i = 0; i < 3; i++)
        {
            var nc = new[] { Palette.Red, Palette.Green, Palette.Purple }[i];
            using var n = Shapes.Note(cx - 95 + i * 95, cy + 16, 26);
            using var nf = Draw.Fill(nc);
            c.DrawPath(n, nf);
            using var ns = Draw.Stroke(Palette.Outline, 5);
            c.DrawPath(n, ns);
        }
        int perSide = 10;
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < perSide; i++)
            {
                float x = side == 0 ? cx - 250 - i * 57 : cx + 250 + i * 57;
                // The left side counts outwards from the plate, so its index is reversed to make
                // the rainbow run from left to right. Its ten bulbs take colours 0 to 6 and then 0
                // to 2, ending with 2 beside the plate. The + 3 lets the right side carry on with
                // 3. The offset depends on perSide: it is 10 % 7.
                var bulb = NoteColors[(side == 0 ? perSide - 1 - i : i + 3) % NoteColors.Length];
                Scenery.Glow(c, x, cy, 30, Palette.Alpha(Palette.Lighter(bulb, 0.5f), 0.7f));
                using var d = Draw.Circle(x, cy, 15);
                Draw.Outlined(c, d, Draw.Gradient(Palette.Lighter(bulb, 0.45f), bulb, cy - 15, cy + 15), 5);
                using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.8f));
                c.DrawCircle(x - 5, cy - 5, 4, hl);
            }
        }
        using (var s = Draw.Stroke(Palette.Outline, 10)) c.DrawPath(lid, s);
        return bmp;
    }

    // ---------------------------------------------------------------- keys

    private static SKBitmap Key(int index, bool down)
    {
        var bmp = Draw.NewBitmap(KeyPitch, KeyHeight);
        using var c = new SKCanvas(bmp);
        // The shape starts 40 above the picture, so its top edge and outline are cut off and the
        // key seems to run on under the lid. It is 122 wide, and half of the 6-wide outline on
        // each side makes 128, leaving 8 between neighbouring keys.
        float l = 7, r = KeyPitch - 7, top = -40, bottom = KeyHeight - 8;
        // The lip is the visible front edge. Pressing shortens it from 32 to 12, so the face ends
        // at 412 instead of 392, while the outer shape is the same. The two pictures can therefore
        // be swapped without moving the key.
        float lip = down ? 12 : 32;
        float faceBottom = bottom - lip;
        using var shape = RoundedBottom(l, top, r, bottom, 24);
        using (var f = Draw.Fill(down ? Palette.Hex("#B9B3D6") : Palette.Hex("#CFCBE6"))) c.DrawPath(shape, f);

        c.Save();
        c.ClipPath(shape, antialias: true);
        int note = KeyNote[index];
        var col = NoteColors[note];
        // Pressed, the face sinks a little and takes a faint tint of its note.
        using (var face = RoundedBottom(l - 4, top, r + 4, faceBottom, 22))
        using (var f = down
            ? Draw.Gradient(Palette.Mix(Palette.Hex("#E8E5F2"), col, 0.14f), Palette.Mix(Palette.Hex("#F6F4FA"), col, 0.18f), 0, faceBottom)
            : Draw.Gradient(Palette.Hex("#F4F2FA"), Palette.White, 0, faceBottom))
        {
            c.DrawPath(face, f);
            // The face is 4 wider than the key on both sides, so the sides of this line fall
            // outside the clip. Only its lower curve remains, as the crease between face and lip.
            using var edge = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.35f), 4);
            c.DrawPath(face, edge);
        }
        // The back of the key lies in the board's shadow.
        using (var shade = Draw.Gradient(Palette.Alpha(Palette.Outline, down ? 0.45f : 0.32f), Palette.Alpha(Palette.Outline, 0), 0, down ? 70 : 46))
            c.DrawRect(0, 0, KeyPitch, 70, shade);
        // A soft light stripe along the left side of the face.
        using (var hl = Draw.Fill(Palette.Alpha(Palette.White, down ? 0.4f : 0.9f)))
            c.DrawRoundRect(SKRect.Create(l + 10, 60, 10, faceBottom - 120), 5, 5, hl);
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 6)) c.DrawPath(shape, s);

        // The mark hangs from faceBottom, so it sinks by the same 20 as the face: its centre is at
        // 324 at rest and 344 pressed.
        float cx = KeyPitch / 2f, cy = faceBottom - 68;
        if (down)
        {
            // The glow's radius of 78 is more than half the key's width, so it needs the clip to
            // stay off the transparent gap beside the key. The sparkles come after the restore and
            // are drawn whole.
            c.Save();
            c.ClipPath(shape, antialias: true);
            Scenery.Glow(c, cx, cy, 78, Palette.Alpha(Palette.Lighter(col, 0.25f), 0.9f));
            Scenery.Glow(c, cx, cy, 46, Palette.Alpha(Palette.White, 0.95f));
            c.Restore();
            Sparkle(c, cx - 40, cy - 44, 9, Palette.Lighter(col, 0.2f));
            Sparkle(c, cx + 42, cy - 30, 7, Palette.Lighter(col, 0.2f));
        }
        NoteMark(c, note, cx, cy, down ? 72 : 68, down ? Palette.Lighter(col, 0.15f) : col);
        return bmp;
    }

    /// <summary>The mark of a note name: do circle, re star, mi heart, fa triangle, sol diamond, la square, si flower.</summary>
    public static void NoteMark(SKCanvas c, int note, float cx, float cy, float size, SKColor col)
    {
        // All measures derive from half the size, so one call fits any scale. The factors differ
        // because a star, a diamond and a square of equal extent would not look equally large.
        // Values 0 to 5 pick a shape and anything else gives the flower, so an unexpected note
        // does not fail.
        float h = size / 2;
        using var path = note switch
        {
            0 => Draw.Circle(cx, cy, h * 0.92f),
            1 => Shapes.Star(cx, cy + h * 0.06f, h * 1.08f, 0, 0.52f),
            2 => Shapes.Heart(cx, cy + h * 0.02f, size * 1.02f),
            3 => Shapes.Polygon(new SKPoint(cx, cy - h * 0.95f), new SKPoint(cx + h * 0.98f, cy + h * 0.78f), new SKPoint(cx - h * 0.98f, cy + h * 0.78f)),
            4 => Shapes.Polygon(new SKPoint(cx, cy - h), new SKPoint(cx + h * 0.82f, cy), new SKPoint(cx, cy + h), new SKPoint(cx - h * 0.82f, cy)),
            5 => Draw.RoundRect(cx - h * 0.8f, cy - h * 0.8f, h * 1.6f, h * 1.6f, h * 0.38f),
            _ => Flower(cx, cy, h),
        };
        Draw.Shadow(c, path, 3, 2);
        using (var f = Draw.Gradient(Palette.Lighter(col, 0.3f), col, cy - h, cy + h)) c.DrawPath(path, f);
        // Rounded corners for the pointed shapes: a stroke in the fill colour under the outline.
        using (var round = Draw.Stroke(col, 6)) c.DrawPath(path, round);
        using (var s = Draw.Stroke(Palette.Outline, 5)) c.DrawPath(path, s);
        using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.75f));
        c.DrawOval(new SKRect(cx - h * 0.42f, cy - h * 0.5f, cx - h * 0.1f, cy - h * 0.28f), hl);
    }

    /// <summary>
    /// Five petals sit 72 degrees apart, starting at the top, each 0.46 h wide in radius and 0.5 h
    /// from the centre, so the flower reaches 0.96 h. Neighbours overlap, and the union turns the
    /// circles into one contour; otherwise the outline would be drawn through the inside. The
    /// caller owns the result.
    /// </summary>
    private static SKPath Flower(float cx, float cy, float h)
    {
        using var b = new SKPathBuilder();
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 72 - 90) * MathF.PI / 180;
            b.AddCircle(cx + MathF.Cos(a) * h * 0.5f, cy + MathF.Sin(a) * h * 0.5f, h * 0.46f);
        }
        b.AddCircle(cx, cy, h * 0.5f);
        using var raw = b.Detach();
        return Shapes.Union(raw);
    }

    /// <summary>A four-pointed twinkle with a dark outline.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // The points reach 1.6 r from the centre, and the control points at only 0.25 r pull the
        // sides inwards. Leave about that much room around a sparkle, plus half its outline.
        using var b = new SKPathBuilder();
        b.MoveTo(x, y - r * 1.6f);
        b.QuadTo(x + r * 0.25f, y - r * 0.25f, x + r * 1.6f, y);
        b.QuadTo(x + r * 0.25f, y + r * 0.25f, x, y + r * 1.6f);
        b.QuadTo(x - r * 0.25f, y + r * 0.25f, x - r * 1.6f, y);
        b.QuadTo(x - r * 0.25f, y - r * 0.25f, x, y - r * 1.6f);
        b.Close();
        using var p = b.Detach();
        using var f = Draw.Fill(col);
        c.DrawPath(p, f);
        // The outline grows with the sparkle but never drops below 2.5. The limit holds up to r of
        // about 7.1: r = 5 gets 2.5 and r = 9 gets 3.15.
        using var s = Draw.Stroke(Palette.Outline, Math.Max(2.5f, r * 0.35f));
        c.DrawPath(p, s);
    }

    // ---------------------------------------------------------------- mode buttons

    public const int GlowSize = 300;

    /// <summary>
    /// The current mode's glow: a warm ring drawn around a mode button, clear inside so the
    /// button's own picture shows unchanged.
    /// </summary>
    private static SKBitmap ModeGlow()
    {
        var bmp = Draw.NewBitmap(GlowSize, GlowSize);
        using var c = new SKCanvas(bmp);
        // Hugs the rim of the button art (its round face, inset in its square).
        var (art, artCanvas, _, _, r) = ButtonBase(Palette.White);
        // The button was drawn only to learn its radius, so that the ring follows any change in
        // Draw.RoundButton. Both objects belong to this method and are released unused.
        artCanvas.Dispose();
        art.Dispose();
        float centre = GlowSize / 2f;
        using (var halo = Draw.Stroke(Palette.Hex("#FFD23F").WithAlpha(200), 26))
        {
            // The blurred halo is 26 wide around r + 12, so before blurring it starts just inside
            // the rim, at r - 1. The crisp ring drawn next also starts at r - 1, which closes the
            // gap to the button.
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawCircle(centre, centre, r + 12, halo);
        }
        using (var ring = Draw.Stroke(Palette.Hex("#FFE066"), 12)) c.DrawCircle(centre, centre, r + 5, ring);
        using (var shine = Draw.Stroke(Palette.Hex("#FFF7C2"), 4)) c.DrawCircle(centre, centre, r + 5, shine);
        return bmp;
    }

    /// <summary>
    /// Hands over both the bitmap and a canvas still open on it. The caller must dispose the canvas
    /// when it has finished drawing and pass the bitmap on, as the three button methods do. The
    /// centre and radius are those of the round face, not of the square picture.
    /// </summary>
    private static (SKBitmap Bmp, SKCanvas Canvas, float Cx, float Cy, float R) ButtonBase(SKColor color)
    {
        var bmp = Draw.NewBitmap(ButtonSize, ButtonSize);
        var c = new SKCanvas(bmp);
        var (cx, cy, r) = Draw.RoundButton(c, ButtonSize, color);
        return (bmp, c, cx, cy, r);
    }

    /// <summary>A row of white keys (with black keys between the first pairs) inside the button.</summary>
    private static void MiniKeys(SKCanvas c, float x, float y, float w, float h, int count, int lit, SKColor litColor, bool blacks)
    {
        // The keys share the width evenly and each is drawn 4 narrower than its share, so the dark
        // backing shows as the gaps. A lit index outside 0 to count - 1 lights no key, which is
        // how FreeButton uses -1.
        float kw = w / count;
        using var under = Draw.RoundRect(x - 5, y - 5, w + 10, h + 10, 12);
        using (var f = Draw.Fill(Palette.Outline)) c.DrawPath(under, f);
        for (int i = 0; i < count; i++)
        {
            using var k = RoundedBottom(x + i * kw + 2, y, x + (i + 1) * kw - 2, y + h, 8);
            using var f = i == lit
                ? Draw.Gradient(Palette.Lighter(litColor, 0.55f), Palette.Lighter(litColor, 0.2f), y, y + h)
                : Draw.Gradient(Palette.Hex("#F1EFF8"), Palette.White, y, y + h);
            c.DrawPath(k, f);
        }
        if (!blacks) return;
        using var bf = Draw.Fill(Palette.Outline);
        for (int i = 1; i < count; i++)
        {
            // The third seam lies between mi and fa when counting from do, so it gets no black
            // key. With 4 keys the black ones stand at seams 1 and 2, with 5 keys at 1, 2 and 4.
            if (i == 3) continue;
            using var bk = RoundedBottom(x + i * kw - kw * 0.28f, y, x + i * kw + kw * 0.28f, y + h * 0.55f, 5);
            c.DrawPath(bk, bf);
        }
    }

    private static SKBitmap FreeButton(AssetContext ctx)
    {
        var (bmp, c, cx, cy, r) = ButtonBase(Palette.Green);
        using (c)
        {
            MiniKeys(c, cx - 58, cy + 4, 116, 52, 4, -1, Palette.White, true);
            Emoji.Draw(c, ctx, "1F590", cx + 2, cy - 24, 112);
        }
        return bmp;
    }

    private static SKBitmap SongButton(AssetContext ctx)
    {
        var (bmp, c, cx, cy, r) = ButtonBase(Palette.Orange);
        using (c)
        {
            // Three keys make key 1 the middle one, centred on cx. The sign above it and the
            // finger below it are placed around that same x.
            MiniKeys(c, cx - 62, cy - 8, 124, 54, 3, 1, Palette.Yellow, false);
            // The note sign over the lit key, and a finger coming up to press it.
            Sparkle(c, cx - 36, cy - 40, 7, Palette.White);
            Sparkle(c, cx + 38, cy - 52, 5, Palette.White);
            MiniSign(c, cx - 6, cy - 42, 22, Palette.Pink);
            Emoji.Draw(c, ctx, "1F446", cx + 4, cy + 46, 72);
        }
        return bmp;
    }

    private static SKBitmap PlayButton()
    {
        var (bmp, c, cx, cy, r) = ButtonBase(Palette.Blue);
        using (c)
        {
            Draw.Glyph(c, Palette.Blue, Glyphs.At(Glyphs.Play, cx - 12, cy + 2, r * 1.35f), 5);
            MiniSign(c, cx + 40, cy - 32, 20, Palette.Yellow);
            MiniSign(c, cx + 48, cy + 30, 16, Palette.Pink);
        }
        return bmp;
    }

    /// <summary>A small eighth note with a dark outline, head centred at (x, y), head width s.</summary>
    private static void MiniSign(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var n = Shapes.Note(x, y + s * 0.8f, s);
        // The outline goes under the fill here, so only its outer half stays visible: for s = 20
        // it is 6 wide and 3 show. This keeps very small notes from losing their colour to the
        // line.
        using (var s1 = Draw.Stroke(Palette.Outline, s * 0.3f)) c.DrawPath(n, s1);
        using (var f = Draw.Fill(col)) c.DrawPath(n, f);
    }

    // ---------------------------------------------------------------- note signs

    private static SKBitmap NoteSign(int kind)
    {
        // Each case adds its stems, flags and beams to one builder and records its heads in a
        // list. The heads join the builder after the switch, and the list is then used again for
        // the stem lights and the faces. A new kind therefore has to register its heads there, or
        // it gets neither head nor face.
        var bmp = Draw.NewBitmap(SignWidth, SignHeight);
        using var c = new SKCanvas(bmp);
        var col = SignColors[kind];
        var heads = new List<(float X, float Y, float W)>();
        using var b = new SKPathBuilder();
        switch (kind)
        {
            case 0: // eighth note
                heads.Add((56, 116, 78));
                Stem(b, 56, 116, 78, 22);
                Flag(b, 56 + 78 * 0.4f, 22, 1);
                break;
            case 1: // two beamed eighths
                heads.Add((38, 124, 54));
                heads.Add((100, 112, 54));
                Stem(b, 38, 124, 54, 34);
                Stem(b, 100, 112, 54, 22);
                // The beam's ends use the stem formula, head x + 0.4 of the head's width, and its
                // heights repeat the two stem tops. Here that joins (59.6, 34) to (121.6, 22);
                // moving a head means changing these numbers too.
                Beam(b, 38 + 54 * 0.4f, 100 + 54 * 0.4f, 34, 22, 20);
                break;
            case 2: // quarter note
                heads.Add((62, 114, 82));
                Stem(b, 62, 114, 82, 20);
                break;
            case 3: // sixteenth
                heads.Add((54, 118, 76));
                Stem(b, 54, 118, 76, 16);
                Flag(b, 54 + 76 * 0.4f, 16, 0.78f);
                Flag(b, 54 + 76 * 0.4f, 50, 0.7f);
                break;
            case 4: // half note: a light head inside a ring
                heads.Add((62, 114, 82));
                Stem(b, 62, 114, 82, 20);
                break;
            default: // two beamed sixteenths
                heads.Add((38, 124, 54));
                heads.Add((100, 112, 54));
                Stem(b, 38, 124, 54, 30);
                Stem(b, 100, 112, 54, 18);
                Beam(b, 38 + 54 * 0.4f, 100 + 54 * 0.4f, 30, 18, 14);
                // The second beam lies 32 below the first at both ends, 62 against 30 and 50
                // against 18, so the two stay parallel.
                Beam(b, 38 + 54 * 0.4f, 100 + 54 * 0.4f, 62, 50, 12);
                break;
        }
        foreach (var (x, y, w) in heads) b.AddPath(Head(x, y, w));
        using var raw = b.Detach();
        // Heads, stems, flags and beams overlap. Without the union the outline would be drawn
        // along each part and leave lines inside the note.
        using var path = Shapes.Union(raw);
        Draw.Shadow(c, path, 6, 4);
        using (var f = Draw.Gradient(Palette.Lighter(col, 0.3f), col, 10, SignHeight - 10)) c.DrawPath(path, f);
        if (kind == 4)
        {
            var (x, y, w) = heads[0];
            // Head turns around the same centre whatever its width, so a smaller one lies evenly
            // inside the first and leaves a coloured ring.
            using var inner = Head(x, y, w * 0.72f);
            using var f = Draw.Fill(Palette.Lighter(col, 0.7f));
            c.DrawPath(inner, f);
        }
        using (var s = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(path, s);
        // A light stroke down each stem.
        using (var gl = Draw.Stroke(Palette.Alpha(Palette.White, 0.6f), 4))
        {
            foreach (var (x, y, w) in heads)
            {
                float sx = x + w * 0.4f - 2;
                // The light runs along the stem, 2 left of its middle, and stops above the head.
                // The floor of 40 keeps it from starting beyond the stem: for the quarter note,
                // 114 - 123 + 28 gives 19, which is above the stem's top at 20.
                c.DrawLine(sx, Math.Max(y - w * 1.5f + 28, 40), sx, y - w * 0.6f, gl);
            }
        }
        foreach (var (x, y, w) in heads) Face(c, x, y, w, kind == 4);
        if (kind == 2)
        {
            Sparkle(c, 22, 40, 9, Palette.Yellow);
            Sparkle(c, 114, 76, 7, Palette.White);
        }
        else if (kind == 4)
        {
            Sparkle(c, 24, 48, 8, Palette.White);
        }
        else if (kind == 0)
        {
            Sparkle(c, 20, 52, 7, Palette.Yellow);
        }
        return bmp;
    }

    /// <summary>
    /// An oval 0.76 as high as it is wide, turned 18 degrees anticlockwise about its own centre so
    /// that its right end rises towards the stem. The caller owns the path.
    /// </summary>
    private static SKPath Head(float x, float y, float w)
    {
        using var hb = new SKPathBuilder();
        hb.AddOval(new SKRect(x - w / 2, y - w * 0.38f, x + w / 2, y + w * 0.38f));
        var head = hb.Detach();
        head.Transform(SKMatrix.CreateRotationDegrees(-18, x, y));
        return head;
    }

    /// <summary>
    /// A bar 14 wide with round ends, centred 0.4 of the head's width right of the head's middle.
    /// Its lower end lies inside the tilted oval, so the union in NoteSign joins the two without a
    /// gap.
    /// </summary>
    private static void Stem(SKPathBuilder b, float x, float y, float headW, float top)
    {
        float sx = x + headW * 0.4f;
        b.AddRoundRect(new SKRoundRect(new SKRect(sx - 7, top, sx + 7, y - headW * 0.05f), 7, 7));
    }

    /// <summary>
    /// The left edge stays at sx - 6, inside the stem, whatever k is, so the flag always joins on.
    /// Only the reach scales with k: at 1 the tip is 36 right of the stem's middle and 66 below the
    /// top.
    /// </summary>
    private static void Flag(SKPathBuilder b, float sx, float top, float k)
    {
        b.MoveTo(sx - 6, top);
        b.CubicTo(sx + 10 * k, top + 18 * k, sx + 54 * k, top + 22 * k, sx + 36 * k, top + 66 * k);
        b.CubicTo(sx + 40 * k, top + 40 * k, sx + 20 * k, top + 36 * k, sx - 6, top + 34 * k);
        b.Close();
    }

    /// <summary>
    /// Both ends reach 7 past the given x, which is half a stem, so the beam finishes flush with
    /// the stems' outer sides. It also starts 2 above them and covers their round tops.
    /// </summary>
    private static void Beam(SKPathBuilder b, float x0, float x1, float y0, float y1, float thick)
    {
        b.MoveTo(x0 - 7, y0 - 2);
        b.LineTo(x1 + 7, y1 - 2);
        b.LineTo(x1 + 7, y1 + thick);
        b.LineTo(x0 - 7, y0 + thick);
        b.Close();
    }

    /// <summary>Two shiny eyes, a smile and rosy cheeks on a note head.</summary>
    private static void Face(SKCanvas c, float x, float y, float w, bool light)
    {
        // The measures are for a head 80 wide and scale with it, so a head of 54 uses 0.675. The
        // face turns by 12 degrees, a little less than the head's 18.
        float k = w / 80f;
        c.Save();
        c.RotateDegrees(-12, x, y);
        float ey = y - 4 * k;
        using (var eye = Draw.Fill(Palette.Outline))
        {
            c.DrawOval(new SKRect(x - 19 * k, ey - 8 * k, x - 9 * k, ey + 7 * k), eye);
            c.DrawOval(new SKRect(x + 9 * k, ey - 8 * k, x + 19 * k, ey + 7 * k), eye);
        }
        using (var shine = Draw.Fill(Palette.White))
        {
            c.DrawCircle(x - 15.5f * k, ey - 3.5f * k, 2.6f * k, shine);
            c.DrawCircle(x + 12.5f * k, ey - 3.5f * k, 2.6f * k, shine);
        }
        using (var cheek = Draw.Fill(Palette.Alpha(Palette.Hex("#FF4F8B"), light ? 0.35f : 0.45f)))
        {
            c.DrawOval(new SKRect(x - 29 * k, ey + 7 * k, x - 17 * k, ey + 14 * k), cheek);
            c.DrawOval(new SKRect(x + 17 * k, ey + 7 * k, x + 29 * k, ey + 14 * k), cheek);
        }
        // Angles run clockwise from three o'clock, so 20 to 160 is the lower part of the oval, a
        // smile. The width has a minimum of 3, which takes effect on the small heads, where 4 *
        // 0.675 would give 2.7.
        using (var smile = Draw.Stroke(Palette.Outline, Math.Max(3, 4 * k)))
            c.DrawArc(new SKRect(x - 8 * k, ey + 1 * k, x + 8 * k, ey + 15 * k), 20, 140, false, smile);
        c.Restore();
    }

    // ---------------------------------------------------------------- song panel and head line

    /// <summary>
    /// The panel picture is centred on the panel object; its shape runs from 450 above the centre
    /// to 490 below, so the close button (at 455 up) sits on its top edge and the lowest row of
    /// entries (at 394 down) keeps a margin.
    /// </summary>
    private static SKBitmap SongPanel()
    {
        var bmp = Draw.NewBitmap(PanelWidth, PanelHeight);
        using var c = new SKCanvas(bmp);
        // With a height of 1020 the shape runs from 60 to 1000. The empty 60 above it keeps the
        // picture centred on the panel object, so positions relative to that object can be used
        // unchanged.
        float l = 12, t = PanelHeight / 2f - 450, r = PanelWidth - 12, b = PanelHeight / 2f + 490;
        var frame = Palette.Purple;
        using var outer = Draw.RoundRect(l, t, r - l, b - t, 64);
        Draw.Shadow(c, outer, 14, 10);
        using (var f = Draw.Gradient(Palette.Lighter(frame, 0.2f), Palette.Darker(frame, 0.05f), t, b)) c.DrawPath(outer, f);

        float band = 24, header = 104;
        using var inner = RoundedRect(l + band, t + header, r - band, b - band, 20, 44);
        using (var f = Draw.Gradient(Palette.White, Palette.Cream, t + header, b)) c.DrawPath(inner, f);
        // Faint staff lines across the paper, so the list reads as a song book.
        c.Save();
        c.ClipPath(inner, antialias: true);
        // The step of 114 is the same as the distance between rows in MockUp, and the first line,
        // at 278, falls between the first two rows at 220 and 334. If the row distance changes,
        // change this step as well.
        using (var line = Draw.Stroke(Palette.Alpha(Palette.Lilac, 0.18f), 4))
            for (float y = t + header + 114; y < b - 30; y += 114)
                c.DrawLine(l + band, y, r - band, y, line);
        c.Restore();
        using (var s = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.8f), 6)) c.DrawPath(inner, s);

        // Header: a row of bouncing coloured notes and a piano badge in the middle.
        float hy = t + header / 2f + 2;
        using (var gloss = Draw.Stroke(Palette.Alpha(Palette.White, 0.35f), 10))
            c.DrawLine(l + 70, t + 16, r - 160, t + 16, gloss);
        float cx = PanelWidth / 2f;
        SKColor[] onPurple = [Palette.Yellow, Palette.Pink, Palette.Teal, Palette.Orange, Palette.Green];
        for (int i = 0; i < 5; i++)
        {
            // Signs stand 190, 300, 410, 520 and 630 from the middle and alternate 5 up and 5
            // down, with the right side moving opposite to the left. The right side stops after
            // four, which leaves the upper corner free for the close button.
            float dx = 190 + i * 110, bob = i % 2 == 0 ? -5 : 5;
            MiniSign(c, cx - dx - 10, hy + 1 + bob, 26, onPurple[i]);
            if (i < 4) MiniSign(c, cx + dx - 20, hy + 1 - bob, 26, onPurple[(i + 2) % onPurple.Length]);
            Sparkle(c, cx - dx - 58, hy - 4 - bob, 6, Palette.White);
            if (i < 4) Sparkle(c, cx + dx + 32, hy - 4 + bob, 6, Palette.White);
        }
        using var badge = Draw.RoundRect(cx - 110, hy - 38, 220, 76, 38);
        Draw.Outlined(c, badge, Draw.Gradient(Palette.Hex("#FFE680"), Palette.Hex("#FFC93A"), hy - 38, hy + 38), 7, 4, 2);
        MiniKeys(c, cx - 70, hy - 20, 140, 40, 5, 2, Palette.Pink, true);
        using (var s = Draw.Stroke(Palette.Outline, 10)) c.DrawPath(outer, s);
        return bmp;
    }

    /// <summary>A pill entry: a round note badge on the left, room for the label to its right.</summary>
    private static SKBitmap SongItem()
    {
        var bmp = Draw.NewBitmap(ItemWidth, ItemHeight);
        using var c = new SKCanvas(bmp);
        float l = 10, t = 6, r = ItemWidth - 10, b = t + 96;
        using var pill = Draw.RoundRect(l, t, r - l, b - t, 48);
        Draw.Shadow(c, pill, 6, 4);
        using (var f = Draw.Fill(Palette.Hex("#FFC93A"))) c.DrawPath(pill, f);
        c.Save();
        c.ClipPath(pill, antialias: true);
        // The lighter face is the same pill moved up by 7 and clipped to the original, so a yellow
        // rim remains along the lower edge and gives the entry its thickness.
        using (var face = Draw.RoundRect(l, t - 7, r - l, b - t, 48))
        using (var f = Draw.Gradient(Palette.Hex("#FFF6CC"), Palette.Hex("#FFE486"), t, b))
            c.DrawPath(face, f);
        using (var gloss = Draw.Stroke(Palette.Alpha(Palette.White, 0.8f), 7))
            c.DrawLine(l + 110, t + 12, r - 50, t + 12, gloss);
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(pill, s);
        float bx = l + 48, by = (t + b) / 2f - 3;
        using var disc = Draw.Circle(bx, by, 33);
        Draw.Outlined(c, disc, Draw.Gradient(Palette.Lighter(Palette.Pink, 0.15f), Palette.Pink, by - 33, by + 33), 6);
        using (var n = Shapes.Note(bx - 6, by + 12, 22))
        using (var f = Draw.Fill(Palette.White))
            c.DrawPath(n, f);
        return bmp;
    }

    /// <summary>A ribbon banner: a cream band over two folded coral tails.</summary>
    private static SKBitmap Headline()
    {
        var bmp = Draw.NewBitmap(HeadlineWidth, HeadlineHeight);
        using var c = new SKCanvas(bmp);
        var tail = Palette.Hex("#FF7A6B");
        float bandL = 96, bandR = HeadlineWidth - 96, bandT = 12, bandB = 92;
        for (int side = 0; side < 2; side++)
        {
            // One set of numbers serves both tails: s turns the direction and x0 is the picture's
            // edge, so x0 + s * 150 is 150 on the left and 750 on the right. Tails and folds are
            // drawn before the band, which hides their inner ends.
            float s = side == 0 ? 1 : -1, x0 = side == 0 ? 0 : HeadlineWidth;
            using var tp = Shapes.Polygon(
                new SKPoint(x0 + s * 14, 34), new SKPoint(x0 + s * 150, 34), new SKPoint(x0 + s * 150, 108),
                new SKPoint(x0 + s * 14, 108), new SKPoint(x0 + s * 50, 71));
            using var tr = Draw.Stroke(tail, 10);
            Draw.Shadow(c, tp, 5, 3);
            using (var f = Draw.Gradient(Palette.Lighter(tail, 0.1f), Palette.Darker(tail, 0.08f), 34, 108)) c.DrawPath(tp, f);
            c.DrawPath(tp, tr);
            using (var s1 = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(tp, s1);
            // The fold, in shadow, where the tail goes behind the band.
            using var fold = Shapes.Polygon(new SKPoint(x0 + s * (bandL - 2), bandB - 4), new SKPoint(x0 + s * 150, bandB - 4), new SKPoint(x0 + s * 150, 108));
            // The triangle starts 4 above the band's lower edge and 2 outside its side, so the
            // band drawn later overlaps it and no gap shows at the corner.
            using (var f = Draw.Fill(Palette.Darker(tail, 0.35f))) c.DrawPath(fold, f);
            using (var s1 = Draw.Stroke(Palette.Outline, 6)) c.DrawPath(fold, s1);
        }
        using var band = Draw.RoundRect(bandL, bandT, bandR - bandL, bandB - bandT, 22);
        Draw.Shadow(c, band, 6, 4);
        using (var f = Draw.Gradient(Palette.Hex("#FFFBEF"), Palette.Hex("#FFE9B8"), bandT, bandB)) c.DrawPath(band, f);
        using (var st = Draw.Stroke(Palette.Alpha(tail, 0.7f), 4) )
        {
            st.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
            using var stitch = Draw.RoundRect(bandL + 12, bandT + 10, bandR - bandL - 24, bandB - bandT - 20, 14);
            c.DrawPath(stitch, st);
        }
        using (var s = Draw.Stroke(Palette.Outline, 8)) c.DrawPath(band, s);
        return bmp;
    }

    // ---------------------------------------------------------------- background

    private static SKBitmap Background()
    {
        const int w = Scenery.Width, h = Scenery.Height;
        var bmp = Draw.NewBitmap(BgWidth, BgHeight);
        using var c = new SKCanvas(bmp);
        // Everything below is placed on the 2400 × 1080 stage; shapes run on into the bleed.
        c.Translate(BleedX, BleedY);
        // A fixed seed drives both the scattered points and the choices made for each of them.
        // Adding or removing a draw anywhere in this chain can change the decoration that follows
        // it.
        var rng = new Rng(0x5049414E4FUL);
        float pianoX = w / 2f + BodyX;
        float floorY = 925;

        using (var wall = Draw.Gradient(Palette.Hex("#FFC9A3"), Palette.Hex("#FFEBD6"), 0, floorY))
            c.DrawRect(-BleedX, -BleedY, BgWidth, floorY + BleedY, wall);
        // Soft wallpaper stripes.
        using (var stripe = Draw.Fill(Palette.Alpha(Palette.White, 0.16f)))
            for (float x = -90; x < w + BleedX; x += 120) c.DrawRect(x, -BleedY, 56, floorY + BleedY, stripe);
        // A spot of light on the stage where the piano stands.
        Scenery.Glow(c, pianoX, 600, 880, Palette.Alpha(Palette.Hex("#FFFBEA"), 0.85f));
        // Pale notes and twinkles drifting on the wall, kept away from the piano.
        foreach (var p in Scenery.Scatter(rng, 30, 930, 420, 120, floorY - 30, 130))
        {
            // The band over the lid is where the note signs appear: keep it plain.
            if (p.Y < 360 && p.X > 540 && p.X < 2120) continue;
            // The strip skipped above matches the note signs: centred at world y 340 and 160 high,
            // they cover stage y 120 to 280. Over the outermost keys they reach from x 555 to
            // 2055, which lies inside the skipped 540 to 2120.
            var col = Palette.Alpha(Palette.Lighter(rng.Pick(Palette.Bright), 0.3f), 0.55f);
            if (rng.Next() < 0.7) Scenery.Note(c, p.X, p.Y + 30, rng.RangeF(30, 46), col, rng.RangeF(-18, 18));
            else Sparkle(c, p.X, p.Y, rng.RangeF(8, 12), Palette.Alpha(Palette.White, 0.9f));
        }

        Floor(c, floorY);
        // The piano's shadow on the boards.
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Hex("#7A3E1E"), 0.28f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            // World y is turned into stage y by h / 2 - BodyY, which is 730. The shadow thus spans
            // 1000 to 1060 and begins behind the board, whose lower edge is at 1014.
            c.DrawOval(new SKRect(pianoX - 830, h / 2f - BodyY + 270, pianoX + 830, h / 2f - BodyY + 330), sh);
        }

        // The order from here is back to front. The curtains cover the ends of the floor and the
        // wall, the bunting hangs over the wall between them, and the valance comes last so that
        // it covers the curtains' tops.
        Curtain(c, false);
        Curtain(c, true);
        Bunting(c, 300, 680, 128, 196, 0);
        Bunting(c, 1930, 2250, 128, 190, 3);
        Valance(c);
        return bmp;
    }

    private static void Floor(SKCanvas c, float top)
    {
        const int w = Scenery.Width, h = Scenery.Height;
        float l = -BleedX, r = w + BleedX, bottom = h + BleedY;
        using (var f = Draw.Gradient(Palette.Hex("#F2B57A"), Palette.Hex("#D98B52"), top, bottom)) c.DrawRect(l, top, r - l, bottom - top, f);
        using var seam = Draw.Stroke(Palette.Alpha(Palette.Hex("#A85F2E"), 0.45f), 4);
        int row = 0;
        // The update adds 6 to gap before adding gap to y, so boards widen towards the viewer:
        // with top at 925 the seams fall at 961, 1007, 1059 and 1117. Because of that order y -
        // gap is always the previous seam, and in the first row y - gap + 4 is exactly top.
        for (float y = top + 36, gap = 40; y < bottom; row++, gap += 6, y += gap)
        {
            c.DrawLine(l, y, r, y, seam);
            // Every other row is shifted by 170, half a board's length of 340, so the joints do
            // not line up. Starting one length early covers the bleed on the left.
            float off = row % 2 == 0 ? 0 : 170;
            for (float x = off - 340; x < r; x += 340) c.DrawLine(x, y - gap + 4, x, y - 4, seam);
        }
        // Skirting board where the wall meets the stage.
        using (var board = Draw.Fill(Palette.Hex("#C9744A"))) c.DrawRect(l, top - 16, r - l, 22, board);
        using (var edge = Draw.Stroke(Palette.Hex("#9C5233"), 5)) c.DrawLine(l, top + 6, r, top + 6, edge);
        using (var hl = Draw.Stroke(Palette.Alpha(Palette.White, 0.35f), 4)) c.DrawLine(l, top - 12, r, top - 12, hl);
    }

    private static readonly SKColor CurtainColor = Palette.Hex("#E8456B");

    /// <summary>A stage curtain tied back at one side: folds as a mirrored gradient, a gold tie.</summary>
    private static void Curtain(SKCanvas c, bool right)
    {
        const int w = Scenery.Width, h = Scenery.Height;
        c.Save();
        // Mirrors the drawing about the stage's middle, so the shape below is described only for
        // the left side. The restore at the end undoes it for later drawing.
        if (right) { c.Translate(w, 0); c.Scale(-1, 1); }
        float tieY = 610;
        using var b = new SKPathBuilder();
        b.MoveTo(-BleedX - 20, -BleedY - 20);
        b.LineTo(475, -BleedY - 20);
        // The inner edge narrows from 475 at the top to 205 at the tie and widens again to 340 at
        // the floor. The outer edges run 20 past the bleed, so their outline falls outside the
        // picture.
        b.CubicTo(430, 250, 290, 480, 205, tieY);
        b.CubicTo(250, 760, 300, 950, 340, h + BleedY + 20);
        b.LineTo(-BleedX - 20, h + BleedY + 20);
        b.Close();
        using var shape = b.Detach();
        Draw.Shadow(c, shape, 0, 18, Palette.Alpha(Palette.Hex("#7A1E3A"), 0.35f));
        // The gradient is only 64 wide and its mirror mode plays it forwards and backwards, so a
        // fold repeats every 128 across the cloth.
        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 0),
                [Palette.Lighter(CurtainColor, 0.12f), CurtainColor, Palette.Darker(CurtainColor, 0.2f)], [0, 0.55f, 1], SKShaderTileMode.Mirror),
        })
            c.DrawPath(shape, f);
        using (var s = Draw.Stroke(Palette.Darker(CurtainColor, 0.35f), 8)) c.DrawPath(shape, s);
        // Gold tie and tassel.
        using var tie = Draw.RoundRect(-BleedX - 20, tieY - 20, 250 + BleedX, 40, 20);
        Draw.Outlined(c, tie, Draw.Gradient(Palette.Hex("#FFE07A"), Palette.Hex("#F0A92E"), tieY - 20, tieY + 20), 6);
        using var knot = Draw.Circle(214, tieY, 27);
        Draw.Outlined(c, knot, Draw.Gradient(Palette.Hex("#FFE07A"), Palette.Hex("#F0A92E"), tieY - 27, tieY + 27), 6);
        using var tassel = Shapes.Polygon(new SKPoint(204, tieY + 20), new SKPoint(224, tieY + 20), new SKPoint(244, tieY + 110), new SKPoint(184, tieY + 110));
        Draw.Outlined(c, tassel, Draw.Gradient(Palette.Hex("#FFD65A"), Palette.Hex("#E8962A"), tieY, tieY + 110), 6);
        c.Restore();
    }

    private static void Valance(SKCanvas c)
    {
        const int w = Scenery.Width;
        const float top = 70, drop = 52;
        const int scallops = 16;
        const float sw = (float)w / scallops;
        using var b = new SKPathBuilder();
        b.MoveTo(-sw, -BleedY - 20);
        b.LineTo(w + sw, -BleedY - 20);
        b.LineTo(w + sw, top);
        // One scallop more on each side runs into the bleed.
        for (int i = scallops; i >= -1; i--)
        {
            // The arcs run from right to left, and each starts where the last one ended. With
            // 150-wide scallops the first goes from 2550 to 2400, which is why the line before the
            // loop ends at w + sw. An arc's lowest point is 70 + 0.75 * 67.6, about 121.
            float x0 = (i + 1) * sw, x1 = i * sw;
            b.CubicTo(x0 - sw * 0.1f, top + drop * 1.3f, x1 + sw * 0.1f, top + drop * 1.3f, x1, top);
        }
        b.Close();
        using var shape = b.Detach();
        var col = Palette.Darker(CurtainColor, 0.1f);
        Draw.Shadow(c, shape, 10, 8, Palette.Alpha(Palette.Hex("#7A1E3A"), 0.35f));
        using (var f = Draw.Gradient(Palette.Darker(col, 0.1f), Palette.Lighter(col, 0.08f), 0, top + drop)) c.DrawPath(shape, f);
        // The thin dark line is drawn along the middle of the 10-wide gold one, leaving 3 of gold
        // on either side as a braid.
        using (var s = Draw.Stroke(Palette.Hex("#F6B53A"), 10)) c.DrawPath(shape, s);
        using (var s = Draw.Stroke(Palette.Darker(CurtainColor, 0.35f), 4)) c.DrawPath(shape, s);
        // Gold rod along the top.
        using var rod = Draw.RoundRect(-BleedX - 20, 18, w + 2 * BleedX + 40, 24, 12);
        using (var f = Draw.Gradient(Palette.Hex("#FFE07A"), Palette.Hex("#E8A030"), 18, 42)) c.DrawPath(rod, f);
        using (var s = Draw.Stroke(Palette.Hex("#B8741E"), 4)) c.DrawPath(rod, s);
        // Little bulbs hanging at each scallop's seam.
        for (int i = 0; i <= scallops; i++)
        {
            float x = i * sw;
            var bulb = NoteColors[(i + NoteColors.Length) % NoteColors.Length];
            Scenery.Glow(c, x, top + 18, 26, Palette.Alpha(Palette.Lighter(bulb, 0.55f), 0.7f));
            using var d = Draw.Circle(x, top + 18, 11);
            using var f = Draw.Fill(Palette.Lighter(bulb, 0.3f));
            c.DrawPath(d, f);
            using var s = Draw.Stroke(Palette.Darker(bulb, 0.3f), 4);
            c.DrawPath(d, s);
        }
    }

    /// <summary>A string of pennants sagging between two points.</summary>
    private static void Bunting(SKCanvas c, float x0, float x1, float y0, float sag, int colorOffset)
    {
        using var rope = Draw.Stroke(Palette.Hex("#B86A4A"), 4);
        using var b = new SKPathBuilder();
        b.MoveTo(x0, y0);
        // Despite its name, sag is the height of the rope's lowest point. A quadratic curve
        // reaches only halfway to its control point, so that point is set twice as deep: for y0 =
        // 128 and sag = 196 it lies at 264, and the middle of the curve comes out at 196.
        b.QuadTo((x0 + x1) / 2, sag + (sag - y0), x1, y0);
        using var line = b.Detach();
        c.DrawPath(line, rope);
        int n = (int)((x1 - x0) / 58);
        for (int i = 0; i < n; i++)
        {
            // Flags sit in the middle of n equal parts, so none hangs on an end point. A span of
            // 380 gives 6 flags, and one shorter than 58 gives none.
            float t = (i + 0.5f) / n;
            float x = x0 + (x1 - x0) * t;
            // This evaluates the rope's own curve at t, so it must use the same control height as
            // the QuadTo above. A plain linear x is enough, because the control point lies halfway
            // between the ends.
            float y = (1 - t) * (1 - t) * y0 + 2 * (1 - t) * t * (sag + (sag - y0)) + t * t * y0;
            var col = Palette.Lighter(NoteColors[(i + colorOffset) % NoteColors.Length], 0.2f);
            using var flag = Shapes.Polygon(new SKPoint(x - 22, y), new SKPoint(x + 22, y), new SKPoint(x, y + 50));
            Scenery.Soft(c, flag, col, 5, 0.25f);
        }
    }

    // ---------------------------------------------------------------- shared shapes

    private static SKPath RoundedBottom(float l, float t, float r, float b, float rad) =>
        RoundedRect(l, t, r, b, 0, rad);

    /// <summary>
    /// The radii are listed clockwise from the upper left corner, so the first two are the top and
    /// the last two the bottom. A radius of 0 leaves a corner square, which RoundedBottom relies
    /// on. The caller owns the path.
    /// </summary>
    private static SKPath RoundedRect(float l, float t, float r, float b, float topRadius, float bottomRadius)
    {
        var rr = new SKRoundRect();
        rr.SetRectRadii(new SKRect(l, t, r, b),
        [
            new SKPoint(topRadius, topRadius), new SKPoint(topRadius, topRadius),
            new SKPoint(bottomRadius, bottomRadius), new SKPoint(bottomRadius, bottomRadius),
        ]);
        using var pb = new SKPathBuilder();
        pb.AddRoundRect(rr);
        return pb.Detach();
    }

    // ---------------------------------------------------------------- mock-up

    /// <summary>
    /// Composes the scene from the written pictures on a screen of the given width (height 1080),
    /// applying the start-up scales for wide and 16:10 screens, to check that the pieces fit.
    /// With <paramref name="panel"/> the song panel is shown open with its twenty entries.
    /// </summary>
    public static void MockUp(AssetContext ctx, string file, int width, bool panel)
    {
        const int height = 1080;
        using var bmp = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Black);
        float aspect = width / (float)height;
        // The board (with its keys as children) and the lid shrink on wide and 16:10 screens.
        float sx = 1, sy = 1, bgScale = 1;
        // A width of 2400 gives 2.22 and shrinks everything to 0.95, while 1728 gives 1.6 and
        // narrows the board to 0.9 but keeps its height. The design width of 1920 gives 1.78,
        // meets neither test and stays at 1.
        if (aspect > 1.89f) { sx = sy = 0.95f; bgScale = 0.95f; }
        else if (MathF.Abs(aspect - 1.6f) < 0.1f) { sx = 0.9f; sy = 1; bgScale = 0.9f; }

        var cache = new Dictionary<string, SKImage>();
        SKImage Img(string rel)
        {
            // Each picture is decoded once and kept, as the entry pill is drawn many times. A file
            // that cannot be decoded stops the mock-up with its path, and the kept images are
            // released at the end of the method.
            if (cache.TryGetValue(rel, out var im)) return im;
            var path = Path.Combine(ctx.AssetsDir, rel);
            using var decoded = SKBitmap.Decode(path) ?? throw new FileNotFoundException("run the generator first", path);
            return cache[rel] = SKImage.FromBitmap(decoded);
        }
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        void Put(string rel, float x, float y, float kx = 1, float ky = 1)
        {
            var im = Img(rel);
            float w = im.Width * kx, h = im.Height * ky;
            // Turns world units into screen pixels: x counts from the middle and y is flipped. On
            // a 1920 screen the head line at (105, 470) is centred at pixel (1065, 70). The scale
            // works around the picture's own centre and does not move it.
            c.DrawImage(im, SKRect.Create(width / 2f + x - w / 2, height / 2f - y - h / 2, w, h), sampling);
        }
        // Keys belong to the board, so their distance from its centre shrinks with it as well as
        // their size. At 0.9, key 0 moves from -575 to 105 - 680 * 0.9 = -507.
        float BoardX(float x) => BodyX + (x - BodyX) * sx;
        float BoardY(float y) => BodyY + (y - BodyY) * sy;

        Put("piano/bkg_piano.png", 0, 0, bgScale, bgScale);
        Put("piano/keyback.png", BodyX, BodyY, sx, sy);
        for (int i = 0; i < KeyCount; i++)
            Put(i == 7 ? $"piano/key_{i}_down.png" : $"piano/key_{i}.png", BoardX(KeyX(i)), BoardY(KeyY), sx, sy);
        // The lid is placed after the keys to cover their cut-off tops. It scales about its own
        // centre and LidY stays put, which is the case its overlap with the board is meant for.
        Put("piano/tapa_piano.png", BodyX, LidY, bgScale, bgScale);
        string[] buttons = ["piano/btn_free.png", "piano/btn_song.png", "piano/btn_play.png"];
        // Buttons keep to the left edge of the screen.
        float bx = -width / 2f + (ButtonX + 960);
        // Here bx is 155 from the left edge at any width: -805 at 1920 and -1045 at 2400. The
        // pictures themselves are not scaled.
        for (int i = 0; i < 3; i++)
        {
            if (i == 1)
            {
                // The engine's outline effect on the active button, roughly.
                using var ring = Draw.Stroke(Palette.Alpha(Palette.White, 0.95f), 8);
                ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3);
                c.DrawCircle(width / 2f + bx, height / 2f - ButtonYs[i] + 4, ButtonSize * 0.43f, ring);
            }
            Put(buttons[i], bx, ButtonYs[i]);
        }
        Put("ui/btn_back.png", bx, BackY);
        Put("piano/headline.png", BodyX, HeadlineY);
        var fontFile = Path.Combine(ctx.AssetsDir, "fonts", "Playroom.otf");
        using var typeface = SKTypeface.FromFile(fontFile) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 50);
        using var ink = Draw.Fill(Palette.Outline);
        c.DrawText("曲目:两只老虎", width / 2f + BodyX, height / 2f - HeadlineY + 4 + 17, SKTextAlign.Center, font, ink);
        Put("piano/note_1.png", BoardX(KeyX(5)), NoteSignY);
        Put("piano/note_4.png", BoardX(KeyX(9)), NoteSignY);

        if (panel)
        {
            using (var dim = Draw.Fill(Palette.Alpha(SKColors.Black, 0.35f))) c.DrawRect(0, 0, width, height, dim);
            Put("piano/song_panel.png", 0, 0);
            var names = (Font.Fixed[0] + " " + Font.Fixed[1]).Split(' ');
            using var small = new SKFont(typeface, 44);
            for (int d = 0; d < names.Length; d++)
            {
                // Entries fill a column of seven from the top before the next one starts; d / 7 is
                // an integer division that gives the column. Entry 9 is in column 1, row 2, at x =
                // 3 and y = 62, and the lowest row is at 290 - 684 = -394.
                float x = -550 + d / 7 * 553f, y = 290 + d % 7 * -114f;
                Put("piano/song_item.png", x, y);
                // Names longer than five characters keep four and get three dots, so the label
                // stays within the pill.
                var name = names[d].Length > 5 ? names[d][..4] + "..." : names[d];
                c.DrawText($"{d + 1}.{name}", width / 2f + x + SongItemTextX, height / 2f - y + 15, SKTextAlign.Center, small, ink);
            }
            // At 800 the button sits on the panel's right end, whose edge is 868 from the centre.
            // On wider screens it moves out to 975, beside the panel.
            Put("piano/song_close.png", aspect > 1.8888888f ? 975 : 800, 455);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        foreach (var im in cache.Values) im.Dispose();
        // The printed table gives the 16:9 design positions whatever width was drawn, so on other
        // screens it differs from the scaled places in the picture.
        foreach (var (obj, pic, x, y) in Placements())
            Console.WriteLine($"{obj,-22} {pic,-26} x {x,7:0.#}  y {y,7:0.#}");
    }

    /// <summary>Horizontal offset of the entry label's centre from the entry's centre (right of the badge).</summary>
    public const float SongItemTextX = 36;
}
