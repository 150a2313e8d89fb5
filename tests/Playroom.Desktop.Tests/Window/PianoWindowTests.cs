using Playroom.Game.Piano;

namespace Playroom.Desktop.Tests;

/// <summary>The real program playing a song on the piano by itself, heard through its WAV mix.</summary>
public sealed class PianoWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    [SkippableFact]
    public void Play_mode_sounds_every_note_of_the_song_at_its_time()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var wav = Path.Combine(dir, "piano.wav");
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, "wait 5\ntap btnPlay\nwait 0.5s\ntap songItem两只老虎\nwait 18s\nquit\n");
        // The sound's timing is measured, not the picture: a small window's frames cost a
        // quarter of the default's and keep the display's pace on a busy machine.
        var run = program.Run("--scene", "piano", "--size", "640x360", "--input", script, "--audio-wav", wav, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("开始播放曲目:两只老虎", run.Output);

        var song = SongLibrary.Instance[1];
        var onsets = WavMix.Onsets(WavMix.ReadMono(wav, out int rate), rate);
        Assert.True(onsets.Count == song.Notes.Length, $"{onsets.Count} onsets at {string.Join(", ", onsets.Select(t => t.ToString("0.00")))}");
        // The mix keeps the song's rhythm: each onset lies where its note falls, within 50 ms
        // of one start common to all notes (onsets are found in 10 ms steps, so 50 ms itself
        // must pass exactly). A note sounds at the end of the frame in which its time passes,
        // so any note, the first too, may come a frame or two late; the common start is the
        // middle of the notes' starts, so that one late note is not held against all others.
        var starts = onsets.Select((t, i) => t - song.Time4Note[i]).ToArray();
        double start = (starts.Min() + starts.Max()) / 2;
        for (int i = 0; i < onsets.Count; i++)
            Assert.True(Math.Abs(starts[i] - start) <= 0.05 + 1e-9,
                $"note {i} at {onsets[i]:0.00} s is {starts[i] - start:+0.00;-0.00} s off the song's rhythm; onsets at {string.Join(", ", onsets.Select(t => t.ToString("0.00")))}");
    }
}
