using System.Text.Json.Serialization;

namespace Playroom.Game.Cartoons;

// A cartoon as its file writes it (assets/cartoons/N.json, made by AssetGen). The reader
// turns it into a Cartoon, checking it on the way; every member is optional here so that a
// missing one is reported by name instead of failing the whole file on the first.
//
//   format 1; number; title {lang: text}; poster (picture); length, fadeIn, fadeOut (s)
//   stage {picture, inner, outer}: the backdrop; x within ±inner is shown as it is on every
//     screen, the wings out to ±outer are fitted so that ±outer lies just past any screen's edge
//   music {clip, volume, duck}: played from the start; duck is its share under the narrator
//   actors [{name, pictures [..], height, pivot [x, y], faces ±1, order, follow, shadow,
//            x, y, scale, rot, alpha, face, pic: [{t, v, ease}], moves: [{kind, from, to, ...}]}]
//     each value has its own keys; before the first key it is the first key's value, between
//     two keys it travels with the later key's ease (linear, in, out, inOut, pop, bounce, step);
//     face and pic hold from key to key; a follower is placed from its leader;
//     moves lay walk (height, rate, tilt), jump (height), squash (amount), wiggle (angle, rate),
//     shake (amount, rate), pulse (amount, rate), bob (height, rate) and fall (speed, wrap) over the keys
//   sounds [{t, clip, volume}]; narration [{t, clips {lang: clip}, text {lang: text}}]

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
