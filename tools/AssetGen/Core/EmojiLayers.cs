using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Playroom.AssetGen.Core;

/// <summary>
/// One OpenMoji colour figure taken apart: every filled shape of its colour groups as its own
/// picture (in drawing order), the line art alone, and the whole figure. All in the 72 × 72 box.
/// </summary>
public sealed class EmojiLayers : IDisposable
{
    private static readonly HashSet<string> ShapeTags = ["path", "circle", "ellipse", "rect", "polygon", "polyline", "line"];
    private readonly List<SKSvg> alive = [];

    private EmojiLayers(string code) => Code = code;

    public string Code { get; }
    public SKPicture Full { get; private set; } = null!;
    public SKPicture Line { get; private set; } = null!;
    public List<SKPicture> Fills { get; } = [];

    public static EmojiLayers Load(AssetContext ctx, string code)
    {
        var path = ctx.Source("openmoji", "color", "svg", code + ".svg");
        if (!File.Exists(path)) throw new FileNotFoundException("OpenMoji figure missing; run install-sources.sh", path);
        // Through Emoji so the figure lands in the credits like every other one drawn.
        Emoji.Load(ctx, code);
        var layers = new EmojiLayers(code);
        var doc = XDocument.Load(path);
        layers.Full = layers.Picture(doc);

        var lineOnly = new XDocument(doc);
        foreach (var g in Groups(lineOnly).Where(g => !IsLine(g)).ToList()) g.Remove();
        layers.Line = layers.Picture(lineOnly);

        var fillDoc = new XDocument(doc);
        foreach (var g in Groups(fillDoc).Where(IsLine).ToList()) g.Remove();
        int count = Shapes(fillDoc).Count;
        for (int i = 0; i < count; i++)
        {
            var one = new XDocument(fillDoc);
            var shapes = Shapes(one);
            for (int j = 0; j < shapes.Count; j++)
                if (j != i) shapes[j].Remove();
            layers.Fills.Add(layers.Picture(one));
        }
        return layers;
    }

    private static IEnumerable<XElement> Groups(XDocument d) => d.Root!.Elements().Where(e => e.Name.LocalName == "g");

    private static bool IsLine(XElement g) => ((string?)g.Attribute("id") ?? "").StartsWith("line", StringComparison.Ordinal);

    private static List<XElement> Shapes(XDocument d) =>
        [.. d.Root!.Descendants().Where(e => ShapeTags.Contains(e.Name.LocalName) && e.Ancestors().All(a => a.Name.LocalName != "defs"))];

    private SKPicture Picture(XDocument d)
    {
        var svg = new SKSvg();
        using var ms = new MemoryStream();
        d.Save(ms);
        ms.Position = 0;
        var pic = svg.Load(ms) ?? throw new InvalidOperationException("cannot render a layer of " + Code);
        alive.Add(svg);
        return pic;
    }

    /// <summary>Renders a picture of the 72-unit box at <paramref name="scale"/> pixels per unit, shifted by (dx, dy) pixels.</summary>
    public static SKBitmap Render(SKPicture pic, int width, int height, float scale, float dx, float dy)
    {
        var bmp = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(bmp);
        c.Translate(dx, dy);
        c.Scale(scale);
        c.DrawPicture(pic);
        return bmp;
    }

    public void Dispose()
    {
        foreach (var s in alive) s.Dispose();
        alive.Clear();
    }
}
