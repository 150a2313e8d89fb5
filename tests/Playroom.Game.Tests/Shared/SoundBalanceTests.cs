/*
 * Plays music, effects, songs and struck keys through a running scene, captures the mixed output
 * and checks its levels in decibels. The tests follow one path: start a host, open a capture,
 * play, advance time so that sound is rendered, then measure the samples. Some compare the
 * loudness of two kinds of sound, using ActiveRmsDb for longer stretches and NotesDb with
 * MomentaryDb for single notes. The others check that the peak stays under Ceiling and that the
 * limiter touched no frame. Time has to be advanced before measuring, since a capture holds only
 * what was rendered while it was open.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Keyboard;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Game.Tests.Piano;
using Playroom.Testing;
using Xunit.Abstractions;

namespace Playroom.Game.Tests.Shared;

/// <summary>Levels of the real mix, measured as the child hears it at the service's volumes.</summary>
public class SoundBalanceTests(ITestOutputHelper output)
{
    /// <summary>-1 dBFS: the mix stays under it, so the limiter never has to act.</summary>
    const float Ceiling = 0.891f;

    /// <summary>
    /// Converts an amplitude, hence the factor 20: 1 gives 0 dB and 0.891 about -1 dB. Silence
    /// gives -180, as the logarithm of zero would be minus infinity.
    /// </summary>
    static double Db(double x) => x <= 1e-9 ? -180 : 20 * Math.Log10(x);

    /// <summary>RMS over the 10 ms stretches within 20 dB of the loudest one, so silence does not count.</summary>
    static double ActiveRmsDb(AudioCapture c, int from = 0, int to = int.MaxValue)
    {
        // The stretch must hold at least one full 10 ms frame, or Max() below throws on the empty
        // list. A remainder shorter than a frame is left out.
        var s = c.Samples;
        int frame = c.SampleRate / 100;
        to = Math.Min(to, c.Frames);
        var energy = new List<double>();
        for (int f = from; f + frame <= to; f += frame)
        {
            double e = 0;
            // Samples are interleaved in two channels, so frame f starts at index f * 2 and the
            // sum is divided by frame * 2.
            for (int i = f * 2; i < (f + frame) * 2; i++) e += s[i] * (double)s[i];
            energy.Add(e / (frame * 2));
        }
        // These are mean squares, so 20 dB is a factor of 100 here and the conversion below uses
        // 10 rather than 20.
        double floor = energy.Max() / 100;
        var active = energy.Where(e => e >= floor).ToArray();
        return 10 * Math.Log10(active.Average());
    }

    [Fact]
    public void MusicSitsEightToTwelveDecibelsUnderTheEffects()
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        using var capture = t.CaptureAudio();
        // The music is measured alone, before any effect is played, as the reference for the
        // levels below.
        t.Advance(6f);
        double music = ActiveRmsDb(capture);

        var effects = new (string Name, Action Play)[]
        {
            ("select", SoundService.Click), ("poppingBubble", SoundService.PoppingBubble), ("bubble", SoundService.Bubble),
            ("rocketMusic", SoundService.Rocket), ("win", SoundService.Finish), ("explode", SoundService.Explode),
        };
        var levels = new List<double>();
        foreach (var (name, play) in effects)
        {
            // Marks where this effect begins in the one running capture, so that its level is
            // taken over its own clip length.
            int from = capture.Frames;
            play();
            var played = t.Played[^1];
            Assert.Equal(name, played.ClipName);
            // The extra half second keeps one effect's end out of the next one's stretch. The
            // music runs on underneath and is part of each level: at 10 dB below the effect it
            // adds about 0.4 dB.
            t.Advance(played.Clip.Length + 0.5f);
            double level = ActiveRmsDb(capture, from, from + (int)(played.Clip.Length * capture.SampleRate));
            levels.Add(level);
            output.WriteLine($"{name}: {level:0.0} dBFS RMS, {music - level:0.0} dB against the music");
        }
        output.WriteLine($"music {music:0.0} dBFS RMS, effects {levels.Min():0.0}..{levels.Max():0.0}, peak {Db(capture.Peak()):0.0} dBFS");

        Assert.InRange(levels.Average() - music, 8.0, 12.0);
        // A single effect may stray 2 dB further than the average: a music level of -30 dBFS
        // allows each one -24 to -16, and their mean -22 to -18.
        Assert.All(levels, l => Assert.InRange(l - music, 6.0, 14.0));
        // The lower bound fails a run that captured next to nothing, which would otherwise pass
        // any ceiling.
        Assert.InRange(capture.Peak(), 0.1f, Ceiling);
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
    }

    [Theory]
    [InlineData(7)] // 铃儿响叮当
    [InlineData(0)]
    [InlineData(1)]
    public void APlayedSongStaysUnderMinusOneDecibelWithTheLimiterIdle(int song)
    {
        using var t = PianoFixture.Start();
        using var capture = t.CaptureAudio();
        t.Choose("btnPlay", SongLibrary.Instance[song].Name);
        // The mode returning to Free marks the end of the song; the further second takes in the
        // last notes as they ring.
        t.StepUntil(() => t.Game().mode == PianoGame.PianoMode.Free, 60f);
        t.Advance(1f);

        output.WriteLine($"song {song}: peak {Db(capture.Peak()):0.0} dBFS, RMS {ActiveRmsDb(capture):0.0} dBFS, limited {t.Runtime.Audio.LimitedFrames} frames");
        Assert.InRange(capture.Peak(), 0.1f, Ceiling);
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
    }

    /// <summary>The loudest 400 ms of a stretch (RMS, in 10 ms steps): how loud a struck note is heard.</summary>
    static double MomentaryDb(AudioCapture c, int from, int to)
    {
        var s = c.Samples;
        int step = c.SampleRate / 100, window = c.SampleRate * 4 / 10;
        // A stretch shorter than the 400 ms window never enters the loop and gives minus infinity.
        // The 0.8 s used by the callers leaves about forty window positions.
        double loudest = 0;
        for (int f = from; f + window <= to; f += step)
        {
            double e = 0;
            for (int i = f * 2; i < (f + window) * 2; i++) e += s[i] * (double)s[i];
            loudest = Math.Max(loudest, e / (window * 2));
        }
        return 10 * Math.Log10(loudest);
    }

    /// <summary>Active RMS of notes played one at a time, each alone for its first <paramref name="seconds"/>.</summary>
    static double NotesDb(TestHost t, int count, float seconds, Action<int> play)
    {
        using var capture = t.CaptureAudio();
        var levels = new List<double>();
        for (int i = 0; i < count; i++)
        {
            // Stops whatever still sounds, music and earlier notes alike, so that the window holds
            // the new note alone.
            foreach (var source in GameObject.FindObjectsOfType<AudioSource>()) source.Stop();
            t.Step(2);
            int from = capture.Frames;
            play(i);
            t.Advance(seconds);
            levels.Add(MomentaryDb(capture, from, capture.Frames));
        }
        // The mean is taken over decibels, not energies, so one loud key cannot outweigh the quiet
        // ones.
        return levels.Average();
    }

    static TestHost KeyboardWith(int instrument)
    {
        var t = GameHost.StartScene("Keyboard", 1280, 800);
        SoundSwitch.Set(true);
        // Instrument 1 is what the scene starts with and needs no click. The others are chosen by
        // clicking their button, found by the texture drawn for it; First throws if that texture
        // is not on screen.
        if (instrument > 1)
        {
            var button = t.GuiCommands.First(c => c.Texture?.Name == (instrument == 2 ? "inst_musicbox_off" : "inst_marimba_off")).Rect;
            t.Click(t.GuiToScreen(button.Center));
            t.Advance(0.5f);
        }
        return t;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheKeyboardsNotesSitWithinThreeDecibelsOfThePianosAndTheInstruments(int instrument)
    {
        double piano, instruments;
        // Each host is disposed before the next one starts, so the scenes are measured one after
        // another and never side by side.
        using (var t = PianoFixture.Start())
            piano = NotesDb(t, PianoScene.KeyCount, 0.8f, i => t.TapKey(i));
        double Instrument(string scene)
        {
            using var t = GameHost.StartScene(scene);
            return NotesDb(t, 8, 0.8f, i => t.Tap(t.ScreenPointOf(t.Find("Key" + i).Transform.Position)));
        }
        // The two scenes weigh the same: -20 and -24 dBFS give a reference of -22.
        instruments = (Instrument("Drum") + Instrument("Xylophone")) / 2;

        double keyboard;
        using (var t = KeyboardWith(instrument))
        {
            var k = t.Get<TenFingerKeyboard>();
            // Every fourth key from A0 to C8, each ringing on as the piano's keys do.
            var keys = Enumerable.Range(0, TenFingerKeyboard.KeyCount).OrderBy(i => KeyboardLayout.Semitones[i]).Where((_, i) => i % 4 == 0).ToArray();
            // The loop counter runs over the chosen keys in order of pitch; keys[i] turns it back
            // into the key index that Strike takes.
            keyboard = NotesDb(t, keys.Length, 0.8f, i => k.Strike(keys[i]));
        }
        output.WriteLine($"instrument {instrument}: keyboard {keyboard:0.0} dBFS, piano {piano:0.0}, drum and xylophone {instruments:0.0}");
        Assert.InRange(keyboard - piano, -3, 3);
        Assert.InRange(keyboard - instruments, -3, 3);
    }

    /// <summary>
    /// Gives 21 cases, three instruments by seven ways of playing. The words are matched by the
    /// switch in the test below, where the melody is the default branch, so a new way of playing
    /// needs a case of its own there.
    /// </summary>
    public static TheoryData<int, string> KeyboardPlays()
    {
        var data = new TheoryData<int, string>();
        foreach (var instrument in new[] { 1, 2, 3 })
            foreach (var play in new[] { "one note", "ten one after another", "ten together low", "ten together", "ten together high", "every key of the computer", "a melody held with sustain" })
                data.Add(instrument, play);
        return data;
    }

    [Theory]
    [MemberData(nameof(KeyboardPlays))]
    public void TheKeyboardsMixStaysUnderMinusOneDecibelWithTheLimiterIdle(int instrument, string play)
    {
        using var t = KeyboardWith(instrument);
        var k = t.Get<TenFingerKeyboard>();
        using var capture = t.CaptureAudio();
        // Ten white keys in view, from the left: the scroll puts white key `first` at the left edge.
        void View(int first)
        {
            // Point reads a key's rectangle at the moment it is called, so the scroll and its two
            // steps have to come before the touches.
            k.hSliderValue = first * k.Rects[0].Width;
            t.Step(2);
        }
        Vector2 Point(int key) => t.GuiToScreen(k.playRects[key].Center);
        switch (play)
        {
            case "one note":
                t.Tap(Point(25));
                t.Advance(2f);
                // A lone note must pass at full gain; only the other ways of playing may turn the
                // voices down.
                Assert.Equal(1f, k.Voices.Gain);
                break;
            case "ten one after another":
                // As the window test plays them: down from the highest, a third of a second apart, held.
                for (int f = 0; f < 10; f++)
                {
                    // Keys 30 down to 21, each under a finger of its own that is not lifted, so
                    // the notes pile up.
                    t.TouchDown(f, Point(30 - f));
                    t.Advance(0.35f);
                }
                t.Advance(1f);
                break;
            case "ten together low":
            case "ten together":
            case "ten together high":
                // The first of ten neighbouring keys: 5 for low, 42 for high, and 21 for the plain
                // name, which ends in neither word.
                int from = play.EndsWith("low") ? 5 : play.EndsWith("high") ? 42 : 21;
                View(from);
                // No time passes between the touches, so all ten notes start together and their
                // attacks add up.
                for (int f = 0; f < 10; f++) t.TouchDown(f, Point(from + f));
                t.Advance(2f);
                break;
            case "every key of the computer":
                for (int round = 0; round < 3; round++)
                {
                    foreach (var row in TypingKeys.Rows) foreach (var key in row) t.KeyDown(key);
                    t.Advance(0.4f);
                    foreach (var row in TypingKeys.Rows) foreach (var key in row) t.KeyUp(key);
                    t.Advance(0.2f);
                }
                break;
            default:
                // Thirty notes, three a second, each left to ring.
                var tune = new[] { 21, 23, 25, 21, 26, 28, 30, 24, 22, 27, 29, 25, 23, 21, 30, 28, 26, 24, 22, 25, 27, 29, 21, 23, 25, 28, 30, 22, 24, 26 };
                // The tune stays within keys 21 to 30, so keys come back while earlier notes may
                // still be ringing.
                foreach (var key in tune)
                {
                    t.Tap(Point(key));
                    t.Advance(0.3f);
                }
                break;
        }
        output.WriteLine($"instrument {instrument}, {play}: peak {Db(capture.Peak()):0.0} dBFS, gain now {Db(k.Voices.Gain):0.0} dB, limited {t.Runtime.Audio.LimitedFrames} frames");
        // The lower bound is half that of the song test, since a single note is quieter than a
        // whole song.
        Assert.InRange(capture.Peak(), 0.05f, Ceiling);
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
    }

    [Theory]
    [InlineData("Drum", "one key")]
    [InlineData("Drum", "three fingers")]
    [InlineData("Drum", "eight fingers")]
    [InlineData("Drum", "every key of the computer")]
    [InlineData("Xylophone", "eight fingers")]
    [InlineData("Xylophone", "every key of the computer")]
    [InlineData("piano", "one key")]
    [InlineData("piano", "every key of the computer")]
    public void KeysStruckTogetherStayUnderMinusOneDecibelWithTheLimiterIdle(string scene, string play)
    {
        using var t = GameHost.StartScene(scene);
        SoundSwitch.Set(true);
        using var capture = t.CaptureAudio();
        int keys = scene == "piano" ? PianoScene.KeyCount : 8;
        Vector2 Point(int i) => t.ScreenPointOf(t.Find("Key" + i).Transform.Position);
        // Three rounds, so that later strikes can fall on what is still ringing from the earlier
        // ones.
        for (int round = 0; round < 3; round++)
        {
            switch (play)
            {
                case "one key":
                    t.Tap(Point(round));
                    break;
                case "every key of the computer":
                    foreach (var row in TypingKeys.Rows) foreach (var key in row) t.KeyDown(key);
                    t.Step();
                    foreach (var row in TypingKeys.Rows) foreach (var key in row) t.KeyUp(key);
                    break;
                default:
                    int fingers = play.StartsWith("three") ? 3 : 8;
                    // Spreads the fingers evenly from the first key to the last by whole-number
                    // division: three fingers on eight keys strike 0, 3 and 7, and eight fingers
                    // strike each key once. Math.Max keeps a single finger from dividing by zero.
                    for (int f = 0; f < fingers; f++) t.TouchDown(f, Point(f * (keys - 1) / Math.Max(1, fingers - 1)));
                    // The step between down and up gives the scene a frame in which the keys are
                    // held.
                    t.Step();
                    for (int f = 0; f < fingers; f++) t.TouchUp(f);
                    break;
            }
            t.Advance(0.8f);
        }
        t.Advance(1f);
        output.WriteLine($"{scene}, {play}: peak {Db(capture.Peak()):0.0} dBFS, limited {t.Runtime.Audio.LimitedFrames} frames");
        Assert.InRange(capture.Peak(), 0.05f, Ceiling);
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
    }
}
