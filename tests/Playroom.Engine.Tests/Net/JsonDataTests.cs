/*
 * Pins down how JsonData reads JSON without converting between kinds: Parse yields a node, and
 * ToInt, ToBool, ToText, the indexers, Has and Count read from it. A refused conversion throws
 * InvalidCastException, a missing member KeyNotFoundException, and malformed text a JsonException.
 * The theories parse one literal per case, while the member tests share the Switches document.
 */
using System.Text.Json;
using Playroom.Engine;

namespace Playroom.Engine.Tests;

public class JsonDataTests
{
    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    [InlineData("-0", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void ToIntAcceptsIntegersInRange(string json, int expected)
        => Assert.Equal(expected, JsonData.Parse(json).ToInt());

    /// <summary>
    /// The spelling of a number counts, not only its value: 1.0 and 1e2 are whole, yet the fraction
    /// or exponent makes ToInt throw. The second argument must occur in the message, which quotes a
    /// number as written ("number 1e2", not "number 100").
    /// </summary>
    [Theory]
    [InlineData("2147483648", "number 2147483648")]
    [InlineData("-2147483649", "number -2147483649")]
    [InlineData("1.5", "number 1.5")]
    [InlineData("1.0", "number 1.0")]
    [InlineData("1e2", "number 1e2")]
    [InlineData("\"1\"", "string")]
    [InlineData("true", "boolean")]
    [InlineData("null", "null")]
    [InlineData("[1]", "array")]
    public void ToIntRefusesEverythingElse(string json, string named)
    {
        var e = Assert.Throws<InvalidCastException>(() => JsonData.Parse(json).ToInt());
        Assert.Contains(named, e.Message);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void ToBoolAcceptsOnlyJsonBooleans(string json, bool expected)
        => Assert.Equal(expected, JsonData.Parse(json).ToBool());

    [Theory]
    [InlineData("1", "number")]
    [InlineData("0", "number")]
    [InlineData("\"true\"", "string")]
    [InlineData("null", "null")]
    [InlineData("{}", "object")]
    public void ToBoolRefusesEverythingElse(string json, string named)
    {
        var e = Assert.Throws<InvalidCastException>(() => JsonData.Parse(json).ToBool());
        Assert.Contains(named, e.Message);
    }

    [Theory]
    [InlineData("\"text\"", "text")]
    [InlineData("\"\\u4e2d \\\"q\\\"\"", "中 \"q\"")]
    [InlineData("\"\"", "")]
    public void StringsReadAsText(string json, string expected)
    {
        var d = JsonData.Parse(json);
        Assert.Equal(expected, d.ToText());
        Assert.Equal(expected, d.ToString());
    }

    [Theory]
    [InlineData("5")]
    [InlineData("null")]
    [InlineData("false")]
    public void ToTextRefusesOtherKinds(string json)
        => Assert.Throws<InvalidCastException>(() => JsonData.Parse(json).ToText());

    const string Switches = """
        {
          "huawei": { "isShowAd": true, "isChickShow": false, "isJigsawShow": true, "isIntVideo": 2 },
          "oppo": { "isShowAd": "yes" }
        }
        """;

    [Fact]
    public void MembersAreReadByName()
    {
        var family = JsonData.Parse(Switches)["huawei"];
        Assert.Equal(JsonValueKind.Object, family.Kind);
        Assert.True(family["isShowAd"].ToBool());
        Assert.False(family["isChickShow"].ToBool());
        Assert.True(family["isJigsawShow"].ToBool());
        Assert.Equal(2, family["isIntVideo"].ToInt());
        Assert.True(family.Has("isIntVideo"));
        Assert.False(family.Has("IsIntVideo")); // names are case-sensitive
        Assert.Equal(4, family.Count);
    }

    [Theory]
    [InlineData("xiaomi")]
    [InlineData("Huawei")]
    public void MissingMemberThrowsNamingIt(string name)
    {
        var e = Assert.Throws<KeyNotFoundException>(() => JsonData.Parse(Switches)[name]);
        Assert.Contains($"\"{name}\"", e.Message);
    }

    [Fact]
    public void ValueOfTheWrongKindInsideAnObjectThrows()
    {
        var root = JsonData.Parse(Switches);
        Assert.Throws<InvalidCastException>(() => root["oppo"]["isShowAd"].ToBool());
        // Indexing into a number is an error of kind, not a missing name, so this throws
        // InvalidCastException where an absent member of an object throws KeyNotFoundException.
        var e = Assert.Throws<InvalidCastException>(() => root["huawei"]["isIntVideo"]["deeper"]);
        Assert.Contains("\"deeper\"", e.Message);
        // Has answers false on a value that is not an object, so it can probe where the indexer
        // would throw.
        Assert.False(root["huawei"]["isIntVideo"].Has("deeper"));
    }

    /// <summary>
    /// ThrowsAny also accepts subclasses of JsonException, where Throws would demand the exact
    /// type. Comments, trailing commas and a second top-level value are refused along with plain
    /// garbage.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{'a': 1}")]
    [InlineData("{\"a\": 1,}")]
    [InlineData("// note\n{}")]
    [InlineData("{} {}")]
    [InlineData("读取ADJSON失败")]
    public void InvalidJsonThrowsAJsonError(string text)
        => Assert.ThrowsAny<JsonException>(() => JsonData.Parse(text));

    [Fact]
    public void ArraysAreIndexed()
    {
        var a = JsonData.Parse("""[1, "two", [3]]""");
        Assert.Equal(3, a.Count);
        Assert.Equal("two", a[1].ToText());
        Assert.Equal(3, a[2][0].ToInt());
        // Three elements make 2 the last valid index, so 3 is the first one past the end.
        Assert.Throws<IndexOutOfRangeException>(() => a[3]);
    }
}
