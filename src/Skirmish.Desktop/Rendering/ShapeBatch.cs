using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The instances of one mesh to draw this frame: a staging array of model matrix, colour and
/// glow per instance, and the GPU buffer it is copied to. Everything in a batch goes out in
/// one instanced draw call, which is what keeps hundreds of shapes cheap on a software
/// rasteriser, where each separate draw costs more than its triangles. Both arrays grow and
/// are then reused.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    public const int FloatsPerInstance = 24;
    private const int StrideBytes = FloatsPerInstance * sizeof(float);

    private float[] staging = new float[FloatsPerInstance * 64];
    // Distance of each instance from the eye, and the order they go out in when sorted.
    private float[] keys = new float[64];
    private int[] order = new int[64];
    private float[] sorted = new float[FloatsPerInstance * 64];
    private uint vbo;
    private int capacity;

    public int count { get; private set; }

    /// <summary>Instances and triangles sent to the driver by every batch so far: the world hands work over by them, and the frame benchmark counts them.</summary>
    internal static long instancesDrawn, trianglesDrawn;

    public void Clear() => count = 0;

    /// <summary>Room for <paramref name="instances"/> without growing while they are added.</summary>
    public void Reserve(int instances)
    {
        if (keys.Length >= instances) return;
        var size = keys.Length;
        while (size < instances) size *= 2;
        Array.Resize(ref staging, size * FloatsPerInstance);
        Array.Resize(ref keys, size);
        Array.Resize(ref order, size);
    }

    /// <summary>
    /// Adds an instance; <paramref name="surface"/>, <paramref name="tiles"/> and <paramref name="baseHalf"/>
    /// are its surface's layer, the surface's tiles per metre and half the unit shape's height where its foot darkens.
    /// </summary>
    public void Add(in Matrix4x4 model, Raylib_cs.Color colour, bool unlit, float distance = 0f, int surface = 0, float tiles = 0f, float baseHalf = 0f)
    {
        var at = count * FloatsPerInstance;
        if (at + FloatsPerInstance > staging.Length) Array.Resize(ref staging, staging.Length * 2);
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
        }
        keys[count] = distance;
        // The row-vector matrix laid out row by row is exactly the column-major mat4 GLSL wants.
        fixed (float* dst = &staging[at])
        {
            *(Matrix4x4*)dst = model;
            dst[16] = colour.R / 255f;
            dst[17] = colour.G / 255f;
            dst[18] = colour.B / 255f;
            dst[19] = colour.A / 255f;
            dst[20] = unlit ? 1f : 0f;
            dst[21] = surface; dst[22] = tiles; dst[23] = baseHalf;
        }
        count++;
    }

    /// <summary>
    /// Uploads the instances and draws the mesh once for each; <paramref name="nearFirst"/> sends
    /// the nearest first, so what they hide fails the depth test instead of being shaded.
    /// </summary>
    public void Draw(in Mesh mesh, bool nearFirst = false)
    {
        if (count == 0) return;
        var bytes = count * StrideBytes;
        var source = nearFirst && count > 1 ? SortedNearFirst() : staging;
        fixed (float* data = source)
        {
            if (vbo == 0 || count > capacity)
            {
                if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
                capacity = Math.Max(64, capacity * 2);
                while (capacity < count) capacity *= 2;
                vbo = Rlgl.LoadVertexBuffer(null, capacity * StrideBytes, true);
            }
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.EnableVertexBuffer(vbo);
            Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
        }
        for (var i = 0; i < 4; i++) Attribute((uint)(WorldShaders.ModelLocation + i), i * 16);
        Attribute(WorldShaders.ColorLocation, 64);
        Attribute(WorldShaders.ExtraLocation, 80);

        instancesDrawn += count;
        trianglesDrawn += (long)count * mesh.TriangleCount;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);

        for (var i = 0; i < 6; i++) Rlgl.DisableVertexAttribute((uint)(WorldShaders.ModelLocation + i));
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private float[] SortedNearFirst()
    {
        for (var i = 0; i < count; i++) order[i] = i;
        Array.Sort(keys, order, 0, count);
        if (sorted.Length < staging.Length) sorted = new float[staging.Length];
        for (var i = 0; i < count; i++)
            Array.Copy(staging, order[i] * FloatsPerInstance, sorted, i * FloatsPerInstance, FloatsPerInstance);
        return sorted;
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, StrideBytes, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacity = 0;
    }
}
