/*
 * Holds the cartoons the game ships to limits on length, narration, pictures and sounds, using the
 * real resources instead of a test script. Each test starts a host, fetches one cartoon by its
 * number and compares it with the clips and textures it names. The last test also runs the
 * timeline through Evaluate to find actors that never come into view.
 */
using Playroom.Engine;
using Playroom.Game.Cartoons;

namespace Playroom.Game.Tests.Cartoons;

/// <summary>The cartoons that ship: each whole, short enough for a small child, and told in every language.</summary>
public class ShippedCartoonsTests
{
    public static readonly string[] Languages = ["zh", "en", "es"];

    /// <summary>
    /// A new cartoon is covered by these tests once its number is added here.
    /// </summary>
    public static TheoryData<int> Numbers() => new() { 1, 2, 3 };

    /// <summary>
    /// Two cartoons with the same number make SingleOrDefault throw; a missing one gives null,
    /// which the assertion reports.
    /// </summary>
    static Cartoon Shipped(int number)
    {
        var cartoon = CartoonScene.ReadCartoons().SingleOrDefault(c => c.Number == number);
        Assert.NotNull(cartoon);
        return cartoon;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Lasts_between_40_and_90_seconds_with_music_to_its_end(int number)
    {
        using var t = CartoonFixture.Start();
        var cartoon = Shipped(number);
        Assert.InRange(cartoon.Length, 40f, 90f);
        var music = Resources.Load<AudioClip>(cartoon.MusicClip!);
        Assert.NotNull(music);
        Assert.InRange(music.Length, cartoon.Length - 0.1f, cartoon.Length + 0.5f);
        Assert.DoesNotContain(t.Logs, l => l.StartsWith("cartoon"));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_line_is_spoken_in_every_language_one_at_a_time_and_before_the_fade(int number)
    {
        using var t = CartoonFixture.Start();
        var cartoon = Shipped(number);
        Assert.True(cartoon.Narration.Length >= 8);
        foreach (var language in Languages)
        {
            Assert.False(string.IsNullOrEmpty(cartoon.Title(language)));
            // The time from which the narrator is free, counted anew for each language because its
            // clips have their own lengths. A line at 3 s with a 2.5 s clip makes it 5.5, and the
            // next may not start sooner.
            float free = 0f;
            foreach (var line in cartoon.Narration)
            {
                Assert.True(line.Clips.ContainsKey(language), $"a line at {line.T} s has no {language} clip");
                Assert.False(string.IsNullOrWhiteSpace(line.Texts[language]));
                var clip = Resources.Load<AudioClip>(line.Clips[language]);
                Assert.NotNull(clip);
                Assert.InRange(clip.Length, 0.5f, 8f);
                Assert.True(line.T >= free, $"{language}: the line at {line.T} s starts before the one before it ends ({free} s)");
                free = line.T + clip.Length;
            }
            Assert.True(free <= cartoon.Length - cartoon.FadeOut, $"{language}: the narrator is still speaking at {free} s as the picture fades");
        }
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_picture_and_sound_is_there_and_every_actor_has_its_moment(int number)
    {
        using var t = CartoonFixture.Start();
        var cartoon = Shipped(number);
        Assert.NotNull(Resources.Load<Texture2D>(cartoon.Poster));
        foreach (var path in cartoon.PicturePaths()) Assert.True(Resources.Load<Texture2D>(path) != null, "no picture " + path);
        // English is enough here, as the narration test loads the clips of every language.
        foreach (var path in cartoon.SoundPaths("en")) Assert.True(Resources.Load<AudioClip>(path) != null, "no sound " + path);
        Assert.True(cartoon.Sounds.Length >= 8);
        // Every actor shows, on the stage a 4:3 screen shows, at some moment.
        var poses = new ActorPose[cartoon.Actors.Length];
        var seen = new bool[poses.Length];
        // Quarter seconds are exact in binary, so the steps do not drift. An actor in view only
        // between two steps counts as unseen.
        for (float time = 0; time <= cartoon.Length; time += 0.25f)
        {
            cartoon.Evaluate(time, 720f, poses);
            for (int i = 0; i < poses.Length; i++)
                if (poses[i].Alpha > 0.5f && MathF.Abs(poses[i].Position.X) < 720f && MathF.Abs(poses[i].Position.Y) < 540f) seen[i] = true;
        }
        Assert.All(cartoon.Actors.Where((_, i) => !seen[i]), a => Assert.Fail($"{a.Name} never shows"));
    }
}
