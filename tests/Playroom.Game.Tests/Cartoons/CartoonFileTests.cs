/*
 * Feeds short JSON texts to CartoonReader and checks two results together: the cartoon or index
 * that comes back, and the lines left in the host's log. Each test opens a TestHost first, because
 * t.Logs is where the reader's complaints are read. Texts that must load are built from Good by
 * text replacement, so a case shows just the piece it adds.
 */
using Playroom.Engine;
using Playroom.Game.Cartoons;
using Playroom.Testing;

namespace Playroom.Game.Tests.Cartoons;

/// <summary>A cartoon file that cannot be played gives no cartoon and says why; a faulty part is left out and the rest plays.</summary>
public class CartoonFileTests
{
    /// <summary>
    /// The Replace calls below look for "height": 100 and "actors" in this text. Each occurs once;
    /// if either is reworded or repeated, the added piece goes missing or lands twice.
    /// </summary>
    const string Good = """
    { "format": 1, "number": 4, "length": 12, "stage": { "picture": "s" },
      "actors": [{ "name": "A", "pictures": ["a"], "height": 100 }] }
    """;

    /// <summary>
    /// Some rows have more than one thing missing: the format 2 row has no stage either, and the
    /// length rows have no actors, yet the format or length is the reason expected. In the last row
    /// an actor without pictures counts as no actor.
    /// </summary>
    [Theory]
    [InlineData(null, "missing or empty")]
    [InlineData("", "missing or empty")]
    [InlineData("{ \"format\": 1, ", "not a valid cartoon file")]
    [InlineData("[1, 2]", "not a valid cartoon file")]
    [InlineData("null", "holds no cartoon")]
    [InlineData("{ \"format\": 2, \"length\": 12 }", "format 2 is not 1")]
    [InlineData("{ \"format\": 1, \"length\": 0, \"stage\": { \"picture\": \"s\" } }", "length 0 is not between")]
    [InlineData("{ \"format\": 1, \"length\": 900, \"stage\": { \"picture\": \"s\" } }", "length 900 is not between")]
    [InlineData("{ \"format\": 1, \"length\": 12 }", "no stage picture")]
    [InlineData("{ \"format\": 1, \"length\": 12, \"stage\": { \"picture\": \"s\" }, \"actors\": [] }", "no actors")]
    [InlineData("{ \"format\": 1, \"length\": 12, \"stage\": { \"picture\": \"s\" }, \"actors\": [{ \"name\": \"A\", \"height\": 100 }] }", "no actors")]
    public void A_file_that_cannot_be_played_gives_no_cartoon_and_says_why(string? json, string why)
    {
        using var t = new TestHost();
        // An unplayable text gives null, not an exception.
        Assert.Null(CartoonReader.Read(json, "cartoons/4"));
        // Last throws when no line has this prefix, so a refusal without a reason fails too.
        Assert.Contains(why, t.Logs.Last(l => l.StartsWith("cartoon cartoons/4: ")));
    }

    [Theory]
    [InlineData("\"moves\": [{ \"kind\": \"fly\", \"from\": 0, \"to\": 1 }]", "unknown or broken move \"fly\"")]
    [InlineData("\"moves\": [{ \"kind\": \"walk\", \"from\": 3, \"to\": 1 }]", "walk move with no time span")]
    [InlineData("\"x\": [{ \"t\": 0, \"v\": 1, \"ease\": \"wobbly\" }]", "unknown ease \"wobbly\"")]
    [InlineData("\"x\": [{ \"t\": -2, \"v\": 1 }]", "x key that is not a number")]
    [InlineData("\"follow\": \"Nobody\"", "follows \"Nobody\", which is not an actor before it")]
    public void A_faulty_part_of_an_actor_is_logged_and_the_cartoon_still_plays(string part, string why)
    {
        using var t = new TestHost();
        // The part goes inside actor A, giving for example "height": 100, "follow": "Nobody".
        var json = Good.Replace("\"height\": 100", "\"height\": 100, " + part);
        var cartoon = CartoonReader.Read(json, "cartoons/4");
        Assert.NotNull(cartoon);
        Assert.Single(cartoon.Actors);
        Assert.Contains(t.Logs, l => l.StartsWith("cartoon cartoons/4: actor A ") && l.Contains(why));
    }

    [Fact]
    public void Cues_without_a_clip_or_outside_the_cartoon_are_left_out_and_the_rest_sorted()
    {
        using var t = new TestHost();
        // The replacement ends with "actors" again, so the original value still follows its key.
        var json = Good.Replace("\"actors\"", """
            "sounds": [{ "t": 5, "clip": "late" }, { "t": 2, "clip": "early", "volume": 3 }, { "t": 3 }, { "t": 40, "clip": "after" }],
            "narration": [{ "t": 6, "clips": { "en": "two" } }, { "t": 1, "clips": { "en": "one" } }, { "t": 2, "clips": {} }],
            "actors"
            """);
        var cartoon = CartoonFixture.Read(json);
        Assert.Equal(["early", "late"], cartoon.Sounds.Select(s => s.Clip));
        // A volume of 3 in the file is read as 1.
        Assert.Equal(1f, cartoon.Sounds[0].Volume);
        Assert.Equal(["one", "two"], cartoon.Narration.Select(n => n.ClipFor("en")));
        // The clip-less sound, the sound at 40 in a cartoon 12 long, and the line with empty
        // clips.
        Assert.Equal(3, t.Logs.Count(l => l.Contains("left out")));
    }

    /// <summary>
    /// The repeated 3 and the -2 are dropped without a "cartoons: " line, while an empty list does
    /// log one.
    /// </summary>
    [Theory]
    [InlineData("{ \"cartoons\": [3, 1, 3, -2, 2] }", new[] { 3, 1, 2 }, false)]
    [InlineData("{ \"cartoons\": [] }", new int[0], true)]
    [InlineData("{ \"cartoons\": ", new int[0], true)]
    [InlineData(null, new int[0], true)]
    public void The_index_gives_each_cartoon_once_in_its_order(string? json, int[] numbers, bool logged)
    {
        using var t = new TestHost();
        Assert.Equal(numbers, CartoonReader.ReadIndex(json));
        Assert.Equal(logged, t.Logs.Any(l => l.StartsWith("cartoons: ")));
    }
}
