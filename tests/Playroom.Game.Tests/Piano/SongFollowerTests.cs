using Playroom.Game.Piano;

namespace Playroom.Game.Tests.Piano;

public class SongFollowerTests
{
    // A quarter second is exact in binary, so the clock's sums are too.
    const float Step = 0.25f;

    static SongFollower Follower(int[] pitches, float[] times) => new(pitches, times);

    /// <summary>Steps until something comes due; returns how many steps that took, or -1 within <paramref name="max"/>.</summary>
    static int StepsUntil(Func<int> step, int max = 100)
    {
        for (int n = 1; n <= max; n++)
            if (step() >= 0) return n;
        return -1;
    }

    [Theory]
    // Each note in the first step whose clock is past its start, one note a step at the most.
    [InlineData(new[] { 0f, 0.5f, 0.5f, 1f }, new[] { 1, 3, 4, 5 })]
    [InlineData(new[] { 0f, 0.25f, 0.5f }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 5, 6, 7 })]
    public void PlayingSoundsEachNoteInTheFirstStepPastItsStart(float[] times, int[] steps)
    {
        var f = Follower(times.Select((_, i) => i + 1).ToArray(), times);
        var due = new List<(int Step, int Note)>();
        for (int s = 1; s <= 12; s++)
            if (f.Play(Step) is var note and >= 0) due.Add((s, note));
        Assert.Equal(steps.Select((s, i) => (s, i)), due);
        Assert.Equal(times.Length, f.Next);
        Assert.False(f.Waiting);
    }

    [Fact]
    public void LeadingHintsTheFirstNoteOneStepInAndTheClockWaitsForTheChild()
    {
        var f = Follower([3, 5], [0f, 1f]);
        Assert.Equal(-1, f.Hinted);
        Assert.Equal(0, f.Lead(Step));
        Assert.True(f.Waiting);
        Assert.Equal(0, f.Hinted);
        Assert.Equal(1, f.Next);
        for (int s = 0; s < 20; s++) Assert.Equal(-1, f.Lead(Step));
        Assert.Equal(Step, f.Clock);
    }

    [Theory]
    [InlineData(5)]   // another key
    [InlineData(-3)]  // the same degree an octave lower is another key
    [InlineData(0)]   // not a key at all
    public void AWrongKeyLeavesTheHintTheNoteAndTheClockAsTheyWere(int wrong)
    {
        var f = Follower([3, 5], [0f, 1f]);
        f.Lead(Step);
        Assert.Equal(PressAnswer.Wrong, f.Press(wrong));
        Assert.Equal((0, 1, Step), (f.Hinted, f.Next, f.Clock));
    }

    [Fact]
    public void ARightKeyMovesTheClockToTheNextNoteAndHintsItAtOnce()
    {
        var f = Follower([3, 5, 8], [0f, 1.5f, 4f]);
        f.Lead(Step);
        Assert.Equal(PressAnswer.RightAndNextHinted, f.Press(3));
        Assert.Equal((1, 2, 1.5f), (f.Hinted, f.Next, f.Clock));
        Assert.Equal(PressAnswer.RightAndNextHinted, f.Press(5));
        Assert.Equal((2, 3, 4f), (f.Hinted, f.Next, f.Clock));
        Assert.Equal(PressAnswer.Finished, f.Press(8));
        Assert.False(f.Waiting);
        // After the last note nothing is hinted or answered any more.
        Assert.Equal(PressAnswer.Wrong, f.Press(8));
        Assert.Equal(-1, StepsUntil(() => f.Lead(Step)));
    }

    [Theory]
    // The next note starts with the one answered, or just where the clock stands: not yet
    // past its start, so the clock hints it in the next step.
    [InlineData(0f, PressAnswer.Right)]
    [InlineData(Step, PressAnswer.Right)]
    // Still to come: hinted at once.
    [InlineData(2 * Step, PressAnswer.RightAndNextHinted)]
    public void ANoteThatIsNotStillToComeIsHintedByTheClockInTheNextStep(float secondStart, PressAnswer answer)
    {
        var f = Follower([1, 2], [0f, secondStart]);
        f.Lead(Step);
        Assert.Equal(answer, f.Press(1));
        if (answer == PressAnswer.RightAndNextHinted)
        {
            Assert.Equal((1, secondStart), (f.Hinted, f.Clock));
            return;
        }
        Assert.False(f.Waiting);
        Assert.Equal(Step, f.Clock);
        Assert.Equal(1, f.Lead(Step));
        Assert.Equal(2 * Step, f.Clock);
    }

    [Fact]
    public void EveryNoteOfASongNeedsOneRightPressAndNoneMore()
    {
        var song = SongLibrary.Instance[1];
        var f = new SongFollower(song);
        f.Lead(0.02f);
        int presses = 0;
        PressAnswer last;
        do
        {
            Assert.Equal(PressAnswer.Wrong, f.Press(f.PitchOf(f.Hinted) == 1 ? 2 : 1));
            last = f.Press(f.PitchOf(f.Hinted));
            presses++;
        }
        while (last == PressAnswer.RightAndNextHinted);
        Assert.Equal(PressAnswer.Finished, last);
        Assert.Equal(song.Notes.Length, presses);
        Assert.Equal(song.Time4Note[^1], f.Clock);
    }

    [Fact]
    public void RestartBeginsTheSongAgainWithNothingHinted()
    {
        var f = Follower([1, 2, 3], [0f, 0.5f, 1f]);
        f.Lead(Step);
        f.Press(1);
        f.Restart();
        Assert.Equal((0f, 0, -1), (f.Clock, f.Next, f.Hinted));
        // A mode that plays nothing only moves the clock.
        f.Run(Step);
        Assert.Equal((Step, 0), (f.Clock, f.Next));
        f.Restart();
        Assert.Equal(1, StepsUntil(() => f.Play(Step)));
    }

    [Fact]
    public void PitchesAndTimesOfDifferentLengthsAreRefused()
    {
        Assert.Throws<ArgumentException>(() => Follower([1, 2], [0f]));
    }
}
