using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Tracing;

/// <summary>
/// The tracing screen ("TracingGlyph"): the chosen entry on a writing card, with lines to write on
/// (Latin) or a writing square per character (Chinese), the dotted guide, "TraceArea" over the
/// card, "BackButton" and "HelpButton" above it, and the stars, picture, "AgainButton" and
/// "NextButton" that come when the entry is done. Started directly, it opens the first entry.
/// </summary>
public static class TracingGlyphScene
{
    /// <summary>Room above the card for the buttons and the stars, and the card's margin elsewhere.</summary>
    public const float TopBand = 200, Margin = 30, CardPadX = 70, CardPadY = 60;

    /// <summary>The sounds the tracing screen loads as it is built: the pen, the strokes, the reward and the chosen entry's name.</summary>
    public static IEnumerable<string> Sounds()
    {
        foreach (var sound in TracingSounds.All()) yield return sound;
        if (ChosenEntry()?.VoiceFor(TracingShell.LanguageCode()) is { } name) yield return name;
    }

    /// <summary>The entry the screen opens: the one chosen, or the first capital.</summary>
    static TracingEntry? ChosenEntry() => TracingCatalog.Entry(TracingSelection.Album, TracingSelection.Entry) ?? TracingCatalog.Entry(1, 1);

    public static void Build()
    {
        TracingUi.Camera();
        TracingUi.Backdrop("tracing/ui/background_glyph");
        float width = 1080f * Screen.Width / Math.Max(1, Screen.Height);
        var cardSize = new Vector2(width - 2 * Margin, 1080 - TopBand - Margin);
        var cardCentre = new Vector2(0, -540 + Margin + cardSize.Y / 2);

        var controls = TracingUi.Canvas("Controls", 100);
        var boardGo = new GameObject("TracingBoard");
        var board = boardGo.AddComponent<TracingBoard>();
        // The pen, the chimes, the reward and the name ring over one another: on voices that make room.
        boardGo.AddComponent<EffectVoices>();
        TracingUi.Button(controls.Transform, "BackButton", "ui/btn_back", new Vector2(110, -100), new Vector2(150, 150), board.Back, new Vector2(0, 1));

        var entry = ChosenEntry();
        if (entry == null) return;

        var paper = TracingUi.Canvas("Paper", 5);
        TracingUi.Card(paper.Transform, "Card", cardCentre, cardSize);
        var layout = new LineLayout(entry.Glyphs, cardSize - new Vector2(2 * CardPadX, 2 * CardPadY));
        if (!entry.Glyphs.Any(g => g.IsChinese)) WritingLines(layout, cardCentre, cardSize);

        var glyphs = TracingUi.Canvas("Glyphs", 10);
        var window = TracingUi.Rect(glyphs.Transform, "Window", cardCentre, cardSize - new Vector2(16, 16));
        window.GameObject.AddComponent<RectMask2D>();
        var line = GlyphLine.Build(window, layout);
        line.SlideTo(entry.Glyphs.ToList().FindIndex(g => !g.IsSpace), 0);

        var guide = new GameObject("Guides").AddComponent<StrokeGuide>();
        guide.dotSize = Math.Max(12, (entry.Glyphs[0].IsChinese ? 26 : 30) * layout.Scale);
        var marks = TracingUi.Canvas("Marks", 30);
        float dot = Math.Clamp(150 * layout.Scale, 64, 120);
        guide.endDot = TracingUi.Image(marks.Transform, "EndDot", "tracing/ui/end", Vector2.Zero, new Vector2(dot * 0.85f, dot * 0.85f));
        guide.arrow = TracingUi.Image(marks.Transform, "Arrow", "tracing/ui/arrow", Vector2.Zero, new Vector2(dot * 0.8f, dot * 0.8f));
        guide.startDot = TracingUi.Image(marks.Transform, "StartDot", "tracing/ui/start", Vector2.Zero, new Vector2(dot, dot));
        guide.Hide();

        var effects = TracingUi.Canvas("Effects", 50);
        var demonstration = boardGo.AddComponent<Demonstration>();
        demonstration.hand = TracingUi.Image(effects.Transform, "Hand", "tracing/ui/hand", Vector2.Zero, new Vector2(210, 210), pivot: new Vector2(0.44f, 0.89f));
        demonstration.hand.GameObject.SetActive(false);

        // The card takes the pen; the buttons are drawn over it, outside its writing area.
        var area = TracingUi.Image(controls.Transform, "TraceArea", null, cardCentre, cardSize);
        area.Color = new Color(1, 1, 1, 0);
        area.RaycastTarget = true;
        area.RectTransform!.SetSiblingIndex(0);
        area.GameObject.AddComponent<TraceSurface>().board = board;
        var help = TracingUi.Button(controls.Transform, "HelpButton", "tracing/ui/btn_help", new Vector2(-110, -100), new Vector2(150, 150), board.Help, new Vector2(1, 1));

        var celebration = boardGo.AddComponent<Celebration>();
        celebration.stars = Enumerable.Range(0, 3)
            .Select(i => TracingUi.Image(controls.Transform, "Star" + (i + 1), "tracing/ui/star_off", new Vector2((i - 1) * 130, -100), new Vector2(120, 120), new Vector2(0.5f, 1)))
            .ToArray();
        celebration.picture = TracingUi.Image(controls.Transform, "Picture", null, new Vector2(width / 2 - Margin - 220, cardCentre.Y + 40), new Vector2(340, 340));
        celebration.picture.PreserveAspect = true;
        celebration.againButton = TracingUi.Button(controls.Transform, "AgainButton", "tracing/ui/btn_again", new Vector2(130, 130), new Vector2(170, 170), board.Again, Vector2.Zero).GameObject;
        celebration.nextButton = TracingUi.Button(controls.Transform, "NextButton", "tracing/ui/btn_next", new Vector2(-130, 130), new Vector2(170, 170), board.Next, new Vector2(1, 0)).GameObject;
        celebration.sparkles = effects.Transform;
        celebration.Prepare(entry, TracingShell.LanguageCode());

        board.line = line;
        board.guide = guide;
        board.demonstration = demonstration;
        board.celebration = celebration;
        board.traceArea = area.GameObject;
        board.helpButton = help.GameObject;
        board.inkParent = new GameObject("Inks").Transform;
        board.Open(entry);
    }

    /// <summary>
    /// The lines of a writing sheet across the card: the baseline and the top of the capitals in
    /// blue, the height of the small letters dashed in red, and for small letters a faint line
    /// where their tails end.
    /// </summary>
    static void WritingLines(LineLayout layout, Vector2 cardCentre, Vector2 cardSize)
    {
        var holder = new GameObject("WritingLines");
        var dash = Resources.Load<Texture2D>("tracing/ui/dash");
        float x0 = cardCentre.X - cardSize.X / 2 + 40, x1 = cardCentre.X + cardSize.X / 2 - 40;
        var blue = new Color(0.56f, 0.72f, 0.91f);
        var red = new Color(0.95f, 0.6f, 0.6f);
        void Rule(string name, float level, Color color, float w, bool dashed)
        {
            float y = cardCentre.Y + layout.LocalY(level);
            var lr = new GameObject(name, holder.Transform).AddComponent<LineRenderer>();
            lr.StartWidth = lr.EndWidth = w;
            lr.SortingOrder = 6;
            if (dashed && dash != null)
            {
                lr.TextureMode = LineTextureMode.Tile;
                lr.Material = Material.Textured(dash, color);
                lr.Material.TextureScale = new Vector2(1f / (4 * w), 1);
            }
            else lr.Material = Material.Plain(color);
            lr.PositionCount = 2;
            lr.SetPositions([new Vector3(x0, y, 0), new Vector3(x1, y, 0)]);
        }
        Rule("TopLine", 741, blue, 5, false);
        Rule("MiddleLine", 560, red, 5, true);
        Rule("BaseLine", 0, blue, 6, false);
        if (layout.Bottom < -100) Rule("TailLine", -215, blue.WithAlpha(0.45f), 4, true);
    }
}
