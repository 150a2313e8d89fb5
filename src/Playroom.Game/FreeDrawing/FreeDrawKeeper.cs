using System.Numerics;
using System.Text.Json;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// Keeps the sheet's shown strokes (with their drips) and stamps in the data folder, and puts
/// them back, each again one undoable step, when the screen opens. It is written in the
/// background a moment after each finished stroke, stamp, undo or redo (so a stopped program
/// loses at most that moment), and once more when the child leaves the screen or the program.
/// The trash button removes the kept copy with the drawing. A drawing made on a screen of
/// another shape, with parts outside what this one shows between its panels, is fitted in
/// whole, its proportions kept.
/// </summary>
public sealed class FreeDrawKeeper : Component, IPictureSource
{
    public const string FileName = "freedraw.json";
    const int Version = 1;

    /// <summary>Seconds a change waits before it is written, so a flurry of steps is written once.</summary>
    public const float WriteDelay = 0.3f;

    // Sheet units kept free around a drawing fitted in.
    const float Inset = 0.2f;

    public FreeDrawScreen? manager;
    /// <summary>The panels at the sides of the sheet: what lies under them cannot be reached.</summary>
    public RectTransform? leftPanel, rightPanel;
    [NotCopied] bool restored;
    [NotCopied] int keptVersion, seenVersion;
    [NotCopied] float changedAt;
    [NotCopied] readonly KeptDrawingWriter writer = new(FileName);

    public sealed record KeptLine(float[] Points, float StartWidth, float EndWidth, float[] Colors, float[] Alphas,
        string Texture, float[] TextureScale, int TextureMode, int CapVertices, int Order, KeptLine[] Drips);

    public sealed record KeptStamp(string Sprite, float[] Color, float[] Position, float Angle, float[] Scale, int Order);

    /// <param name="View">The part of the sheet the screen it was drawn on showed between its panels (x0, y0, x1, y1); absent in older files.</param>
    public sealed record KeptSheet(int Version, KeptLine[] Lines, KeptStamp[] Stamps, float[]? View = null);

    // After the screen's own Start, so the sheet and the templates are ready.
    protected override void Update()
    {
        if (!restored)
        {
            restored = true;
            Restore();
            keptVersion = seenVersion = GetComponent<DrawHistory>()?.version ?? 0;
            return;
        }
        WriteIfChanged();
    }

    // A step finished a moment ago (and no stroke is under way) is written on a worker.
    void WriteIfChanged()
    {
        if (GetComponent<DrawHistory>() is not { } history) return;
        if (history.version != seenVersion)
        {
            seenVersion = history.version;
            changedAt = Time.Seconds;
        }
        if (keptVersion == seenVersion || Time.Seconds - changedAt < WriteDelay || manager?.Drawing == true) return;
        keptVersion = seenVersion;
        var sheet = Capture();
        writer.WriteSoon(() => sheet == null ? null : JsonSerializer.SerializeToUtf8Bytes(sheet));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Keep();
    }

    // On leaving the screen, while the strokes still stand (they go in the same unload).
    protected override void OnDisable() => Keep();

    /// <summary>The kept copy goes (the trash), after any write still running.</summary>
    public void Forget()
    {
        keptVersion = seenVersion = GetComponent<DrawHistory>()?.version ?? seenVersion;
        writer.WriteNow(null);
    }

    /// <summary>Waits for the background writes asked for so far.</summary>
    public void WaitKept() => writer.Wait();

    /// <summary>The picture for the camera button: the sheet as the drawing camera shows it.</summary>
    public Texture2D? CurrentPicture() => manager?.drawCamera is { } camera ? FreeDrawPicture.Render(camera, GameObject.Layer) : null;

    /// <summary>Writes what the sheet shows now, on this thread; an empty sheet keeps nothing.</summary>
    public void Keep()
    {
        // Before the first frame nothing was put back yet, and an empty sheet must not wipe the kept one.
        if (!restored) return;
        if (GetComponent<DrawHistory>() is { } history)
        {
            // Written already (or as it was put back): only the write still running is waited for.
            if (history.version == keptVersion)
            {
                writer.Wait();
                return;
            }
            keptVersion = seenVersion = history.version;
        }
        var sheet = Capture();
        writer.WriteNow(sheet == null ? null : JsonSerializer.SerializeToUtf8Bytes(sheet));
    }

    /// <summary>What the sheet shows now, as it is kept; null for an empty sheet.</summary>
    KeptSheet? Capture()
    {
        var history = GetComponent<DrawHistory>();
        if (history == null) return null;
        var lines = new List<KeptLine>();
        var stamps = new List<KeptStamp>();
        for (int i = 0; i <= history.pointer && i < history.pool.Count; i++)
        {
            var e = history.pool[i];
            if (e.type != DrawHistory.ElementKind.Object || !DrawHistory.Alive(e.transform)) continue;
            var go = e.transform!.GameObject;
            if (go.GetComponent<LineRenderer>() is { } line)
            {
                var drips = go.Transform.Children.Where(c => c.GameObject.GetComponent<LineRenderer>() != null)
                    .Select(c => DescribeDrip(c.GameObject, e.sortingOrder)).ToArray();
                lines.Add(Describe(line, e.sortingOrder, drips));
            }
            else if (go.GetComponent<SpriteRenderer>() is { Sprite: { } sprite } stamp)
            {
                var t = go.Transform;
                stamps.Add(new KeptStamp(sprite.Name, [stamp.Color.R, stamp.Color.G, stamp.Color.B, stamp.Color.A],
                    [t.LocalPosition.X, t.LocalPosition.Y], t.LocalEulerAngles.Z, [t.LocalScale.X, t.LocalScale.Y], e.sortingOrder));
            }
        }
        if (lines.Count == 0 && stamps.Count == 0) return null;
        var view = Reachable() is { } r ? new[] { r.X, r.Y, r.XMax, r.YMax } : null;
        return new KeptSheet(Version, [.. lines], [.. stamps], view);
    }

    // A drip still running is kept as it will end: put back, it no longer runs.
    static KeptLine DescribeDrip(GameObject go, int order)
    {
        var kept = Describe(go.GetComponent<LineRenderer>()!, order, []);
        if (go.GetComponent<Drip>() is not { isLerping: true } drip || kept.Points.Length < 6) return kept;
        var points = (float[])kept.Points.Clone();
        (points[3], points[4]) = (drip.targetPoint.X, drip.targetPoint.Y);
        return kept with { Points = points, EndWidth = drip.targetWidth };
    }

    /// <summary>
    /// The part of the sheet the child sees between the side panels at the start view, in
    /// sheet units; null before the screen is laid out.
    /// </summary>
    public Rect? Reachable()
    {
        if (manager?.drawCamera is not { } camera || Camera.Main is not { } ui) return null;
        float left = 0, right = Screen.Width;
        if (leftPanel != null) left = ScreenX(ui, leftPanel, 1);
        if (rightPanel != null) right = ScreenX(ui, rightPanel, 0);
        // The view as it opens: the drawing camera's start size, centred on the sheet.
        float size = FreeDrawCameraZoom.initialOrthographicSize > 0 ? FreeDrawCameraZoom.initialOrthographicSize : camera.OrthographicSize;
        float unitsPerPixel = 2 * size / Math.Max(1, Screen.Height);
        float x0 = (left - Screen.Width / 2f) * unitsPerPixel, x1 = (right - Screen.Width / 2f) * unitsPerPixel;
        return x1 > x0 ? new Rect(x0, -size, x1 - x0, 2 * size) : null;
    }

    // The screen x of a panel's left (0) or right (1) edge.
    static float ScreenX(Camera ui, RectTransform panel, float side)
    {
        var r = panel.Rect;
        var world = panel.TransformPoint(new Vector3(r.X + side * r.Width, r.Center.Y, 0));
        return ui.WorldToScreenPoint(world).X;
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
        if (Reachable() is { } reachable)
            kept = FitInto(kept, reachable, name => contents.Select(c => c.sprite).FirstOrDefault(s => s?.Name == name)?.Size ?? Vector2.One);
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

    /// <summary>
    /// A kept drawing that reaches outside <paramref name="reachable"/> (it was drawn on a
    /// screen of another shape), moved in and, where it is larger, shrunk about its middle
    /// with its proportions kept, so all of it can be seen and reached. One drawn on a screen
    /// of this shape stays as it was drawn.
    /// </summary>
    public static KeptSheet FitInto(KeptSheet kept, Rect reachable, Func<string, Vector2> stampSize)
    {
        if (kept.View is { Length: 4 } v && MathF.Abs(v[0] - reachable.X) < 1e-3f && MathF.Abs(v[1] - reachable.Y) < 1e-3f
            && MathF.Abs(v[2] - reachable.XMax) < 1e-3f && MathF.Abs(v[3] - reachable.YMax) < 1e-3f) return kept;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 p, float margin)
        {
            min = Vector2.Min(min, p - new Vector2(margin));
            max = Vector2.Max(max, p + new Vector2(margin));
        }
        foreach (var line in kept.Lines.Concat(kept.Lines.SelectMany(l => l.Drips)))
        {
            float halfWidth = MathF.Max(line.StartWidth, line.EndWidth) / 2;
            for (int i = 0; i + 1 < line.Points.Length; i += 3) Add(new Vector2(line.Points[i], line.Points[i + 1]), halfWidth);
        }
        foreach (var stamp in kept.Stamps)
        {
            var size = stampSize(stamp.Sprite) * new Vector2(MathF.Abs(stamp.Scale[0]), MathF.Abs(stamp.Scale[1]));
            // Turned, a stamp reaches at most half its diagonal from its place.
            Add(new Vector2(stamp.Position[0], stamp.Position[1]), size.Length() / 2);
        }
        if (min.X > max.X) return kept;
        if (min.X >= reachable.X && min.Y >= reachable.Y && max.X <= reachable.XMax && max.Y <= reachable.YMax) return kept;

        // Fitted a little inside the edges, so nothing ends right at a panel.
        float inset = MathF.Min(Inset, MathF.Min(reachable.Width, reachable.Height) / 10);
        reachable = new Rect(reachable.X + inset, reachable.Y + inset, reachable.Width - 2 * inset, reachable.Height - 2 * inset);
        var extent = max - min;
        float s = MathF.Min(1f, MathF.Min(reachable.Width / MathF.Max(extent.X, 1e-6f), reachable.Height / MathF.Max(extent.Y, 1e-6f)));
        var centre = (min + max) / 2;
        // Where the middle goes: only as far as needed to bring the whole drawing in.
        var half = extent * s / 2;
        var to = new Vector2(
            Math.Clamp(centre.X, reachable.X + half.X, MathF.Max(reachable.X + half.X, reachable.XMax - half.X)),
            Math.Clamp(centre.Y, reachable.Y + half.Y, MathF.Max(reachable.Y + half.Y, reachable.YMax - half.Y)));
        Vector2 Move(Vector2 p) => (p - centre) * s + to;

        KeptLine MoveLine(KeptLine l)
        {
            var points = (float[])l.Points.Clone();
            for (int i = 0; i + 1 < points.Length; i += 3)
            {
                var p = Move(new Vector2(points[i], points[i + 1]));
                (points[i], points[i + 1]) = (p.X, p.Y);
            }
            return l with { Points = points, StartWidth = l.StartWidth * s, EndWidth = l.EndWidth * s, Drips = l.Drips.Select(MoveLine).ToArray() };
        }
        var stamps = kept.Stamps.Select(st =>
        {
            var p = Move(new Vector2(st.Position[0], st.Position[1]));
            return st with { Position = [p.X, p.Y], Scale = [st.Scale[0] * s, st.Scale[1] * s] };
        }).ToArray();
        Log.Info($"free drawing: kept on a screen of another shape, fitted in (scale {s:0.##})");
        return kept with { Lines = kept.Lines.Select(MoveLine).ToArray(), Stamps = stamps };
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
