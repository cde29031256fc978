using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// One unit mesh per <see cref="ShapeKind"/>, built once: a 1 x 1 x 1 box, a sphere, cylinder
/// and cone of diameter 1 and height 1, a capsule of diameter 1 and height 2 (as the capsule
/// collider), and a 1 x 1 plane facing up, all centred on the origin.
/// Round shapes are turned from a profile as indexed meshes, which software rasterisers shade
/// far faster than raylib's unindexed ones.
/// </summary>
public sealed unsafe class ShapeMeshes : IDisposable
{
    public const int Kinds = 6;
    private readonly Mesh[] meshes = new Mesh[Kinds];
    private readonly Mesh[] far = new Mesh[Kinds];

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
        meshes[(int)ShapeKind.Sphere] = Lathe(SphereProfile(0.5f, 0f, 0f, MathF.PI, 10), Slices);
        meshes[(int)ShapeKind.Cylinder] = Lathe(CylinderProfile(), Slices);
        meshes[(int)ShapeKind.Capsule] = Lathe(CapsuleProfile(), Slices);
        meshes[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[(int)ShapeKind.Cone] = Lathe(ConeProfile(), Slices);

        // Coarse copies of the round shapes for when they cover only a few pixels.
        far[(int)ShapeKind.Sphere] = Lathe(SphereProfile(0.5f, 0f, 0f, MathF.PI, 5), FarSlices);
        far[(int)ShapeKind.Cylinder] = Lathe(CylinderProfile(), FarSlices);
        far[(int)ShapeKind.Capsule] = Lathe(CapsuleProfile(2), FarSlices);
        far[(int)ShapeKind.Cone] = Lathe(ConeProfile(), FarSlices);
    }

    private const int Slices = 16;
    private const int FarSlices = 8;

    /// <summary>The mesh of a kind; <paramref name="coarse"/> for one seen from afar, where the kind has one.</summary>
    public Mesh Get(ShapeKind kind, bool coarse = false) => coarse && far[(int)kind].VaoId != 0 ? far[(int)kind] : meshes[(int)kind];

    /// <summary>A point of a profile turned about Y: its radius and height, and the outward normal in that plane.</summary>
    private readonly record struct ProfilePoint(float radius, float y, float normalOut, float normalUp);

    /// <summary>An arc of a sphere from <paramref name="from"/> to <paramref name="to"/> radians down from the top.</summary>
    private static List<ProfilePoint> SphereProfile(float radius, float centreY, float from, float to, int steps, List<ProfilePoint>? into = null)
    {
        var list = into ?? new List<ProfilePoint>();
        for (var i = 0; i <= steps; i++)
        {
            var phi = from + (to - from) * i / steps;
            var (sin, cos) = MathF.SinCos(phi);
            list.Add(new ProfilePoint(radius * sin, centreY + radius * cos, sin, cos));
        }
        return list;
    }

    private static List<ProfilePoint> CapsuleProfile(int ringsPerCap = 5)
    {
        // Height 2, diameter 1: hemispheres centred half a unit above and below the middle.
        var list = SphereProfile(0.5f, 0.5f, 0f, MathF.PI / 2f, ringsPerCap);
        return SphereProfile(0.5f, -0.5f, MathF.PI / 2f, MathF.PI, ringsPerCap, list);
    }

    private static List<ProfilePoint> CylinderProfile() => new()
    {
        // Caps and side meet at hard edges, so their rings are doubled with their own normals.
        new(0f, 0.5f, 0f, 1f), new(0.5f, 0.5f, 0f, 1f),
        new(0.5f, 0.5f, 1f, 0f), new(0.5f, -0.5f, 1f, 0f),
        new(0.5f, -0.5f, 0f, -1f), new(0f, -0.5f, 0f, -1f),
    };

    private static List<ProfilePoint> ConeProfile()
    {
        // Slant normal of a cone of radius 0.5 and height 1.
        var len = MathF.Sqrt(1f + 0.25f);
        return new()
        {
            new(0f, 0.5f, 1f / len, 0.5f / len), new(0.5f, -0.5f, 1f / len, 0.5f / len),
            new(0.5f, -0.5f, 0f, -1f), new(0f, -0.5f, 0f, -1f),
        };
    }

    /// <summary>
    /// Turns a profile about Y into an indexed mesh: a ring of vertices per profile point and
    /// a band of triangles between neighbouring rings. Indexed, so each vertex is shaded once.
    /// </summary>
    private static Mesh Lathe(List<ProfilePoint> profile, int slices)
    {
        var perRing = slices + 1;
        var rings = profile.Count;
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
            var p = profile[ring];
            for (var s = 0; s <= slices; s++)
            {
                var (sin, cos) = MathF.SinCos(s / (float)slices * MathF.Tau);
                v[k] = new Vector3(p.radius * sin, p.y, p.radius * cos);
                n[k] = Vector3.Normalize(new Vector3(p.normalOut * sin, p.normalUp, p.normalOut * cos));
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
        for (var i = 0; i < Kinds; i++)
        {
            if (meshes[i].VaoId != 0 || meshes[i].Vertices != null) Raylib.UnloadMesh(meshes[i]);
            if (far[i].VaoId != 0 || far[i].Vertices != null) Raylib.UnloadMesh(far[i]);
            meshes[i] = far[i] = default;
        }
    }
}
