using System.Numerics;
using System.Runtime.InteropServices;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Line meshes kept on the graphics device. Lines that did not change lately are packed in
/// draw order into shared vertex arrays (chunks) that go up once and are drawn with one call
/// each; a chunk is packed again only when one of its lines changes, goes away or moves in the
/// order. Lines that changed lately (the stroke under the finger, a running drip) are copied
/// each frame into a stream that goes up once per frame. A frame plans all its runs of lines
/// first (so the stream goes up once), then draws each run in its place among the other items;
/// what no run used in a frame is freed at its end. Each line is drawn at a layer of its own
/// (<see cref="LineLayers"/>): its place among the frame's lines. A chunk's vertices carry
/// their line's place in the chunk and the chunk is drawn from its first line's layer; the
/// stream's carry their layer in the frame.
/// </summary>
public sealed class LineMeshCache : IDisposable
{
    /// <summary>Vertices one array holds: its indices are 16-bit.</summary>
    public const int PageVertices = 65535;

    /// <summary>Indices one array holds (a line has about three per vertex).</summary>
    public const int PageIndices = 4 * PageVertices;

    /// <summary>Frames after its last change during which a line is streamed instead of packed.</summary>
    public const int HotFrames = 30;

    /// <summary>A chunk smaller than this takes in the settled lines that follow it, so a long session does not end with a chunk per stroke.</summary>
    public const int MergeBelowVertices = 16384;

    // Frames a stream array may go unused before it is freed.
    const int StreamKeepFrames = 60;

    sealed class Page
    {
        public uint Mesh;
        public int Indices;
        public long UsedAt;
    }

    sealed class StreamPage
    {
        public readonly Page Page = new();
        public readonly Stage Stage = new();
        // What the device's array was made to hold.
        public int VertexRoom, IndexRoom;
        public bool Dirty;
    }

    sealed class Chunk
    {
        public readonly List<LineRenderer> Lines = new();
        public readonly List<int> Versions = new();
        public readonly List<Page> Pages = new();
        public int Vertices, Indices;
        public long UsedAt;
        public bool Replaced;

        public bool Matches(ReadOnlySpan<DrawItem> items, int at, int end)
        {
            if (at + Lines.Count > end) return false;
            for (int k = 0; k < Lines.Count; k++)
            {
                ref readonly var item = ref items[at + k];
                if (!ReferenceEquals(item.Source, Lines[k]) || item.ContentVersion != Versions[k]) return false;
            }
            return true;
        }
    }

    sealed class LineState
    {
        public int Version;
        public long ChangedAt;
        public long SeenAt;
    }

    readonly record struct Op(Page Page, int Start, int Count, float FirstLayer);

    // Vertices and 16-bit indices gathered for one array before it goes up; grown as needed, up to one array's worth.
    sealed class Stage
    {
        public MeshVertex[] Vertices = new MeshVertex[1024];
        public ushort[] Indices = new ushort[4096];
        public int VertexCount, IndexCount;

        public bool Fits(LineMesh mesh) => VertexCount + mesh.Vertices.Count <= PageVertices && IndexCount + mesh.Indices.Count <= PageIndices;

        public bool HasRoom(int vertices, int indices) => VertexCount + vertices <= PageVertices && IndexCount + indices <= PageIndices;

        public bool IsEmpty => IndexCount == 0;

        public void Clear() => VertexCount = IndexCount = 0;

        public void Reserve(int vertices, int indices)
        {
            if (VertexCount + vertices > Vertices.Length) Array.Resize(ref Vertices, Math.Min(PageVertices, Math.Max(VertexCount + vertices, 2 * Vertices.Length)));
            if (IndexCount + indices > Indices.Length) Array.Resize(ref Indices, Math.Min(PageIndices, Math.Max(IndexCount + indices, 2 * Indices.Length)));
        }

        public void Append(LineMesh mesh, float layer)
        {
            Reserve(mesh.Vertices.Count, mesh.Indices.Count);
            var v = CollectionsMarshal.AsSpan(mesh.Vertices);
            var into = Vertices.AsSpan(VertexCount, v.Length);
            for (int k = 0; k < v.Length; k++) into[k] = new MeshVertex(v[k], layer);
            var source = CollectionsMarshal.AsSpan(mesh.Indices);
            var to = Indices.AsSpan(IndexCount, source.Length);
            int offset = VertexCount;
            for (int k = 0; k < source.Length; k++) to[k] = (ushort)(offset + source[k]);
            VertexCount += v.Length;
            IndexCount += source.Length;
        }
    }

    readonly IMeshDevice device;
    readonly Dictionary<LineRenderer, LineState> states = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<LineRenderer, Chunk> chunkByFirstLine = new(ReferenceEqualityComparer.Instance);
    readonly List<Chunk> chunks = new();
    readonly List<StreamPage> stream = new();
    readonly List<Op> ops = new();
    readonly List<(int First, int Count)> runs = new();
    // For each item that begins a run: its planned run, and the item after the run.
    int[] runOf = [];
    int[] runEnd = [];
    bool[] runClears = [];
    readonly List<LineRenderer> gone = new();
    readonly Stage stage = new();
    // For a line too long for one array: where each of its vertices went in the current one.
    int[] placed = [];
    int[] placedIn = [];
    int placedStamp;
    int streamInUse;
    int planFirst;
    // The layer of the next line planned.
    int layer;
    long frame;

    public LineMeshCache(IMeshDevice device) => this.device = device;

    /// <summary>Vertices sent to the device so far in chunks.</summary>
    public long PackedVertices { get; private set; }

    /// <summary>Vertices sent to the device so far in the per-frame stream.</summary>
    public long StreamedVertices { get; private set; }

    /// <summary>Chunks kept now.</summary>
    public int ChunkCount => chunks.Count;

    /// <summary>Lines the cache knows (those the last frame drew).</summary>
    public int LinesKnown => states.Count;

    /// <summary>
    /// Plans a frame's lines: consecutive <see cref="DrawItemKind.Line"/> items of one tint,
    /// texture, transform and clip make a run (none going across <paramref name="cutA"/> or
    /// <paramref name="cutB"/>, items drawn at different times, nor across the last of the
    /// layers); lines that changed lately go up in one stream. Then each run is drawn with
    /// <see cref="DrawRun"/> at its first item, after clearing the depth where <see cref="ClearsLayers"/> says.
    /// </summary>
    public void PlanFrame(ReadOnlySpan<DrawItem> items, long frameNumber, int cutA = -1, int cutB = -1)
    {
        BeginFrame(frameNumber);
        if (runOf.Length < items.Length)
        {
            runOf = new int[Math.Max(items.Length, runOf.Length * 2)];
            runEnd = new int[runOf.Length];
            runClears = new bool[runOf.Length];
        }
        for (int i = 0; i < items.Length;)
        {
            if (items[i].Kind != DrawItemKind.Line)
            {
                i++;
                continue;
            }
            // Past the last layer the depth is cleared and the layers begin again.
            runClears[i] = layer >= LineLayers.Count;
            if (runClears[i]) layer = 0;
            int j = i + 1;
            while (j < items.Length && j != cutA && j != cutB && items[j].Kind == DrawItemKind.Line && SameRun(items[i], items[j]) && layer + (j - i) < LineLayers.Count) j++;
            runOf[i] = Plan(items, i, j);
            layer += j - i;
            runEnd[i] = j;
            i = j;
        }
        Upload();
    }

    static bool SameRun(in DrawItem a, in DrawItem b)
        => ReferenceEquals(a.Texture, b.Texture) && a.Color == b.Color && a.Repeat == b.Repeat && a.SeeThrough == b.SeeThrough && a.LocalToScreen == b.LocalToScreen
           && a.Pass == b.Pass && a.Clipped == b.Clipped && (!a.Clipped || a.Clip == b.Clip);

    /// <summary>The item after the run that begins at <paramref name="item"/>.</summary>
    public int RunEnd(int item) => runEnd[item];

    /// <summary>Whether the depth is cleared before the run that begins at <paramref name="item"/> (its layers begin again at 0).</summary>
    public bool ClearsLayers(int item) => runClears[item];

    /// <summary>
    /// Draws the run that begins at <paramref name="item"/> with one transform (world units to
    /// clip space), the item's tint and a texture.
    /// </summary>
    public void DrawRun(ReadOnlySpan<DrawItem> items, int item, in Matrix4x4 transform, uint texture)
        => Draw(runOf[item], transform, items[item].Color, texture);

    void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        ops.Clear();
        runs.Clear();
        streamInUse = 0;
        layer = 0;
        foreach (var s in stream)
        {
            s.Stage.Clear();
            s.Dirty = false;
        }
    }

    // Plans the lines from … to (one run); returns the run to draw once the stream is up.
    int Plan(ReadOnlySpan<DrawItem> items, int from, int to)
    {
        int first = planFirst = ops.Count;
        Chunk? last = null;
        int lastAt = -1, lastOps = -1;
        int i = from;
        while (i < to)
        {
            var line = LineOf(items[i]);
            var state = Touch(line, items[i].ContentVersion);
            if (IsHot(state))
            {
                Stream(line.Mesh, layer + (i - from));
                last = null;
                i++;
                continue;
            }
            if (chunkByFirstLine.TryGetValue(line, out var kept) && kept.Matches(items, i, to))
            {
                // Its lines are still drawn: they stay known as they are.
                for (int k = 1; k < kept.Lines.Count; k++) Touch(kept.Lines[k], kept.Versions[k]);
                lastOps = ops.Count;
                Use(kept, layer + (i - from));
                last = kept;
                lastAt = i;
                i += kept.Lines.Count;
                continue;
            }
            // A small chunk just before takes this line in, packed again with it.
            int start = i;
            if (last != null && lastAt + last.Lines.Count == i && last.Vertices < MergeBelowVertices
                && last.Vertices + line.Mesh.Vertices.Count <= PageVertices && last.Indices + line.Mesh.Indices.Count <= PageIndices)
            {
                ops.RemoveRange(lastOps, ops.Count - lastOps);
                start = lastAt;
            }
            var built = Build(items, start, to);
            if (chunkByFirstLine.TryGetValue(built.Lines[0], out var old)) old.Replaced = true;
            chunkByFirstLine[built.Lines[0]] = built;
            chunks.Add(built);
            lastOps = ops.Count;
            Use(built, layer + (start - from));
            last = built;
            lastAt = start;
            i = start + built.Lines.Count;
        }
        runs.Add((first, ops.Count - first));
        return runs.Count - 1;
    }

    void Upload()
    {
        for (int k = 0; k < streamInUse; k++)
        {
            var s = stream[k];
            if (!s.Dirty) continue;
            var st = s.Stage;
            if (s.Page.Mesh == 0 || s.VertexRoom < st.VertexCount || s.IndexRoom < st.IndexCount)
            {
                // Made as large as its staging arrays, so later frames only write into it.
                Free(s.Page);
                s.Page.Mesh = device.Create(st.Vertices, st.Indices, dynamic: true);
                s.VertexRoom = st.Vertices.Length;
                s.IndexRoom = st.Indices.Length;
            }
            else device.Update(s.Page.Mesh, st.Vertices.AsSpan(0, st.VertexCount), st.Indices.AsSpan(0, st.IndexCount));
            StreamedVertices += st.VertexCount;
        }
    }

    void Draw(int run, in Matrix4x4 transform, Color tint, uint texture)
    {
        var (first, count) = runs[run];
        if (count == 0) return;
        device.BeginRun(transform, tint, texture);
        for (int k = first; k < first + count; k++)
        {
            var op = ops[k];
            if (op.Page.Mesh != 0) device.Draw(op.Page.Mesh, op.Start, op.Count, op.FirstLayer);
        }
        device.EndRun();
    }

    /// <summary>Frees what this frame did not use: chunks of lines that changed or went, lines no longer drawn.</summary>
    public void EndFrame()
    {
        int keep = 0;
        for (int k = 0; k < chunks.Count; k++)
        {
            var c = chunks[k];
            if (!c.Replaced && c.UsedAt == frame)
            {
                chunks[keep++] = c;
                continue;
            }
            foreach (var page in c.Pages) Free(page);
            if (chunkByFirstLine.TryGetValue(c.Lines[0], out var registered) && registered == c) chunkByFirstLine.Remove(c.Lines[0]);
        }
        chunks.RemoveRange(keep, chunks.Count - keep);

        gone.Clear();
        foreach (var (line, state) in states)
            if (state.SeenAt != frame) gone.Add(line);
        foreach (var line in gone) states.Remove(line);

        while (stream.Count > 0 && frame - stream[^1].Page.UsedAt > StreamKeepFrames)
        {
            Free(stream[^1].Page);
            stream.RemoveAt(stream.Count - 1);
        }
    }

    static LineRenderer LineOf(in DrawItem item) => (LineRenderer)item.Source!;

    LineState Touch(LineRenderer line, int version)
    {
        if (!states.TryGetValue(line, out var state))
        {
            // Seen for the first time (a line put back from a kept drawing, or shown again): packed at once.
            state = new LineState { Version = version, ChangedAt = long.MinValue / 2 };
            states.Add(line, state);
        }
        else if (state.SeenAt != frame && state.Version != version)
        {
            state.Version = version;
            state.ChangedAt = frame;
        }
        state.SeenAt = frame;
        return state;
    }

    bool IsHot(LineState state) => frame - state.ChangedAt < HotFrames;

    // The chunk drawn from the layer of its first line.
    void Use(Chunk chunk, int firstLayer)
    {
        chunk.UsedAt = frame;
        foreach (var page in chunk.Pages) ops.Add(new Op(page, 0, page.Indices, firstLayer));
    }

    // Packs settled lines from `start` until a line that changed lately, the run's end, a full
    // array, or (once the chunk is big enough) a line that begins a chunk still good.
    Chunk Build(ReadOnlySpan<DrawItem> items, int start, int end)
    {
        var chunk = new Chunk();
        for (int j = start; j < end; j++)
        {
            var line = LineOf(items[j]);
            if (j > start)
            {
                if (IsHot(Touch(line, items[j].ContentVersion))) break;
                if (chunk.Vertices >= MergeBelowVertices && chunkByFirstLine.TryGetValue(line, out var next) && next.Matches(items, j, end)) break;
            }
            var mesh = line.Mesh;
            if (stage.Fits(mesh)) stage.Append(mesh, j - start);
            else if (j > start) break;
            else
            {
                // Longer than one array: spread over several, alone in its chunk.
                Split(mesh, chunk);
                Add(chunk, line, items[j].ContentVersion, mesh);
                break;
            }
            Add(chunk, line, items[j].ContentVersion, mesh);
        }
        if (!stage.IsEmpty) chunk.Pages.Add(Send(stage));
        return chunk;
    }

    static void Add(Chunk chunk, LineRenderer line, int version, LineMesh mesh)
    {
        chunk.Lines.Add(line);
        chunk.Versions.Add(version);
        chunk.Vertices += mesh.Vertices.Count;
        chunk.Indices += mesh.Indices.Count;
    }

    Page Send(Stage from)
    {
        var page = new Page { Indices = from.IndexCount, UsedAt = frame };
        page.Mesh = device.Create(from.Vertices.AsSpan(0, from.VertexCount), from.Indices.AsSpan(0, from.IndexCount), dynamic: false);
        PackedVertices += from.VertexCount;
        from.Clear();
        return page;
    }

    void Free(Page page)
    {
        if (page.Mesh == 0) return;
        device.Free(page.Mesh);
        page.Mesh = 0;
    }

    // Longer than one array: spread over several, triangle by triangle.
    void Split(LineMesh mesh, Chunk chunk)
    {
        SplitInto(mesh, 0, stage, () =>
        {
            chunk.Pages.Add(Send(stage));
            return stage;
        });
    }

    // Copies a mesh (its vertices at `layer`) into arrays triangle by triangle, each array with
    // its own copies of the vertices it needs; `full` is called when one is full and gives the next.
    void SplitInto(LineMesh mesh, float layer, Stage into, Func<Stage> full)
    {
        var vertices = CollectionsMarshal.AsSpan(mesh.Vertices);
        var indices = CollectionsMarshal.AsSpan(mesh.Indices);
        if (placed.Length < vertices.Length)
        {
            placed = new int[vertices.Length];
            placedIn = new int[vertices.Length];
        }
        placedStamp++;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (!into.HasRoom(3, 3))
            {
                into = full();
                placedStamp++;
            }
            into.Reserve(3, 3);
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (placedIn[v] != placedStamp)
                {
                    placedIn[v] = placedStamp;
                    placed[v] = into.VertexCount;
                    into.Vertices[into.VertexCount++] = new MeshVertex(vertices[v], layer);
                }
                into.Indices[into.IndexCount++] = (ushort)placed[v];
            }
        }
    }

    // The stream's vertices carry their layer in the frame; its ranges are drawn from layer 0.
    void Stream(LineMesh mesh, int lineLayer)
    {
        var s = CurrentStream();
        if (!s.Stage.Fits(mesh) && !s.Stage.IsEmpty) s = NextStream();
        if (!s.Stage.Fits(mesh))
        {
            StreamLong(mesh, lineLayer, s);
            return;
        }
        int start = s.Stage.IndexCount;
        s.Stage.Append(mesh, lineLayer);
        AddStreamOp(s, start, s.Stage.IndexCount - start);
    }

    void StreamLong(LineMesh mesh, int lineLayer, StreamPage s)
    {
        SplitInto(mesh, lineLayer, s.Stage, () =>
        {
            AddStreamOp(s, 0, s.Stage.IndexCount);
            s = NextStream();
            return s.Stage;
        });
        AddStreamOp(s, 0, s.Stage.IndexCount);
    }

    StreamPage CurrentStream() => streamInUse == 0 ? NextStream() : stream[streamInUse - 1];

    StreamPage NextStream()
    {
        if (streamInUse == stream.Count) stream.Add(new StreamPage());
        var s = stream[streamInUse++];
        s.Page.UsedAt = frame;
        return s;
    }

    void AddStreamOp(StreamPage s, int start, int count)
    {
        if (count <= 0) return;
        s.Dirty = true;
        // Lines streamed one after another in a run draw as one range.
        if (ops.Count > planFirst && ops[^1].Page == s.Page && ops[^1].Start + ops[^1].Count == start)
            ops[^1] = ops[^1] with { Count = ops[^1].Count + count };
        else ops.Add(new Op(s.Page, start, count, 0));
    }

    public void Dispose()
    {
        foreach (var c in chunks)
            foreach (var page in c.Pages) Free(page);
        chunks.Clear();
        chunkByFirstLine.Clear();
        foreach (var s in stream) Free(s.Page);
        stream.Clear();
        states.Clear();
    }
}
