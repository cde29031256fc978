using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// One unit mesh per <see cref="ShapeKind"/>, built once: a 1 x 1 x 1 box, a sphere, cylinder
/// and cone of diameter 1 and height 1, a capsule of diameter 1 and height 2 (as the capsule
/// collider), and a 1 x 1 plane facing up, all centred on the origin. raylib grows cylinders
/// and cones up from their base, so those carry an offset that centres them.
/// </summary>
public sealed unsafe class ShapeMeshes : IDisposable
{
    private readonly Mesh[] meshes = new Mesh[6];
    private readonly Matrix4x4[] offsets = new Matrix4x4[6];

    /// <summary>Half the height of each kind, for finding the underside of a shape.</summary>
    public static float HalfHeight(ShapeKind kind) => kind switch
    {
        ShapeKind.Capsule => 1f,
        ShapeKind.Plane => 0f,
        _ => 0.5f,
    };

    public ShapeMeshes()
    {
        meshes[(int)ShapeKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 12, 16);
        meshes[(int)ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 16);
        meshes[(int)ShapeKind.Capsule] = Capsule(0.5f, 2f, 5, 16);
        meshes[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[(int)ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1f, 16);
        for (var i = 0; i < offsets.Length; i++) offsets[i] = Matrix4x4.Identity;
        offsets[(int)ShapeKind.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        offsets[(int)ShapeKind.Cone] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    }

    public Mesh Get(ShapeKind kind) => meshes[(int)kind];

    /// <summary>The unit mesh's own placement, applied before the object's transform.</summary>
    public ref readonly Matrix4x4 Offset(ShapeKind kind) => ref offsets[(int)kind];

    public bool HasOffset(ShapeKind kind) => kind is ShapeKind.Cylinder or ShapeKind.Cone;

    /// <summary>An upright capsule: two hemispheres joined by a tube, as one closed mesh.</summary>
    private static Mesh Capsule(float radius, float height, int ringsPerCap, int slices)
    {
        var half = MathF.Max(0f, height / 2f - radius);
        var rings = (ringsPerCap + 1) * 2;
        var perRing = slices + 1;
        var mesh = new Mesh(rings * perRing, (rings - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();

        var k = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            // Top cap from the pole down to the equator, then the bottom cap from its equator down.
            var top = ring <= ringsPerCap;
            var step = top ? ring : ring - (ringsPerCap + 1);
            var phi = (top ? 0f : MathF.PI / 2f) + step / (float)ringsPerCap * (MathF.PI / 2f);
            var cy = top ? half : -half;
            for (var s = 0; s <= slices; s++)
            {
                var theta = s / (float)slices * MathF.Tau;
                var normal = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                n[k] = normal;
                v[k] = new Vector3(normal.X * radius, cy + normal.Y * radius, normal.Z * radius);
                uv[k] = new Vector2(s / (float)slices, ring / (float)(rings - 1));
                k++;
            }
        }

        var t = 0;
        for (var ring = 0; ring + 1 < rings; ring++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(ring * perRing + s);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + perRing);
                var d = (ushort)(c + 1);
                t = Triangle(idx, v, n, t, a, c, b);
                t = Triangle(idx, v, n, t, b, c, d);
            }
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>Writes a triangle wound counter-clockwise as seen from outside.</summary>
    private static int Triangle(Span<ushort> idx, Span<Vector3> v, Span<Vector3> n, int t, ushort a, ushort b, ushort c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        idx[t++] = a; idx[t++] = b; idx[t++] = c;
        return t;
    }

    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0 || meshes[i].Vertices != null) Raylib.UnloadMesh(meshes[i]);
            meshes[i] = default;
        }
    }
}
