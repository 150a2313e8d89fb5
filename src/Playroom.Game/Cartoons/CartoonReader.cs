/*
 * Turns the JSON text of the index and of single cartoons into checked objects the theatre can
 * play. CartoonScene calls ReadIndex for the numbers, then Read once per number, sometimes from a
 * background worker, so the code here works on text alone and loads no pictures or sounds. Read
 * deserializes into the all-optional file classes and hands the result to Build, which first
 * refuses whole files and then filters actors, sounds and lines one at a time. Channel, Ease and
 * Moves do the same for the parts of one actor. The only state kept between calls is the cached
 * JSON context.
 */
using System.Numerics;
using System.Text.Json;
using Playroom.Engine;

namespace Playroom.Game.Cartoons;

/// <summary>
/// Reads cartoon files. A file that cannot be read, or lacks what a cartoon needs (a length,
/// a stage, an actor with a picture), gives no cartoon and one log line saying why; a fault in
/// one part (a key out of range, a cue without a clip, an unknown move) is logged and that
/// part left out, so the rest still plays.
/// </summary>
public static class CartoonReader
{
    /// <summary>
    /// The one value Build accepts. A file that omits "format" deserializes to 0 and is refused as
    /// well.
    /// </summary>
    public const int Format = 1;
    /// <summary>The longest cartoon a file may describe; anything longer is a broken file.</summary>
    public const float MaxLength = 600f;

    // The format's reader with its caches, made on first use so a process reset forgets them
    // (the generated context's shared instance would keep them for good).
    static CartoonJson? context;

    /// <summary>
    /// A context constructed with its own options does not take those of the attribute on
    /// CartoonJson, so naming, comments and trailing commas are set again here. Keep the two in
    /// step: without the camel-case policy "fadeIn" would no longer match FadeIn, and the value
    /// would silently stay null.
    /// </summary>
    static CartoonJson Json => context ??= new CartoonJson(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    });

    /// <summary>The cartoons' numbers in the picker's order, from the index file's text.</summary>
    public static int[] ReadIndex(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warning("cartoons: no index of cartoons");
            return [];
        }
        try
        {
            var index = JsonSerializer.Deserialize(json, Json.CartoonIndexFile);
            // Repeats keep their first place and numbers below 1 are dropped: [3, 0, 1, 3] gives
            // [3, 1]. An index without a list ends up empty, never null.
            var numbers = index?.Cartoons?.Where(n => n > 0).Distinct().ToArray() ?? [];
            if (numbers.Length == 0) Log.Warning("cartoons: the index lists no cartoons");
            return numbers;
        }
        catch (JsonException e)
        {
            Log.Warning("cartoons: the index is not valid: " + e.Message);
            return [];
        }
    }

    /// <summary>The cartoon of a file's text, or null (logged) when it cannot be played.</summary>
    public static Cartoon? Read(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warning($"cartoon {source}: the file is missing or empty");
            return null;
        }
        CartoonFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, Json.CartoonFile);
        }
        catch (JsonException e)
        {
            Log.Warning($"cartoon {source}: not a valid cartoon file: {e.Message}");
            return null;
        }
        // The JSON text "null" is valid and deserializes to null without an exception, so it needs
        // its own check.
        if (file == null)
        {
            Log.Warning($"cartoon {source}: the file holds no cartoon");
            return null;
        }
        return Build(file, source);
    }

    static Cartoon? Build(CartoonFile f, string source)
    {
        string Fault(string what) => $"cartoon {source}: {what}";
        if (f.Format != Format)
        {
            Log.Warning(Fault($"format {f.Format} is not {Format}"));
            return null;
        }
        // Written as a negated range so that NaN, which fails every comparison, is refused too. A
        // missing length is 0 and refused; exactly MaxLength passes.
        if (!(f.Length > 0f && f.Length <= MaxLength))
        {
            Log.Warning(Fault($"length {f.Length} is not between 0 and {MaxLength} seconds"));
            return null;
        }
        if (string.IsNullOrEmpty(f.Stage?.Picture))
        {
            Log.Warning(Fault("no stage picture"));
            return null;
        }

        var actors = new List<CartoonActor>();
        // Runs parallel to actors: both grow together, only for an actor that is kept, so a
        // position in names is also the position in actors. Adding to one without the other would
        // point followers at the wrong leader.
        var names = new List<string>();
        foreach (var a in f.Actors ?? [])
        {
            var name = a.Name ?? "";
            var pictures = a.Pictures?.Where(p => !string.IsNullOrEmpty(p)).ToArray() ?? [];
            if (name.Length == 0 || pictures.Length == 0 || !(a.Height > 0f))
            {
                Log.Warning(Fault($"actor \"{name}\" needs a name, a picture and a height; left out"));
                continue;
            }
            int follow = -1;
            if (!string.IsNullOrEmpty(a.Follow))
            {
                // Only actors already kept are in the list, so a leader's index is always lower
                // than its follower's, and neither following oneself nor a loop can arise. If two
                // actors share a name, the first is followed. A leader that was itself left out is
                // not found, which gives -1.
                follow = names.IndexOf(a.Follow);
                if (follow < 0) Log.Warning(Fault($"actor {name} follows \"{a.Follow}\", which is not an actor before it; it stands alone"));
            }
            // Anything but exactly two finite numbers gives the middle of the bottom edge, (0.5,
            // 0). Otherwise each part is clamped alone: [1.4, 0.2] becomes (1, 0.2).
            var pivot = a.Pivot is { Length: 2 } p && p.All(float.IsFinite) ? new Vector2(Math.Clamp(p[0], 0f, 1f), Math.Clamp(p[1], 0f, 1f)) : new Vector2(0.5f, 0f);
            // A missing or zero "faces" counts as 1, and Face falls back to that same sign when it
            // has no keys. Face and Picture are the two stepped channels, since a value halfway
            // between two directions or two pictures means nothing.
            actors.Add(new CartoonActor
            {
                Name = name,
                Pictures = pictures,
                Height = a.Height,
                Pivot = pivot,
                Faces = a.Faces is < 0 ? -1 : 1,
                Order = a.Order,
                Follow = follow,
                Shadow = float.IsFinite(a.Shadow) ? Math.Max(0f, a.Shadow) : 0f,
                X = Channel(a.X, 0f, false, name, "x", source),
                Y = Channel(a.Y, 0f, false, name, "y", source),
                Scale = Channel(a.Scale, 1f, false, name, "scale", source),
                Rotation = Channel(a.Rot, 0f, false, name, "rot", source),
                Alpha = Channel(a.Alpha, 1f, false, name, "alpha", source),
                Face = Channel(a.Face, a.Faces is < 0 ? -1f : 1f, true, name, "face", source),
                Picture = Channel(a.Pic, 0f, true, name, "pic", source),
                Moves = Moves(a.Moves, name, source),
            });
            names.Add(name);
        }
        // Checked after the loop because a file may list actors and still have every one of them
        // left out.
        if (actors.Count == 0)
        {
            Log.Warning(Fault("no actors"));
            return null;
        }

        var sounds = new List<SoundCue>();
        foreach (var s in f.Sounds ?? [])
        {
            if (string.IsNullOrEmpty(s.Clip) || !InTime(s.T, f.Length))
            {
                Log.Warning(Fault($"sound at {s.T} s without a clip or outside the cartoon; left out"));
                continue;
            }
            sounds.Add(new SoundCue(s.T, s.Clip, Math.Clamp(s.Volume ?? 1f, 0f, 1f)));
        }
        var lines = new List<NarrationCue>();
        foreach (var n in f.Narration ?? [])
        {
            // Languages with an empty clip are removed first, so a line stays as long as one
            // language has a clip. The codes are compared case-sensitively.
            var clips = n.Clips?.Where(c => !string.IsNullOrEmpty(c.Value)).ToDictionary(c => c.Key, c => c.Value, StringComparer.Ordinal);
            if (clips == null || clips.Count == 0 || !InTime(n.T, f.Length))
            {
                Log.Warning(Fault($"line at {n.T} s without a clip or outside the cartoon; left out"));
                continue;
            }
            lines.Add(new NarrationCue(n.T, clips, n.Text ?? new Dictionary<string, string>()));
        }

        // Each fade may take at most half the cartoon, so the two never overlap. With a length of
        // 2 s and no fades given, the fade in stays 0.8 and the fade out drops from 1.5 to 1.
        float fadeIn = Math.Clamp(f.FadeIn ?? 0.8f, 0f, f.Length / 2f);
        float fadeOut = Math.Clamp(f.FadeOut ?? 1.5f, 0f, f.Length / 2f);
        float inner = f.Stage.Inner is > 0f and var i ? i : 700f;
        // The outer edge must lie beyond the inner one, or it is replaced: inner 700 with outer
        // 600 gives 1500.
        float outer = f.Stage.Outer is { } o && o > inner ? o : inner + 800f;
        // Sounds and lines are sorted because CartoonSoundtrack walks each with a single index and
        // stops at the first cue still to come; an early cue placed after a late one would be held
        // back until then. The sort is stable, so cues at the same time keep the file's order.
        return new Cartoon
        {
            Number = f.Number,
            Titles = f.Title ?? new Dictionary<string, string>(),
            Poster = f.Poster ?? "",
            Length = f.Length,
            FadeIn = fadeIn,
            FadeOut = fadeOut,
            StagePicture = f.Stage.Picture,
            Inner = inner,
            Outer = outer,
            MusicClip = string.IsNullOrEmpty(f.Music?.Clip) ? null : f.Music.Clip,
            MusicVolume = Math.Clamp(f.Music?.Volume ?? 0.15f, 0f, 1f),
            MusicDuck = Math.Clamp(f.Music?.Duck ?? 0.55f, 0f, 1f),
            Actors = [.. actors],
            Sounds = [.. sounds.OrderBy(s => s.T)],
            Narration = [.. lines.OrderBy(l => l.T)],
        };
    }

    static bool InTime(float t, float length) => float.IsFinite(t) && t >= 0f && t <= length;

    /// <summary>
    /// Builds one animated value from its keys. With no list, or with every key dropped, the
    /// channel has only its fallback. Key times are not held to the cartoon's length, so a value
    /// may still be travelling when the cartoon ends.
    /// </summary>
    static Channel Channel(List<KeyFile>? keys, float fallback, bool stepped, string actor, string what, string source)
    {
        var list = new List<Key>();
        foreach (var k in keys ?? [])
        {
            if (!float.IsFinite(k.T) || !float.IsFinite(k.V) || k.T < 0f)
            {
                Log.Warning($"cartoon {source}: actor {actor} has a {what} key that is not a number; left out");
                continue;
            }
            list.Add(new Key(k.T, k.V, Ease(k.Ease, actor, source)));
        }
        // Stable: two keys at one time keep their order, the later one winning from then on.
        return new Channel([.. list.OrderBy(k => k.T)], fallback, stepped);
    }

    /// <summary>
    /// Names are matched exactly, so "inout" is unknown. Unlike an unknown move, an unknown ease
    /// costs only the easing: the key itself stays, as linear.
    /// </summary>
    static KeyEase Ease(string? name, string actor, string source)
    {
        switch (name)
        {
            case null or "" or "linear": return KeyEase.Linear;
            case "in": return KeyEase.In;
            case "out": return KeyEase.Out;
            case "inOut": return KeyEase.InOut;
            case "pop": return KeyEase.Pop;
            case "bounce": return KeyEase.Bounce;
            case "step": return KeyEase.Step;
        }
        Log.Warning($"cartoon {source}: actor {actor} has an unknown ease \"{name}\"; moves evenly");
        return KeyEase.Linear;
    }

    static Move[] Moves(List<MoveFile>? moves, string actor, string source)
    {
        var list = new List<Move>();
        foreach (var m in moves ?? [])
        {
            // A move whose end equals its start passes; only an end before the start is refused.
            if (!float.IsFinite(m.From) || !float.IsFinite(m.To) || m.To < m.From)
            {
                Log.Warning($"cartoon {source}: actor {actor} has a {m.Kind} move with no time span; left out");
                continue;
            }
            // Each kind passes on only the fields it uses, in shared positions: its extent first
            // (height, amount or angle), then its rate. Fall therefore gives wrap before speed,
            // the reverse of the order in the format notes. Squash and pulse amounts are limited,
            // so 1.5 becomes 0.9.
            Move? move = m.Kind switch
            {
                "walk" => new Move(MoveKind.Walk, m.From, m.To, m.Height, m.Rate, m.Tilt),
                "jump" => new Move(MoveKind.Jump, m.From, m.To, m.Height),
                "squash" => new Move(MoveKind.Squash, m.From, m.To, Math.Clamp(m.Amount, -0.9f, 0.9f)),
                "wiggle" => new Move(MoveKind.Wiggle, m.From, m.To, m.Angle, m.Rate),
                "shake" => new Move(MoveKind.Shake, m.From, m.To, m.Amount, m.Rate),
                "pulse" => new Move(MoveKind.Pulse, m.From, m.To, Math.Clamp(m.Amount, -0.9f, 0.9f), m.Rate),
                "bob" => new Move(MoveKind.Bob, m.From, m.To, m.Height, m.Rate),
                "fall" => new Move(MoveKind.Fall, m.From, m.To, m.Wrap, m.Speed),
                _ => null,
            };
            // Checking the built move rather than the file's entry means that a broken field the
            // kind does not use, such as a tilt on a jump, does not cost the move.
            if (move is not { } valid || !AllFinite(valid))
            {
                Log.Warning($"cartoon {source}: actor {actor} has an unknown or broken move \"{m.Kind}\"; left out");
                continue;
            }
            list.Add(valid);
        }
        // Ordered by start time; moves may overlap, and those starting together keep the file's
        // order.
        return [.. list.OrderBy(m => m.From)];
    }

    static bool AllFinite(Move m) => float.IsFinite(m.Size) && float.IsFinite(m.Rate) && float.IsFinite(m.Tilt);
}
