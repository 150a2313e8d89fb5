using System.Numerics;
using System.Text.Json;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// Keeps the sheet's shown strokes (with their drips) and stamps in the data folder when the
/// child leaves the screen or the program, and puts them back, each again one undoable step,
/// when the screen opens. The trash button removes the kept copy with the drawing.
/// </summary>
public sealed class FreeDrawKeeper : Component, IPictureSource
{
    public const string FileName = "freedraw.json";
    const int Version = 1;

    public FreeDrawScreen? manager;
    [NotCopied] bool restored;

    public sealed record KeptLine(float[] Points, float StartWidth, float EndWidth, float[] Colors, float[] Alphas,
        string Texture, float[] TextureScale, int TextureMode, int CapVertices, int Order, KeptLine[] Drips);

    public sealed record KeptStamp(string Sprite, float[] Color, float[] Position, float Angle, float[] Scale, int Order);

    public sealed record KeptSheet(int Version, KeptLine[] Lines, KeptStamp[] Stamps);

    // After the screen's own Start, so the sheet and the templates are ready.
    protected override void Update()
    {
        if (restored) return;
        restored = true;
        Restore();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Keep();
    }

    // On leaving the screen, while the strokes still stand (they go in the same unload).
    protected override void OnDisable() => Keep();

    public static void Forget() => KeptDrawing.Delete(FileName);

    /// <summary>The picture for the camera button: the sheet as the drawing camera shows it.</summary>
    public Texture2D? CurrentPicture() => manager?.drawCamera is { } camera ? FreeDrawPicture.Render(camera, GameObject.Layer) : null;

    /// <summary>Writes what the sheet shows now; an empty sheet keeps nothing.</summary>
    public void Keep()
    {
        // Before the first frame nothing was put back yet, and an empty sheet must not wipe the kept one.
        if (!restored) return;
        var history = GetComponent<DrawHistory>();
        if (history == null) return;
        var lines = new List<KeptLine>();
        var stamps = new List<KeptStamp>();
        for (int i = 0; i <= history.pointer && i < history.pool.Count; i++)
        {
            var e = history.pool[i];
            if (e.type != DrawHistory.ElementKind.Object || !DrawHistory.Alive(e.transform)) continue;
            var go = e.transform!.GameObject;
            if (go.GetComponent<LineRenderer>() is { } line)
            {
                var drips = go.Transform.Children.Select(c => c.GameObject.GetComponent<LineRenderer>()).OfType<LineRenderer>()
                    .Select(d => Describe(d, e.sortingOrder, [])).ToArray();
                lines.Add(Describe(line, e.sortingOrder, drips));
            }
            else if (go.GetComponent<SpriteRenderer>() is { Sprite: { } sprite } stamp)
            {
                var t = go.Transform;
                stamps.Add(new KeptStamp(sprite.Name, [stamp.Color.R, stamp.Color.G, stamp.Color.B, stamp.Color.A],
                    [t.LocalPosition.X, t.LocalPosition.Y], t.LocalEulerAngles.Z, [t.LocalScale.X, t.LocalScale.Y], e.sortingOrder));
            }
        }
        if (lines.Count == 0 && stamps.Count == 0)
        {
            Forget();
            return;
        }
        KeptDrawing.Write(FileName, JsonSerializer.SerializeToUtf8Bytes(new KeptSheet(Version, [.. lines], [.. stamps])));
    }

    static KeptLine Describe(LineRenderer r, int order, KeptLine[] drips)
    {
        var points = new float[r.PositionCount * 3];
        for (int i = 0; i < r.PositionCount; i++)
        {
            var p = r.GetPosition(i);
            (points[3 * i], points[3 * i + 1], points[3 * i + 2]) = (p.X, p.Y, p.Z);
        }
        var g = r.ColorGradient;
        var colors = g.ColorKeys.SelectMany(k => new[] { k.Color.R, k.Color.G, k.Color.B, k.Color.A, k.Time }).ToArray();
        var alphas = g.AlphaKeys.SelectMany(k => new[] { k.Alpha, k.Time }).ToArray();
        var m = r.Material;
        return new KeptLine(points, r.StartWidth, r.EndWidth, colors, alphas, m?.MainTexture?.Name ?? "",
            [m?.TextureScale.X ?? 1, m?.TextureScale.Y ?? 1], (int)r.TextureMode, r.NumCapVertices, order, drips);
    }

    void Restore()
    {
        var sheet = manager?.CurrentDrawingContents;
        if (manager == null || sheet?.History is not { } history) return;
        var kept = KeptDrawing.Read(FileName, static bytes =>
            JsonSerializer.Deserialize<KeptSheet>(bytes) is { Version: Version } s ? s : throw new InvalidDataException("not a kept drawing of this version"));
        if (kept == null) return;
        var contents = GameObject.FindObjectsOfType<PaletteEntry>(true);
        var steps = kept.Lines.Select(l => (l.Order, Line: (KeptLine?)l, Stamp: (KeptStamp?)null))
            .Concat(kept.Stamps.Select(s => (s.Order, Line: (KeptLine?)null, Stamp: (KeptStamp?)s)))
            .OrderBy(s => s.Order);
        foreach (var step in steps)
        {
            var go = step.Line is { } line ? MakeLine(line, contents) : MakeStamp(step.Stamp!, contents, sheet);
            if (go == null) continue;
            history.AddToPool(new DrawHistory.Element(DrawHistory.ElementKind.Object, go.Transform, step.Order));
            sheet.currentSortingOrder = Math.Max(sheet.currentSortingOrder, step.Order);
        }
        Log.Info($"free drawing: {kept.Lines.Length} strokes and {kept.Stamps.Length} stamps put back");
    }

    GameObject? MakeLine(KeptLine kept, PaletteEntry[] contents)
    {
        if (manager?.CurrentDrawingContents?.NewLine() is not { } go) return null;
        var dripTemplate = go.GetComponent<Stroke>()?.paintLinePrefab;
        // A finished stroke keeps only its renderer, as the screen leaves it.
        if (go.GetComponent<Stroke>() is { } growing) Destroy(growing);
        if (go.GetComponent<LineRenderer>() is not { } renderer) return go;
        Apply(renderer, kept, contents);
        foreach (var drip in kept.Drips)
        {
            if (dripTemplate == null) break;
            var d = Instantiate(dripTemplate, go.Transform);
            d.Name = "PaintLine";
            d.SetActive(true);
            d.Transform.LocalPosition = Vector3.Zero;
            // A kept drip has arrived: it no longer runs.
            if (d.GetComponent<Drip>() is { } paint) paint.Enabled = false;
            if (d.GetComponent<LineRenderer>() is { } dr) Apply(dr, drip, contents);
        }
        return go;
    }

    static void Apply(LineRenderer r, KeptLine kept, PaletteEntry[] contents)
    {
        var points = new Vector3[kept.Points.Length / 3];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(kept.Points[3 * i], kept.Points[3 * i + 1], kept.Points[3 * i + 2]);
        r.PositionCount = points.Length;
        r.SetPositions(points);
        r.StartWidth = kept.StartWidth;
        r.EndWidth = kept.EndWidth;
        var colors = new GradientColorKey[kept.Colors.Length / 5];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = new GradientColorKey(new Color(kept.Colors[5 * i], kept.Colors[5 * i + 1], kept.Colors[5 * i + 2], kept.Colors[5 * i + 3]), kept.Colors[5 * i + 4]);
        var alphas = new GradientAlphaKey[kept.Alphas.Length / 2];
        for (int i = 0; i < alphas.Length; i++) alphas[i] = new GradientAlphaKey(kept.Alphas[2 * i], kept.Alphas[2 * i + 1]);
        var gradient = new Gradient();
        gradient.SetKeys(colors, alphas);
        r.ColorGradient = gradient;
        var material = new Material(Material.DefaultShader) { TextureScale = new Vector2(kept.TextureScale[0], kept.TextureScale[1]) };
        if (kept.Texture.Length > 0)
            material.MainTexture = contents.Select(c => c.sprite?.Texture).FirstOrDefault(t => t?.Name == kept.Texture);
        r.Material = material;
        r.TextureMode = (LineTextureMode)kept.TextureMode;
        r.NumCapVertices = kept.CapVertices;
        r.SortingOrder = kept.Order;
    }

    GameObject? MakeStamp(KeptStamp kept, PaletteEntry[] contents, DrawingContents sheet)
    {
        if (sheet.stampPrefab == null) return null;
        var sprite = contents.Select(c => c.sprite).FirstOrDefault(s => s?.Name == kept.Sprite);
        if (sprite == null)
        {
            Log.Warning($"free drawing: kept stamp \"{kept.Sprite}\" is no longer a stamp; left out");
            return null;
        }
        if (sheet.NewStamp() is not { } go) return null;
        go.Transform.LocalPosition = new Vector3(kept.Position[0], kept.Position[1], 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, kept.Angle);
        go.Transform.LocalScale = new Vector3(kept.Scale[0], kept.Scale[1], 1);
        if (go.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
            renderer.Color = new Color(kept.Color[0], kept.Color[1], kept.Color[2], kept.Color[3]);
            renderer.SortingOrder = kept.Order;
        }
        return go;
    }
}
