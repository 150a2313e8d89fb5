using System.Numerics;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// Line meshes as rlgl vertex arrays: one interleaved buffer (position and layer, texture
/// coordinate, colour: a <see cref="MeshVertex"/> as it is in memory) and one of 16-bit indices per array,
/// drawn with raylib's default shader, whose colour input multiplies the vertex colours.
/// </summary>
public sealed unsafe class RlglMeshDevice : IMeshDevice
{
    const int Float = 0x1406, UnsignedByte = 0x1401;

    readonly Dictionary<uint, (uint Vertices, uint Indices)> buffers = new();
    readonly uint shader = Rl.Rlgl.GetShaderIdDefault();
    readonly int* locations = Rl.Rlgl.GetShaderLocsDefault();

    /// <summary>True when the device makes vertex arrays (OpenGL 3.3, or 2.1 with the extension).</summary>
    public bool Works()
    {
        Span<MeshVertex> vertices = stackalloc MeshVertex[3];
        Span<ushort> indices = [0, 1, 2];
        uint mesh = Create(vertices, indices, dynamic: false);
        if (mesh == 0) return false;
        Free(mesh);
        return true;
    }

    public uint Create(ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<ushort> indices, bool dynamic)
    {
        uint vao = Rl.Rlgl.LoadVertexArray();
        if (vao == 0) return 0;
        Rl.Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (MeshVertex* v = vertices) vbo = Rl.Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(MeshVertex), dynamic);
        int stride = sizeof(MeshVertex);
        // The layer is the position's z.
        Rl.Rlgl.SetVertexAttribute(0, 3, Float, false, stride, 0);
        Rl.Rlgl.EnableVertexAttribute(0);
        Rl.Rlgl.SetVertexAttribute(1, 2, Float, false, stride, 12);
        Rl.Rlgl.EnableVertexAttribute(1);
        Rl.Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, stride, 20);
        Rl.Rlgl.EnableVertexAttribute(3);
        fixed (ushort* i = indices) ebo = Rl.Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), dynamic);
        Rl.Rlgl.DisableVertexArray();
        buffers.Add(vao, (vbo, ebo));
        return vao;
    }

    public void Update(uint mesh, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var (vbo, ebo) = buffers[mesh];
        // The index buffer is bound through its own array, so no other array picks it up.
        Rl.Rlgl.EnableVertexArray(mesh);
        fixed (MeshVertex* v = vertices) Rl.Rlgl.UpdateVertexBuffer(vbo, v, vertices.Length * sizeof(MeshVertex), 0);
        fixed (ushort* i = indices) Rl.Rlgl.UpdateVertexBufferElements(ebo, i, indices.Length * sizeof(ushort), 0);
        Rl.Rlgl.DisableVertexArray();
    }

    public void Free(uint mesh)
    {
        if (!buffers.Remove(mesh, out var b)) return;
        Rl.Rlgl.UnloadVertexBuffer(b.Vertices);
        Rl.Rlgl.UnloadVertexBuffer(b.Indices);
        Rl.Rlgl.UnloadVertexArray(mesh);
    }

    Matrix4x4 run;

    public void BeginRun(in Matrix4x4 transform, Color tint, uint texture)
    {
        // The depth is the layer's alone: the z row is set for each draw.
        run = transform;
        run.M31 = run.M32 = 0;
        run.M33 = -LineLayers.Step;
        Rl.Rlgl.EnableShader(shader);
        var c = new Vector4(tint.R, tint.G, tint.B, tint.A);
        Rl.Rlgl.SetUniform(locations[(int)Rl.ShaderLocationIndex.ColorDiffuse], &c, (int)Rl.ShaderUniformDataType.Vec4, 1);
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.EnableTexture(texture);
    }

    public void Draw(uint mesh, int indexStart, int indexCount, float firstLayer)
    {
        run.M34 = LineLayers.Depth(firstLayer);
        Rl.Rlgl.SetUniformMatrix(locations[(int)Rl.ShaderLocationIndex.MatrixMvp], run);
        Rl.Rlgl.EnableVertexArray(mesh);
        Rl.Rlgl.DrawVertexArrayElements(indexStart, indexCount, null);
    }

    public void EndRun()
    {
        Rl.Rlgl.DisableVertexArray();
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.DisableShader();
    }
}
