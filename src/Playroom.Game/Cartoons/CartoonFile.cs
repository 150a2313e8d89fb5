using System.Text.Json.Serialization;

namespace Playroom.Game.Cartoons;

// A cartoon as its file writes it (assets/cartoons/N.json). The reader turns it into a
// Cartoon, checking it on the way; every member is optional here so that a missing one
// is reported by name instead of failing the whole file on the first.

/// <summary>The list of cartoons the picker offers, in order (assets/cartoons/index.json).</summary>
internal sealed class CartoonIndexFile
{
    public List<int>? Cartoons { get; set; }
}

internal sealed class CartoonFile
{
    public int Format { get; set; }
    public int Number { get; set; }
    /// <summary>Language code to title.</summary>
    public Dictionary<string, string>? Title { get; set; }
    public string? Poster { get; set; }
    public float Length { get; set; }
    public float? FadeIn { get; set; }
    public float? FadeOut { get; set; }
    public StageFile? Stage { get; set; }
    public MusicFile? Music { get; set; }
    public List<ActorFile>? Actors { get; set; }
    public List<SoundFile>? Sounds { get; set; }
    public List<LineFile>? Narration { get; set; }
}

internal sealed class StageFile
{
    public string? Picture { get; set; }
    /// <summary>Half the width of the stage every screen shows whole (design units).</summary>
    public float? Inner { get; set; }
    /// <summary>Where the wings end: an actor this far out is just beyond the edge of any screen.</summary>
    public float? Outer { get; set; }
}

internal sealed class MusicFile
{
    public string? Clip { get; set; }
    public float? Volume { get; set; }
    /// <summary>The music's volume under the narrator, as a share of its own.</summary>
    public float? Duck { get; set; }
}

internal sealed class ActorFile
{
    public string? Name { get; set; }
    public List<string>? Pictures { get; set; }
    public float Height { get; set; }
    public float[]? Pivot { get; set; }
    /// <summary>The way the pictures look: 1 right, -1 left.</summary>
    public int? Faces { get; set; }
    public int Order { get; set; }
    public string? Follow { get; set; }
    public float Shadow { get; set; }
    public List<KeyFile>? X { get; set; }
    public List<KeyFile>? Y { get; set; }
    public List<KeyFile>? Scale { get; set; }
    public List<KeyFile>? Rot { get; set; }
    public List<KeyFile>? Alpha { get; set; }
    public List<KeyFile>? Face { get; set; }
    public List<KeyFile>? Pic { get; set; }
    public List<MoveFile>? Moves { get; set; }
}

internal sealed class KeyFile
{
    public float T { get; set; }
    public float V { get; set; }
    public string? Ease { get; set; }
}

internal sealed class MoveFile
{
    public string? Kind { get; set; }
    public float From { get; set; }
    public float To { get; set; }
    public float Height { get; set; }
    public float Rate { get; set; }
    public float Tilt { get; set; }
    public float Amount { get; set; }
    public float Angle { get; set; }
    public float Speed { get; set; }
    public float Wrap { get; set; }
}

internal sealed class SoundFile
{
    public float T { get; set; }
    public string? Clip { get; set; }
    public float? Volume { get; set; }
}

internal sealed class LineFile
{
    public float T { get; set; }
    /// <summary>Language code to the spoken clip.</summary>
    public Dictionary<string, string>? Clips { get; set; }
    /// <summary>Language code to what is said, for the log and for grown-ups reading the file.</summary>
    public Dictionary<string, string>? Text { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CartoonFile))]
[JsonSerializable(typeof(CartoonIndexFile))]
internal sealed partial class CartoonJson : JsonSerializerContext;
