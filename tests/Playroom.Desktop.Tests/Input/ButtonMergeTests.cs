using Playroom.Desktop;

namespace Playroom.Desktop.Tests.Input;

/// <summary>
/// The raw events of a button are believed; the polled state corrects them only after it has
/// disagreed for three frames running with no event of that button.
/// </summary>
public class ButtonMergeTests
{
    [Theory]
    // polled, evented, engine down, disagreeing frames so far → frames after, level queued
    [InlineData(false, false, false, 0, 0, null)]   // both up
    [InlineData(true, false, true, 2, 0, null)]     // both down: a disagreement before is over
    [InlineData(true, true, false, 2, 0, null)]     // an event this frame: the events speak, the count starts again
    [InlineData(false, true, true, 0, 0, null)]     // a click the poll missed (down and up between polls)
    [InlineData(true, false, false, 0, 1, null)]    // first frame of disagreeing
    [InlineData(true, false, false, 1, 2, null)]
    [InlineData(true, false, false, 2, 0, true)]    // third frame: a press the server never sent
    [InlineData(false, false, true, 2, 0, false)]   // third frame: a release lost outside the window
    [InlineData(false, false, true, 7, 0, false)]   // a count past the limit still corrects
    public void One_frame_of_one_button(bool polled, bool evented, bool engineDown, int before, int after, bool? correction)
        => Assert.Equal(new ButtonMerge.Outcome(after, correction), ButtonMerge.Step(polled, evented, engineDown, before));

    // Frames of one button as "polled/evented/engine" letters: P polled down, E an event, D the engine down.
    [Theory]
    [InlineData("-E D|--D|--D|--D", "-|-|-|up")]         // the release never came: the poll lets go on the third frame
    [InlineData("P--|P--|P--|PED", "-|-|down|-")]        // a press never sent: the poll presses on the third frame
    [InlineData("P--|P--|-E-|P--|P--", "-|-|-|-|-")]     // an event in between starts the count again
    [InlineData("P--|---|P--|P--|P--", "-|-|-|-|down")]  // agreeing once starts it again too
    public void Frames_of_one_button(string frames, string expected)
    {
        int disagreement = 0;
        var seen = new List<string>();
        foreach (var f in frames.Split('|'))
        {
            var outcome = ButtonMerge.Step(f.Contains('P'), f.Contains('E'), f.Contains('D'), disagreement);
            disagreement = outcome.Disagreement;
            seen.Add(outcome.Correction switch { true => "down", false => "up", null => "-" });
        }
        Assert.Equal(expected, string.Join('|', seen));
    }
}
