/*
 * Draws indexed triangles or lines from CPU spans through GPU buffers kept between calls. Draw
 * first has Reserve make room, which may replace all the GL objects, then fills in missing uvs or
 * colours, uploads, points the program's attributes at the buffers and issues the call. Dispose
 * also serves Reserve as the first half of growing, so a Draw after Dispose allocates afresh. All
 * of it needs the GL context current on the calling thread.
 */
using System.Runtime.InteropServices;
using Engine.Mathematics;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// One vertex array with a buffer per attribute and an index buffer, refilled for every batch and drawn with one
/// call. Colours go up as floats, so vertex colours above 1 (brightened frames) reach the shader unclamped.
/// </summary>
internal sealed partial class GpuBatchBuffers : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedInt = 0x1405;
    private const int GlLines = 0x0001;
    private const int GlTriangles = 0x0004;

    /// <summary>
    /// Zero means that no GL objects exist; Reserve and Dispose both test it.
    /// </summary>
    private uint vao;
    private uint positions;
    private uint uvs;
    private uint colors;
    private uint indices;
    /// <summary>
    /// Both capacities count elements, not bytes.
    /// </summary>
    private int vertexCapacity;
    private int indexCapacity;
    private Vector2[] defaultUvs = [];
    private EngineColor[] defaultColors = [];

    /// <summary>Uploads the batch and draws it with the program bound; attributes go to the program's own locations.</summary>
    public unsafe void Draw(Raylib_cs.Shader program, ReadOnlySpan<Vector3> vertexPositions, ReadOnlySpan<Vector2> vertexUvs, ReadOnlySpan<EngineColor> vertexColors, ReadOnlySpan<int> vertexIndices, bool lines)
    {
        var count = vertexPositions.Length;
        Reserve(count, vertexIndices.Length);
        // A span whose length differs from the position count, such as an empty one, is replaced
        // whole by defaults: zero uvs here, white below.
        if (vertexUvs.Length != count)
            vertexUvs = Filled(ref defaultUvs, count, default);
        if (vertexColors.Length != count)
            vertexColors = Filled(ref defaultColors, count, EngineColor.White);

        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = vertexPositions)
            Rlgl.UpdateVertexBuffer(positions, p, count * sizeof(Vector3), 0);
        fixed (Vector2* t = vertexUvs)
            Rlgl.UpdateVertexBuffer(uvs, t, count * sizeof(Vector2), 0);
        fixed (EngineColor* c = vertexColors)
            Rlgl.UpdateVertexBuffer(colors, c, count * sizeof(EngineColor), 0);
        // Locations can differ between programs, so the attributes are bound again for each draw.
        Bind(program, ShaderLocationIndex.VertexPosition, positions, 3);
        Bind(program, ShaderLocationIndex.VertexTexcoord01, uvs, 2);
        Bind(program, ShaderLocationIndex.VertexColor, colors, 4);
        fixed (int* i = vertexIndices)
            Rlgl.UpdateVertexBufferElements(indices, i, vertexIndices.Length * sizeof(int), 0);
        NativeGl.DrawElements(lines ? GlLines : GlTriangles, vertexIndices.Length, GlUnsignedInt, 0);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (vao == 0)
            return;
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(uvs);
        Rlgl.UnloadVertexBuffer(colors);
        Rlgl.UnloadVertexBuffer(indices);
        Rlgl.UnloadVertexArray(vao);
        vao = 0;
        vertexCapacity = indexCapacity = 0;
    }

    private static unsafe void Bind(Raylib_cs.Shader program, ShaderLocationIndex attribute, uint buffer, int components)
    {
        var location = program.Locs[(int)attribute];
        // A negative location means the program has no such attribute.
        if (location < 0)
            return;
        Rlgl.EnableVertexBuffer(buffer);
        // GL ties the attribute to the vertex buffer bound at this moment, so the buffer must be
        // enabled first.
        Rlgl.SetVertexAttribute((uint)location, components, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>
    /// The array is filled only when it grows, so each scratch array must keep to one value and its
    /// contents must not be changed.
    /// </summary>
    private static ReadOnlySpan<T> Filled<T>(ref T[] scratch, int count, T value)
    {
        if (scratch.Length < count)
        {
            scratch = new T[Math.Max(count, scratch.Length * 2)];
            Array.Fill(scratch, value);
        }

        return scratch.AsSpan(0, count);
    }

    /// <summary>Grows the buffers (doubling) when a batch does not fit; buffers are reused between batches.</summary>
    private unsafe void Reserve(int vertexCount, int indexCount)
    {
        if (vao != 0 && vertexCount <= vertexCapacity && indexCount <= indexCapacity)
            return;
        // With room for 4096 vertices, a batch of 5000 gets 8192. Both sizes are worked out before
        // Dispose, which zeroes the capacities.
        var vertices = Math.Max(vertexCount, Math.Max(4096, vertexCapacity * 2));
        var elements = Math.Max(indexCount, Math.Max(6144, indexCapacity * 2));
        Dispose();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positions = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector3), true);
        uvs = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector2), true);
        colors = Rlgl.LoadVertexBuffer(null, vertices * sizeof(EngineColor), true);
        // The vertex array records the index buffer bound while it is enabled, so this load must
        // come before it is disabled.
        indices = Rlgl.LoadVertexBufferElement(null, elements * sizeof(int), true);
        Rlgl.DisableVertexArray();
        vertexCapacity = vertices;
        indexCapacity = elements;
    }

    private static partial class NativeGl
    {
        [LibraryImport("libGL.so.1", EntryPoint = "glDrawElements")]
        public static partial void DrawElements(int mode, int count, int type, nint offset);
    }
}
