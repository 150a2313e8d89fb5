using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>A graphics device in memory: keeps each vertex array's contents and records what is drawn from them, and at which layer.</summary>
public sealed class FakeMeshDevice : IMeshDevice
{
    readonly Dictionary<uint, (MeshVertex[] Vertices, ushort[] Indices)> arrays = new();
    uint next = 1;
    Color tint;
    uint texture;
    bool inRun;

    /// <summary>Arrays made, written again and freed so far.</summary>
    public int Created { get; private set; }
    public int Updated { get; private set; }
    public int Freed { get; private set; }

    /// <summary>Arrays on the device now.</summary>
    public int Live => arrays.Count;

    /// <summary>Draw calls so far.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Every triangle drawn, in order, with the tint and texture it was drawn with and the layer of each corner.</summary>
    public List<(MeshVertex A, MeshVertex B, MeshVertex C, Color Tint, uint Texture, (float A, float B, float C) Layers)> Triangles { get; } = new();

    public uint Create(ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<ushort> indices, bool dynamic)
    {
        Created++;
        arrays.Add(next, (vertices.ToArray(), indices.ToArray()));
        return next++;
    }

    public void Update(uint mesh, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var (v, i) = arrays[mesh];
        if (vertices.Length > v.Length || indices.Length > i.Length) throw new InvalidOperationException("written past the array's size");
        vertices.CopyTo(v);
        indices.CopyTo(i);
        Updated++;
    }

    public void Free(uint mesh)
    {
        if (!arrays.Remove(mesh)) throw new InvalidOperationException($"array {mesh} freed twice");
        Freed++;
    }

    public void BeginRun(in Matrix4x4 transform, Color tint, uint texture)
    {
        if (inRun) throw new InvalidOperationException("a run began inside a run");
        inRun = true;
        this.tint = tint;
        this.texture = texture;
    }

    public void Draw(uint mesh, int indexStart, int indexCount, float firstLayer)
    {
        if (!inRun) throw new InvalidOperationException("drawn outside a run");
        var (v, i) = arrays[mesh];
        if (indexStart < 0 || indexStart + indexCount > i.Length || indexCount % 3 != 0) throw new InvalidOperationException("drawn past the array's indices");
        DrawCalls++;
        for (int k = indexStart; k < indexStart + indexCount; k += 3)
        {
            MeshVertex a = v[i[k]], b = v[i[k + 1]], c = v[i[k + 2]];
            Triangles.Add((a, b, c, tint, texture, (firstLayer + a.Layer, firstLayer + b.Layer, firstLayer + c.Layer)));
        }
    }

    public void EndRun() => inRun = false;

    public void ClearRecord()
    {
        Triangles.Clear();
        DrawCalls = 0;
    }
}
