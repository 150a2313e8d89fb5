using System.Globalization;
using System.Text.Json;

namespace Playroom.Engine;

/// <summary>
/// A read-only JSON value with member access by name and strict conversions: a value of
/// another JSON kind than asked for throws, it is never coerced.
/// </summary>
public sealed class JsonData
{
    readonly JsonElement element;

    JsonData(JsonElement element) => this.element = element;

    /// <summary>Parses a whole document (no comments, no trailing commas).</summary>
    /// <exception cref="JsonException">The text is not valid JSON.</exception>
    public static JsonData Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var doc = JsonDocument.Parse(text);
        return new JsonData(doc.RootElement.Clone());
    }

    public JsonValueKind Kind => element.ValueKind;

    /// <summary>The member of an object by its exact (case-sensitive) name.</summary>
    /// <exception cref="KeyNotFoundException">The object has no such member.</exception>
    /// <exception cref="InvalidCastException">The value is not an object.</exception>
    public JsonData this[string name]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(name);
            if (element.ValueKind != JsonValueKind.Object)
                throw new InvalidCastException($"JSON {KindName} has no member \"{name}\": it is not an object");
            if (!element.TryGetProperty(name, out var value))
                throw new KeyNotFoundException($"JSON object has no member \"{name}\"");
            return new JsonData(value);
        }
    }

    /// <summary>An element of an array.</summary>
    public JsonData this[int index]
    {
        get
        {
            if (element.ValueKind != JsonValueKind.Array)
                throw new InvalidCastException($"JSON {KindName} has no element {index}: it is not an array");
            int n = element.GetArrayLength();
            if ((uint)index >= (uint)n) throw new IndexOutOfRangeException($"JSON array of {n} elements has no element {index}");
            return new JsonData(element[index]);
        }
    }

    /// <summary>Members of an object or elements of an array.</summary>
    public int Count => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().Count(),
        JsonValueKind.Array => element.GetArrayLength(),
        _ => throw new InvalidCastException($"JSON {KindName} has no members"),
    };

    /// <summary>True when this is an object with a member of that name.</summary>
    public bool Has(string name)
        => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out _);

    /// <summary>Only JSON true and false.</summary>
    public bool ToBool() => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Mismatch("a boolean"),
    };

    /// <summary>Only an integer literal (no fraction, no exponent) in the 32-bit range.</summary>
    public int ToInt()
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var v)) return v;
        throw element.ValueKind == JsonValueKind.Number
            ? new InvalidCastException($"JSON number {element.GetRawText()} is not a 32-bit integer")
            : Mismatch("an integer");
    }

    public double ToDouble()
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var v) && double.IsFinite(v)) return v;
        throw element.ValueKind == JsonValueKind.Number
            ? new InvalidCastException($"JSON number {element.GetRawText()} is out of range")
            : Mismatch("a number");
    }

    /// <summary>Only a JSON string.</summary>
    public string ToText() => element.ValueKind == JsonValueKind.String ? element.GetString()! : throw Mismatch("a string");

    /// <summary>A string's text; any other value as its JSON text.</summary>
    public override string ToString()
        => element.ValueKind == JsonValueKind.String ? element.GetString()! : element.GetRawText();

    string KindName => element.ValueKind switch
    {
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Undefined => "nothing",
        var k => k.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    InvalidCastException Mismatch(string wanted)
    {
        var shown = element.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? "" : " " + Clip(element.GetRawText());
        return new InvalidCastException($"expected {wanted}, found JSON {KindName}{shown}");
    }

    static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
