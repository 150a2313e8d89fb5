using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// A cartoon being written: its figures with their keys and moves, its sound cues, the
/// narrator's lines and the music's moods, all placed on a clock (<see cref="Now"/>) that the
/// story moves on. The narrator's lines are known with their spoken lengths in every
/// language, so a story waits for the longest. Written out as assets/cartoons/N.json.
/// </summary>
public sealed class CartoonTimeline(int number, IReadOnlyDictionary<string, CartoonLine> lines)
{
    public int Number { get; } = number;
    public double Now { get; set; }

    /// <summary>The latest time anything scheduled so far ends.</summary>
    public double Busy { get; private set; }

    public readonly List<CartoonFigure> Figures = [];
    public readonly List<(double T, string Clip, double Volume)> Sounds = [];
    public readonly List<(double T, CartoonLine Line)> Said = [];
    public readonly List<(double T, string Mood)> Moods = [];

    public CartoonFigure Add(string name, string picture, double height, double x, double y, int faces = 1, int order = 0,
        double shadow = 0, double alpha = 1, double scale = 1, double pivotX = 0.5, double pivotY = 0, string[]? more = null, CartoonFigure? follow = null)
    {
        if (Figures.Any(f => f.Name == name)) throw new InvalidOperationException($"cartoon {Number}: two figures called {name}");
        var f = new CartoonFigure(this, name, [picture, .. more ?? []], height, faces, order, shadow, pivotX, pivotY, follow);
        f.Set("x", x, 0).Set("y", y, 0).Set("alpha", alpha, 0).Set("scale", scale, 0).Set("face", faces, 0);
        Figures.Add(f);
        return f;
    }

    internal void Reach(double t) => Busy = Math.Max(Busy, t);

    /// <summary>The narrator says a line, starting now; returns when its longest language ends.</summary>
    public double Say(string id)
    {
        if (!lines.TryGetValue(id, out var line)) throw new KeyNotFoundException($"cartoon {Number}: no line {id}");
        Said.Add((Now, line));
        double end = Now + line.Longest;
        Reach(end);
        return end;
    }

    /// <summary>Says a line and moves the clock on to its end plus a pause.</summary>
    public void Tell(string id, double pause = 0.6) => Now = Say(id) + pause;

    public void Sound(string clip, double volume = 1, double? at = null)
    {
        Sounds.Add((at ?? Now, clip, volume));
        Reach(at ?? Now);
    }

    public void Wait(double seconds) => Now += seconds;

    /// <summary>Schedules what goes on beside the story (a butterfly's flight, the rain): the story does not wait for it to end.</summary>
    public void Aside(Action schedule)
    {
        double busy = Busy;
        schedule();
        Busy = busy;
    }

    /// <summary>Moves the clock on to when everything scheduled has ended, plus a pause.</summary>
    public void Settle(double pause = 0) => Now = Math.Max(Now, Busy) + pause;

    public void Mood(string mood) => Moods.Add((Now, mood));

    public double Length { get; private set; }

    /// <summary>The cartoon ends <paramref name="tail"/> seconds after everything has been said and done.</summary>
    public void End(double tail)
    {
        Settle();
        Length = Math.Round(Now + tail, 2);
    }

    public string ToJson(IReadOnlyDictionary<string, string> titles, string poster, string stage, string music, double musicVolume, double duck, double fadeIn, double fadeOut)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteNumber("number", Number);
            w.WriteStartObject("title");
            foreach (var (lang, text) in titles.OrderBy(t => t.Key, StringComparer.Ordinal)) w.WriteString(lang, text);
            w.WriteEndObject();
            w.WriteString("poster", poster);
            Num(w, "length", Length);
            Num(w, "fadeIn", fadeIn);
            Num(w, "fadeOut", fadeOut);
            w.WriteStartObject("stage");
            w.WriteString("picture", stage);
            Num(w, "inner", 700);
            Num(w, "outer", 1500);
            w.WriteEndObject();
            w.WriteStartObject("music");
            w.WriteString("clip", music);
            Num(w, "volume", musicVolume);
            Num(w, "duck", duck);
            w.WriteEndObject();
            w.WriteStartArray("actors");
            foreach (var f in Figures) f.Write(w);
            w.WriteEndArray();
            w.WriteStartArray("sounds");
            foreach (var (t, clip, volume) in Sounds.OrderBy(s => s.T))
            {
                w.WriteStartObject();
                Num(w, "t", t);
                w.WriteString("clip", clip);
                Num(w, "volume", volume);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("narration");
            foreach (var (t, line) in Said.OrderBy(s => s.T))
            {
                w.WriteStartObject();
                Num(w, "t", t);
                w.WriteStartObject("clips");
                foreach (var (lang, clip) in line.Clips.OrderBy(c => c.Key, StringComparer.Ordinal)) w.WriteString(lang, clip);
                w.WriteEndObject();
                w.WriteStartObject("text");
                foreach (var (lang, text) in line.Texts.OrderBy(c => c.Key, StringComparer.Ordinal)) w.WriteString(lang, text);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Numbers to a thousandth, so files stay small and the same from run to run.</summary>
    internal static void Num(Utf8JsonWriter w, string name, double v)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture));
    }
}

/// <summary>One line of the narrator: its text and clip in every language, and the longest clip's length.</summary>
public sealed record CartoonLine(string Id, IReadOnlyDictionary<string, string> Texts, IReadOnlyDictionary<string, string> Clips, double Longest);

/// <summary>
/// A figure of a cartoon being written: every value (x, y, scale, rot, alpha, face, pic) has
/// its own keys, so a walk and a fade can overlap; a change that would start before the last
/// key of its value is an error in the story and stops the generator.
/// </summary>
public sealed class CartoonFigure
{
    readonly CartoonTimeline timeline;
    readonly Dictionary<string, List<(double T, double V, string? Ease)>> keys = [];
    readonly List<(string Kind, double From, double To, (string Name, double Value)[] Values)> moves = [];

    internal CartoonFigure(CartoonTimeline timeline, string name, string[] pictures, double height, int faces, int order, double shadow, double pivotX, double pivotY, CartoonFigure? follow)
    {
        this.timeline = timeline;
        Name = name;
        Pictures = pictures;
        Height = height;
        Faces = faces;
        Order = order;
        Shadow = shadow;
        PivotX = pivotX;
        PivotY = pivotY;
        Follows = follow;
    }

    public string Name { get; }
    public string[] Pictures { get; }
    public double Height { get; }
    public int Faces { get; }
    public int Order { get; }
    public double Shadow { get; }
    public double PivotX { get; }
    public double PivotY { get; }
    public CartoonFigure? Follows { get; }

    double Now => timeline.Now;

    /// <summary>The value as the keys so far leave it.</summary>
    public double Value(string what) => keys.TryGetValue(what, out var k) && k.Count > 0 ? k[^1].V : what is "scale" or "alpha" ? 1 : 0;

    public double X => Value("x");
    public double Y => Value("y");

    double LastKey(string what) => keys.TryGetValue(what, out var k) && k.Count > 0 ? k[^1].T : double.NegativeInfinity;

    /// <summary>A value's keys; a value first changed after the start gets a key holding its first value from the start.</summary>
    List<(double T, double V, string? Ease)> Keys(string what, double t)
    {
        if (!keys.TryGetValue(what, out var k))
        {
            keys[what] = k = [];
            if (t > 0) k.Add((0, Value(what), null));
        }
        return k;
    }

    /// <summary>Changes a value at once at a time (now when not given).</summary>
    public CartoonFigure Set(string what, double value, double? at = null)
    {
        double t = at ?? Now;
        Check(what, t);
        var k = Keys(what, t);
        k.Add((t, value, k.Count == 0 ? null : "step"));
        timeline.Reach(t);
        return this;
    }

    /// <summary>Moves a value from what it is to <paramref name="value"/> over <paramref name="seconds"/>, starting now (or at <paramref name="at"/>).</summary>
    public CartoonFigure To(string what, double value, double seconds, string? ease = "inOut", double? at = null)
    {
        double t = at ?? Now;
        Check(what, t);
        var k = Keys(what, t);
        double from = Value(what);
        if (k.Count == 0 || k[^1].T < t) k.Add((t, from, k.Count == 0 ? null : "step"));
        k.Add((t + seconds, value, ease));
        timeline.Reach(t + seconds);
        return this;
    }

    void Check(string what, double t)
    {
        if (t < LastKey(what) - 1e-9)
            throw new InvalidOperationException($"cartoon {timeline.Number}: {Name}'s {what} changes at {t:0.00} s, before its last change at {LastKey(what):0.00} s");
    }

    CartoonFigure Move(string kind, double from, double to, params (string, double)[] values)
    {
        moves.Add((kind, from, to, values));
        timeline.Reach(to);
        return this;
    }

    public CartoonFigure Face(int direction, double? at = null) => Set("face", direction, at);

    public CartoonFigure Picture(int index, double? at = null) => Set("pic", index, at);

    public CartoonFigure Show(double seconds = 0.4, double? at = null) => To("alpha", 1, seconds, "linear", at);

    public CartoonFigure Hide(double seconds = 0.4, double? at = null) => To("alpha", 0, seconds, "linear", at);

    /// <summary>Grows from nothing with a little overshoot.</summary>
    public CartoonFigure Pop(double scale = 1, double seconds = 0.45, double? at = null)
    {
        double t = at ?? Now;
        Set("alpha", 1, t);
        Set("scale", 0.05, t);
        return To("scale", scale, seconds, "pop", t);
    }

    /// <summary>
    /// Walks to <paramref name="x"/> (turning to face it) in whole steps: a bob on each step
    /// and a sway from foot to foot.
    /// </summary>
    public CartoonFigure WalkTo(double x, double seconds, double stepsPerSecond = 2.4, double bob = 14, double tilt = 4, double? at = null)
    {
        double t = at ?? Now;
        if (Math.Abs(x - X) > 1) Face(x > X ? 1 : -1, t);
        To("x", x, seconds, "linear", t);
        int steps = Math.Max(1, (int)Math.Round(seconds * stepsPerSecond));
        return Move("walk", t, t + seconds, ("height", bob), ("rate", steps / seconds), ("tilt", tilt));
    }

    /// <summary>A jump in place (or to <paramref name="x"/>): a crouch, the arc, and a squash on landing.</summary>
    public CartoonFigure Jump(double height, double seconds = 0.5, double? x = null, double? at = null, bool squash = true)
    {
        double t = at ?? Now;
        if (x is { } toX)
        {
            if (Math.Abs(toX - X) > 1) Face(toX > X ? 1 : -1, t);
            To("x", toX, seconds, "linear", t);
        }
        Move("jump", t, t + seconds, ("height", height));
        if (squash) Move("squash", t + seconds, t + seconds + 0.18, ("amount", 0.16));
        return this;
    }

    /// <summary>Hops to <paramref name="x"/> (and <paramref name="y"/>, nearer or further) in <paramref name="hops"/> little jumps.</summary>
    public CartoonFigure HopTo(double x, int hops, double hopSeconds = 0.42, double height = 55, double? at = null, double? y = null)
    {
        double t = at ?? Now;
        if (Math.Abs(x - X) > 1) Face(x > X ? 1 : -1, t);
        To("x", x, hops * hopSeconds, "linear", t);
        if (y is { } toY) To("y", toY, hops * hopSeconds, "linear", t);
        for (int i = 0; i < hops; i++)
        {
            Move("jump", t + i * hopSeconds, t + (i + 1) * hopSeconds - 0.04, ("height", height));
        }
        return this;
    }

    public CartoonFigure Squash(double amount = 0.15, double seconds = 0.25, double? at = null)
    {
        double t = at ?? Now;
        return Move("squash", t, t + seconds, ("amount", amount));
    }

    public CartoonFigure Wiggle(double angle, double seconds, double rate = 2.5, double? at = null)
    {
        double t = at ?? Now;
        return Move("wiggle", t, t + seconds, ("angle", angle), ("rate", rate));
    }

    public CartoonFigure Shake(double amount, double seconds, double rate = 6, double? at = null)
    {
        double t = at ?? Now;
        return Move("shake", t, t + seconds, ("amount", amount), ("rate", rate));
    }

    public CartoonFigure Pulse(double amount, double seconds, double rate = 1.2, double? at = null)
    {
        double t = at ?? Now;
        return Move("pulse", t, t + seconds, ("amount", amount), ("rate", rate));
    }

    public CartoonFigure Bob(double height, double seconds, double rate = 0.8, double? at = null)
    {
        double t = at ?? Now;
        return Move("bob", t, t + seconds, ("height", height), ("rate", rate));
    }

    /// <summary>Slides down for ever, the picture repeating every <paramref name="wrap"/> units (rain).</summary>
    public CartoonFigure Fall(double speed, double wrap, double seconds, double? at = null)
    {
        double t = at ?? Now;
        return Move("fall", t, t + seconds, ("speed", speed), ("wrap", wrap));
    }

    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("name", Name);
        w.WriteStartArray("pictures");
        foreach (var p in Pictures) w.WriteStringValue(p);
        w.WriteEndArray();
        CartoonTimeline.Num(w, "height", Height);
        w.WriteStartArray("pivot");
        w.WriteRawValue(Math.Round(PivotX, 3).ToString("0.###", CultureInfo.InvariantCulture));
        w.WriteRawValue(Math.Round(PivotY, 3).ToString("0.###", CultureInfo.InvariantCulture));
        w.WriteEndArray();
        w.WriteNumber("faces", Faces);
        w.WriteNumber("order", Order);
        if (Follows != null) w.WriteString("follow", Follows.Name);
        if (Shadow > 0) CartoonTimeline.Num(w, "shadow", Shadow);
        foreach (var what in new[] { "x", "y", "scale", "rot", "alpha", "face", "pic" })
        {
            if (!keys.TryGetValue(what, out var k) || k.Count == 0) continue;
            w.WriteStartArray(what);
            foreach (var (t, v, ease) in k)
            {
                w.WriteStartObject();
                CartoonTimeline.Num(w, "t", t);
                CartoonTimeline.Num(w, "v", v);
                if (ease != null) w.WriteString("ease", ease);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (moves.Count > 0)
        {
            w.WriteStartArray("moves");
            foreach (var (kind, from, to, values) in moves.OrderBy(m => m.From))
            {
                w.WriteStartObject();
                w.WriteString("kind", kind);
                CartoonTimeline.Num(w, "from", from);
                CartoonTimeline.Num(w, "to", to);
                foreach (var (name, value) in values) CartoonTimeline.Num(w, name, value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}
