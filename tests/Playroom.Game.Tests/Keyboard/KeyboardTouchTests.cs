/*
 * Plays the ten-finger keyboard with simulated fingers and the mouse, and checks which keys are
 * down, which notes ring, and at what volume and pitch. Input is queued, a step lets the keyboard
 * read it, and the fixture's DownKeys, SoundingKeys and Struck then report three separate things:
 * keys held, voices audible, and the history of strikes. Each key has two voices, Sounds1 and
 * Sounds2, so that a repeated strike can overlap the note before it. Touch points come from the
 * current layout, so a test that scrolls or zooms must step before asking for them.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Keyboard;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Keyboard;

public class KeyboardTouchTests
{
    // Ten white keys in view at the start (zoom 10 shows keys 21 … 31).
    static readonly int[] TenKeys = { 21, 22, 23, 24, 25, 26, 27, 28, 29, 30 };

    [Theory]
    [InlineData(true, "0 1 2 3 4 5 6 7 8 9")]
    [InlineData(true, "9 8 7 6 5 4 3 2 1 0")]
    [InlineData(false, "3 7 0 9 1 8 2 6 4 5")]
    [InlineData(false, "0 1 2 3 4 5 6 7 8 9")]
    public void TenFingersSoundTenNotesAndLiftingThemInAnyOrderLeavesNoKeyDown(bool sustain, string order)
    {
        using var t = KeyboardFixture.Start();
        // Set before the first touch, so the whole run is played under one setting.
        t.Keyboard().sustain = sustain;
        for (int f = 0; f < 10; f++) t.TouchDown(f, t.KeyTouchPoint(TenKeys[f]));
        t.Step();

        Assert.Equal(TenKeys, t.DownKeys());
        // The fingers land in one frame and the strikes must follow finger order, which here is
        // also key order from left to right.
        Assert.Equal(TenKeys.Select(k => "Key" + k), t.Struck());
        Assert.Equal(10, t.Played.Where(e => e.SourcePath.Contains("/Voices/")).Select(e => e.Pitch).Distinct().Count());

        foreach (var f in order.Split(' ').Select(int.Parse))
        {
            t.TouchUp(f);
            t.Step();
            // The lifted finger's key comes up in the frame it lifts; the others stay.
            Assert.DoesNotContain(TenKeys[f], t.DownKeys());
        }
        t.Step();
        Assert.Empty(t.DownKeys());
        // With sustain on the notes ring out; without it nothing is heard any more.
        if (sustain) Assert.Equal(TenKeys, t.SoundingKeys());
        else Assert.Empty(t.SoundingKeys());
        // Lifting one finger must not make another finger's key strike again, so the count stays
        // at ten.
        Assert.Equal(10, t.Struck().Length);
    }

    [Fact]
    public void TheKeyboardsOneGainFollowsTheMixsPeakReachesEveryVoiceAndANewNoteStartsAtIt()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        // Sustain is off so that a lifted finger takes its note out of the mix, which gives the
        // gain a reason to rise.
        k.sustain = false;
        // Any curve: the keyboard applies what it gives for the peak it estimates.
        k.Voices.PolyphonyGain = peak => peak > 0 ? MathF.Min(1f, 0.5f / peak) : 1f;
        for (int f = 0; f < 4; f++) t.TouchDown(f, t.KeyTouchPoint(TenKeys[f]));
        t.Step(20);
        float gain = k.Voices.Gain;
        // The bounds show that the curve is really at work: a gain of 1 would mean it never
        // limited, and one near 0 would make the volume checks below say little.
        Assert.InRange(gain, 0.05f, 0.99f);
        // With this curve an estimated peak of 1 gives a gain of 0.5 and a peak of 2 gives 0.25;
        // peaks up to 0.5 are left alone.
        Assert.Equal(MathF.Min(1f, 0.5f / k.Voices.EstimatedPeak(Time.Seconds)), gain, 2);
        Assert.All(TenKeys[..4], key => Assert.Equal(0.4f * gain, k.Sounds1[key].Volume, 4));

        // One finger lifts: its note goes silent; the gain comes back up, gently.
        t.TouchUp(0);
        t.Step();
        // Measured one frame after the lift, so that the two further frames show only the
        // recovery.
        float lifted = k.Voices.Gain;
        t.Step(2);
        Assert.Equal(0f, k.Sounds1[TenKeys[0]].Volume);
        // The gain may not fall, and may rise no faster than the allowed decibels per second.
        // Three frames are allowed for the two stepped, which leaves room for one frame of timing.
        // Dividing by 20 turns decibels into an amplitude factor: 0.3 dB, for example, is
        // 10^0.015, about 1.035.
        Assert.InRange(k.Voices.Gain, lifted, lifted * MathF.Pow(10, Headroom.RiseDbPerSecond * 3 * t.FrameTime / 20) + 1e-4f);
        Assert.All(TenKeys[1..4], key => Assert.Equal(0.4f * k.Voices.Gain, k.Sounds1[key].Volume, 4));
        // A new note starts at the gain of the moment, set with the note counted in.
        t.ClearPlayed();
        // Index 6 is key 27, which no finger has touched yet, so this is a first strike on a fresh
        // key.
        t.TouchDown(5, t.KeyTouchPoint(TenKeys[6]));
        t.Step();
        var played = Assert.Single(t.Played, e => e.SourcePath.Contains("/Voices/"));
        // The gain is read after the step, so this fails if the note started at the earlier gain
        // and was only corrected later.
        Assert.Equal(0.4f * k.Voices.Gain, played.Volume, 4);
    }

    [Theory]
    [InlineData(24)] // a white key
    [InlineData(67)] // a black key
    [InlineData(0)]  // the lowest key, at the left end of the scroll
    public void AStruckKeyIsDrawnDownUntilItsFingerLifts(int key)
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        k.sustain = false;
        if (key == 0)
        {
            // Key 0 is out of view at the start. The scroll is moved first, and the step lays the
            // keys out anew before any rectangle is read.
            k.hSliderValue = 0;
            t.Step();
        }
        string face = key < KeyboardLayout.WhiteKeys ? "white_key" : "black_key";
        // A white key is drawn over its full length but its touch rectangle is only the lower
        // half, so the drawn one has to be taken from Rects. For a black key both are the same.
        Rect drawn = key < KeyboardLayout.WhiteKeys ? k.Rects[key] : k.playRects[key];
        // Looks in the latest drawing each time it is called. Single also fails the test if the
        // key is not drawn, or is drawn twice, in that place.
        string Face() => t.GuiCommands.Single(c => c.Rect == drawn && c.Texture?.Name.StartsWith(face, StringComparison.Ordinal) == true).Texture!.Name;

        Assert.Equal(face, Face());
        t.TouchDown(0, t.KeyTouchPoint(key));
        t.Step(3);
        Assert.Equal(face + "_down", Face());
        Assert.Equal(new[] { key }, t.DownKeys());
        Assert.Equal(new[] { "Key" + key }, t.Struck());
        t.TouchUp(0);
        t.Step(2);
        Assert.Equal(face, Face());
        Assert.Empty(t.SoundingKeys());
    }

    [Fact]
    public void WithoutSustainLiftingAKeyStruckTwiceSilencesBothItsNotes()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        k.sustain = false;
        // A note-off volume above zero keeps "released" apart from "never started": both voices go
        // on playing and can be measured.
        k.NoteOffVol = 0.05f;
        var p = t.KeyTouchPoint(24);
        // The tap uses the first voice and the held touch the second, so both ring when the finger
        // lifts.
        t.Tap(p);
        t.TouchDown(0, p);
        t.Step(2);
        Assert.True(k.Sounds1[24].IsPlaying && k.Sounds2[24].IsPlaying);
        t.TouchUp(0);
        t.Step(2);
        // One lift has to reach both voices; if only the latest were released, the pair would
        // differ.
        Assert.Equal((0.05f, 0.05f), (k.Sounds1[24].Volume, k.Sounds2[24].Volume));
    }

    [Fact]
    public void AnEleventhFingerStrikesNothingAndNothingIsLeftWhenAllLift()
    {
        using var t = KeyboardFixture.Start();
        t.Keyboard().sustain = false;
        for (int f = 0; f < 10; f++) t.TouchDown(f, t.KeyTouchPoint(TenKeys[f]));
        t.Step();
        // Fingers 0 to 9 fill the ten slots, so finger 10 finds none free. It is also moved,
        // because a slide is another way by which it could strike a key.
        t.TouchDown(10, t.KeyTouchPoint(31));
        t.Step();
        t.TouchMove(10, t.KeyTouchPoint(32));
        t.Step();
        Assert.DoesNotContain(31, t.DownKeys());
        Assert.DoesNotContain(32, t.DownKeys());
        Assert.Equal(10, t.Struck().Length);

        // The extra finger lifts first, and all eleven lifts fall in one frame.
        for (int f = 10; f >= 0; f--) t.TouchUp(f);
        t.Step(2);
        Assert.Empty(t.DownKeys());
        Assert.Empty(t.SoundingKeys());
    }

    [Fact]
    public void ThreeFingersHoldOnlyTheirKeysAndTheFreeSlotsRepeatTheFirst()
    {
        using var t = KeyboardFixture.Start();
        var points = new[] { t.KeyTouchPoint(22), t.KeyTouchPoint(25), t.KeyTouchPoint(28) };
        for (int f = 0; f < 3; f++) t.TouchDown(f, points[f]);
        t.Step(3);
        var k = t.Keyboard();
        Assert.Equal(new[] { 22, 25, 28 }, t.DownKeys());
        // Touches have their origin at the bottom left and the slots at the top left, so y is
        // taken from the screen height of 1080.
        var first = new Vector2(points[0].X, 1080 - points[0].Y);
        var slots = k.Fingers.Slots;
        Assert.Equal(new[] { first, new Vector2(points[1].X, 1080 - points[1].Y), new Vector2(points[2].X, 1080 - points[2].Y) }, slots[..3]);
        Assert.Equal(10, slots.Length);
        // Unused slots repeat the first finger's point and not a fixed one, so they rest on a key
        // that is already held and can press no other.
        Assert.All(slots[3..], p => Assert.Equal(first, p));
    }

    [Fact]
    public void SlidingStrikesEachKeyOnceAsItEntersItButNotOneHeldByAnotherFinger()
    {
        using var t = KeyboardFixture.Start();
        // Finger 1 goes down a frame earlier, so Key26 comes first in the list of strikes.
        t.TouchDown(1, t.KeyTouchPoint(26));
        t.Step();
        t.TouchDown(0, t.KeyTouchPoint(22));
        t.Step();
        // Small steps inside each key, then on to the next: 22 → 27.
        for (int key = 22; key <= 27; key++)
            for (int s = 0; s < 3; s++)
            {
                // The three places differ by 10 sideways and 5 upwards and stay within the key, so
                // only the first of them enters it.
                var c = t.KeyTouchPoint(key);
                t.TouchMove(0, c + new Vector2((s - 1) * 10, s * 5));
                t.Step();
            }
        // Key26 appears once although finger 0 slides across it, because finger 1 holds it. It
        // also stays down after finger 0 has gone on to 27.
        Assert.Equal(new[] { "Key26", "Key22", "Key23", "Key24", "Key25", "Key27" }, t.Struck());
        Assert.Equal(new[] { 26, 27 }, t.DownKeys());
    }

    [Fact]
    public void AKeyStruckThreeTimesDropsItsFirstNoteThenReusesItsVoice()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        // Above zero, so that a dropped note can be told from a stopped one.
        k.NoteOffVol = 0.05f;
        var p = t.KeyTouchPoint(24);
        t.Tap(p);
        t.Step();
        Assert.True(k.Sounds1[24].IsPlaying);
        // The finger has already lifted, but sustain is on at the start, so the note keeps its
        // full volume.
        Assert.Equal(0.4f, k.Sounds1[24].Volume);

        t.Tap(p);
        t.Step();
        Assert.True(k.Sounds1[24].IsPlaying);
        Assert.True(k.Sounds2[24].IsPlaying);
        // The second strike lowers the first note, not the lift, which left it at 0.4.
        Assert.Equal(0.05f, k.Sounds1[24].Volume);
        Assert.Equal(0.4f, k.Sounds2[24].Volume);
        // Counted with both of the key's voices in use; an equal count after the third strike
        // shows that no further voice was made.
        var before = t.Runtime.Audio.VoiceCount;

        t.Tap(p);
        t.Step();
        // The third note takes the first voice again: the first note is cut, the second drops.
        Assert.Equal(0.4f, k.Sounds1[24].Volume);
        Assert.Equal(0.05f, k.Sounds2[24].Volume);
        // A playing time near zero shows that the voice was started again and not merely turned
        // up.
        Assert.True(k.Sounds1[24].Time < 0.1f);
        Assert.Equal(before, t.Runtime.Audio.VoiceCount);
        Assert.Equal(new[] { "Key24", "Key24", "Key24" }, t.Struck());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LiftingAFingerLetsTheNoteRingOnlyWithSustain(bool sustain)
    {
        using var t = KeyboardFixture.Start();
        t.Keyboard().sustain = sustain;
        t.TouchDown(0, t.KeyTouchPoint(24));
        t.TouchDown(1, t.KeyTouchPoint(27));
        t.Step(5);
        t.TouchUp(0);
        t.Step(2);
        // With sustain on, key 24 is heard without being down, which is why sounding and down keys
        // are checked apart.
        Assert.Equal(sustain ? new[] { 24, 27 } : new[] { 27 }, t.SoundingKeys());
        Assert.Equal(new[] { 27 }, t.DownKeys());
    }

    [Fact]
    public void TheSustainButtonTurnsSustainOffAndTheHeldNotesStopWhenLifted()
    {
        using var t = KeyboardFixture.Start();
        // The select click is counted at the end, so effects must be switched on whatever state
        // the switch was left in.
        SoundSwitch.Set(true);
        var k = t.Keyboard();
        t.Tap(t.KeyTouchPoint(24));
        t.Step();
        Assert.Equal(new[] { 24 }, t.SoundingKeys());
        var sustainButton = t.GuiCommands.First(c => c.Texture?.Name == "sustain_on").Rect;
        t.Click(t.GuiToScreen(sustainButton.Center));
        Assert.False(k.sustain);
        t.Step();
        // No finger is on key 24 any more, so turning sustain off must itself end the notes that
        // only sustain kept ringing.
        Assert.Empty(t.SoundingKeys());
        Assert.Contains(t.GuiCommands, c => c.Texture?.Name == "sustain_off");
        Assert.Equal(1, t.PlayedClips().Count(c => c == "select"));
    }

    [Fact]
    public void ACoveredUpperPartOfKey3StrikesOneOfItsBlackKeysNeverKey3()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        // Scroll to the left end, so key 3 is in view.
        k.hSliderValue = 0;
        t.Step();
        var white = k.Rects[3];
        // The taps run along one line in the upper part of the key, where its black neighbours
        // lie. Black keys are numbered from 52, after the white ones, so 53 stands at key 3's left
        // edge and 54 at its right.
        float upper = white.Y + (k.H / 2) / 2;
        var struck = new List<string>();
        for (float x = white.X; x < white.XMax; x += white.Width / 16)
        {
            // Cleared for each tap, so that Single sees this tap's strike alone.
            t.ClearPlayed();
            t.Tap(t.GuiToScreen(new Vector2(x, upper)));
            t.Step();
            var s = Assert.Single(t.Struck());
            Assert.Contains(s, new[] { "Key53", "Key54" });
            struck.Add(s);
        }
        // Both neighbours must turn up, or the sweep would not have crossed the whole key.
        Assert.Contains("Key53", struck);
        Assert.Contains("Key54", struck);
    }

    [Fact]
    public void APointOnABorderStrikesOneKeyAndTheEmptyRectanglesNone()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        // The left edge of key 25 is also the right edge of key 24. A rectangle holds its left
        // edge but not its right, so the shared point belongs to 25 alone.
        var border = new Vector2(k.playRects[25].X, k.playRects[25].Center.Y);
        Assert.Equal(k.playRects[24].XMax, border.X, 3);
        t.Tap(t.GuiToScreen(border));
        t.Step();
        Assert.Equal(new[] { "Key25" }, t.Struck());

        // The black keys' empty upper rectangles lie at the corner (0, 0) of the interface.
        t.ClearPlayed();
        t.Tap(t.GuiToScreen(Vector2.Zero));
        t.Step();
        Assert.Empty(t.Struck());
    }

    /// <summary>
    /// The semitones are the key's place relative to A2 plus the instrument's offset. The top white
    /// key is 63 above, so the piano's -22 gives 41 and the music box's -12 gives 51; the lowest
    /// key is 24 below, and -24 - 22 gives -46.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -46)]     // lowest key, piano
    [InlineData(1, 51, 41)]     // top key, piano: 10.68x
    [InlineData(2, 51, 51)]     // top key, music box: 19.03x
    [InlineData(3, 51, 42)]
    [InlineData(2, 87, 49)]     // top black key
    public void EveryKeyPlaysAtItsPitchWithTheChosenInstrument(int instrument, int key, int semitones)
    {
        using var t = KeyboardFixture.Start();
        SoundSwitch.Set(true);
        var k = t.Keyboard();
        // The piano is already chosen at the start, so its cases press no button and expect no
        // click.
        if (instrument > 1)
        {
            var button = t.GuiCommands.First(c => c.Texture?.Name == (instrument == 2 ? "inst_musicbox_off" : "inst_marimba_off")).Rect;
            t.Click(t.GuiToScreen(button.Center));
            t.Step();
        }
        // Counted before the record is cleared, which would wipe the click away.
        int clicks = t.PlayedClips().Count(c => c == "select");
        t.ClearPlayed();
        // Struck directly, not by touch, because keys such as 0 and 51 are out of view at the
        // starting scroll.
        k.Strike(key);
        t.Step();
        var played = Assert.Single(t.Played, e => e.SourcePath.Contains("/Voices/"));
        Assert.Equal(MathF.Pow(2, semitones / 12f), played.Pitch, 4);
        Assert.Equal(new[] { "piano", "musicbox", "marimba" }[instrument - 1], played.ClipName);
        Assert.Equal(new[] { 0.4f, 0.5f, 0.5f }[instrument - 1], played.Volume, 4);
        Assert.Equal(instrument == 1, k.inst1);
        Assert.Equal(instrument == 2, k.inst2);
        Assert.Equal(instrument == 3, k.inst3);
        // The chosen instrument's button shows it chosen, the others not; choosing clicked.
        var names = new[] { "inst_piano", "inst_musicbox", "inst_marimba" };
        for (int i = 0; i < 3; i++)
            Assert.Contains(t.GuiCommands, c => c.Texture?.Name == names[i] + (i + 1 == instrument ? "_on" : "_off"));
        Assert.Equal(instrument > 1 ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FromLeftToRightEveryKeySoundsASemitoneAboveTheOneBefore(int instrument)
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        if (instrument > 1)
        {
            var button = t.GuiCommands.First(c => c.Texture?.Name == (instrument == 2 ? "inst_musicbox_off" : "inst_marimba_off")).Rect;
            t.Click(t.GuiToScreen(button.Center));
            t.Step();
        }
        // Key numbers do not follow pitch, as the white keys come before the black ones, so the
        // order is taken from where the keys are drawn. Keys outside the view have rectangles too,
        // so all 88 can be sorted.
        var leftToRight = Enumerable.Range(0, TenFingerKeyboard.KeyCount)
            .OrderBy(key => key < KeyboardLayout.WhiteKeys ? k.Rects[key].Center.X : k.playRects[key].Center.X).ToArray();
        t.ClearPlayed();
        foreach (var key in leftToRight)
        {
            k.Strike(key);
            t.Step();
        }
        // What the voices were given, in the order struck: 88 notes, each a semitone up.
        var rates = t.Played.Where(e => e.SourcePath.Contains("/Voices/")).Select(e => (double)e.Pitch).ToArray();
        Assert.Equal(TenFingerKeyboard.KeyCount, rates.Length);
        // Neighbours must differ by a factor of 2^(1/12), about 1.0595. Comparing ratios tests the
        // steps without regard to the instrument's offset, which is checked separately below.
        for (int j = 1; j < rates.Length; j++)
            Assert.True(Math.Abs(rates[j] / rates[j - 1] - Math.Pow(2, 1 / 12.0)) < 1e-4, $"key {leftToRight[j]} plays at {rates[j]:0.0000}, key {leftToRight[j - 1]} left of it at {rates[j - 1]:0.0000}");
        // From A0 to C8 with the instrument's own offset.
        int offset = new[] { -22, -12, -21 }[instrument - 1];
        // For the music box, with offset -12, the lowest rate is 2^(-36/12) = 0.125 and the
        // highest 2^(51/12), about 19.03.
        Assert.Equal(Math.Pow(2, (-24 + offset) / 12.0), rates[0], 4);
        Assert.Equal(Math.Pow(2, (63 + offset) / 12.0), rates[^1], 3);
    }

    [Fact]
    public void ZoomAt20Shows20WhiteKeysAndShrinksTheScrollRange()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        var zoom = t.GuiCommands.Where(c => c.Texture?.Name == "slider_track").OrderBy(c => c.Rect.X).Last().Rect;
        // The drag ends 200 beyond the track, so the slider has to stop at its maximum.
        t.Drag(t.GuiToScreen(zoom.Center), t.GuiToScreen(new Vector2(zoom.XMax + 200, zoom.Center.Y)));
        t.Step();
        Assert.Equal(20f, k.keys);
        Assert.Equal(1920f / 20, k.Rects[0].Width, 3);

        var scroll = t.GuiCommands.Where(c => c.Texture?.Name == "slider_track").OrderBy(c => c.Rect.X).First().Rect;
        t.Drag(t.GuiToScreen(scroll.Center), t.GuiToScreen(new Vector2(scroll.XMax + 200, scroll.Center.Y)));
        t.Step();
        // At zoom 20 a key is 1920 / 20 = 96 wide; 52 keys take 4992, and less the screen's 1920
        // that leaves a range of 3072.
        Assert.Equal(52 * 1920f / 20 - 1920, k.hSliderValue, 2);
        // The last key's right edge then meets the screen's.
        Assert.Equal(1920f, k.Rects[51].XMax, 2);
    }

    [Fact]
    public void TheMouseIsOneFingerWhenNoTouchIsDown()
    {
        using var t = KeyboardFixture.Start();
        t.MouseDown(t.KeyTouchPoint(24));
        t.Step(3);
        Assert.Equal(new[] { 24 }, t.DownKeys());
        t.MouseMove(t.KeyTouchPoint(26));
        t.Step();
        // Moving with the button held is a slide: 24 comes up and 26 goes down in the same frame.
        // Key 25 is skipped because the mouse jumps over it.
        Assert.Equal(new[] { 26 }, t.DownKeys());
        t.MouseUp();
        t.Step();
        Assert.Empty(t.DownKeys());
        Assert.Equal(new[] { "Key24", "Key26" }, t.Struck());
        // Resting and lifting, the mouse writes none of a finger's lines.
        Assert.DoesNotContain(t.Logs, l => l.StartsWith("Touch index", StringComparison.Ordinal));
    }

    [Fact]
    public void TouchLogLinesComeOncePerRestAndAtTheEndOrCancel()
    {
        using var t = KeyboardFixture.Start();
        // Both coordinates are exact in binary, so the two decimals in the log involve no
        // rounding.
        var a = new Vector2(300.5f, 200.25f);
        var b = new Vector2(900, 250);
        t.TouchDown(3, a);
        t.TouchDown(4, b);
        t.Step(6);
        // Moving by one pixel ends finger 3's rest, so its next rest writes a new line with the
        // new place. Finger 4 never moves and gets no second line.
        t.TouchMove(3, a + Vector2.UnitX);
        t.Step(6);
        t.TouchUp(3);
        t.TouchCancel(4);
        t.Step(2);

        var lines = t.Logs.Where(l => l.StartsWith("Touch index", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[]
        {
            "Touch index 3 is stationary at position (300.50, 200.25)",
            "Touch index 4 is stationary at position (900.00, 250.00)",
            "Touch index 3 is stationary at position (301.50, 200.25)",
            "Touch index 3 ended at position (301.50, 200.25)",
            "Touch index 4 cancelled",
        }, lines);
        Assert.Empty(t.DownKeys());
    }

    [Fact]
    public void ACancelledTouchLeavesNoKeyDown()
    {
        using var t = KeyboardFixture.Start();
        t.Keyboard().sustain = false;
        t.TouchDown(0, t.KeyTouchPoint(24));
        t.Step();
        Assert.Equal(new[] { 24 }, t.DownKeys());
        t.TouchCancel(0);
        // The new finger arrives in the frame of the cancel, so key 24 has to be released even
        // though the number of fingers does not change.
        t.TouchDown(1, t.KeyTouchPoint(28));
        t.Step();
        Assert.Equal(new[] { 28 }, t.DownKeys());
        Assert.Equal(new[] { 28 }, t.SoundingKeys());
    }
}
