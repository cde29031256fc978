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
    // The meshes of each detail, full first: box and plane have only the full one.
    private readonly Mesh[][] byDetail = new Mesh[Details][];

    /// <summary>Half the height of each kind, for finding the underside of a shape.</summary>
    public static float HalfHeight(ShapeKind kind) => kind switch
    {
        ShapeKind.Capsule => 1f,
        ShapeKind.Plane => 0f,
        _ => 0.5f,
    };

    public ShapeMeshes()
    {
        for (var detail = 0; detail < Details; detail++) byDetail[detail] = new Mesh[Kinds];
        var full = byDetail[0];
        full[(int)ShapeKind.Box] = FacetedBox();
        full[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        // The round shapes in full and in coarser copies for fewer pixels. A coarse sphere's
        // rings are as far apart as its slices (30, 45 and 60 degrees): closer rings would not make its
        // outline any rounder than the slices let it be, and cost triangles (a soldier has two).
        Round(0, Slices, sphereRings: 10, capRings: 5);
        Round(1, MiddleSlices, sphereRings: 6, capRings: 3);
        Round(2, FarSlices, sphereRings: 4, capRings: 2);
        Round(3, FewestSlices, sphereRings: 3, capRings: 2);
    }

    /// <summary>The round kinds at one detail, turned with <paramref name="slices"/> slices.</summary>
    private void Round(int detail, int slices, int sphereRings, int capRings)
    {
        var at = byDetail[detail];
        at[(int)ShapeKind.Sphere] = Lathe(SphereProfile(0.5f, 0f, 0f, MathF.PI, sphereRings), slices);
        at[(int)ShapeKind.Cylinder] = Lathe(CylinderProfile(), slices);
        at[(int)ShapeKind.Capsule] = Lathe(CapsuleProfile(capRings), slices);
        at[(int)ShapeKind.Cone] = Lathe(ConeProfile(), slices);
    }

    private const int Slices = 16;
    private const int MiddleSlices = 12;
    private const int FarSlices = 8;
    private const int FewestSlices = 6;

    /// <summary>
    /// The radius on screen, in pixels, up to which a round shape is drawn with <see cref="FewestSlices"/>,
    /// <see cref="FarSlices"/> and <see cref="MiddleSlices"/> slices: where each one's outline strays
    /// about a pixel from the true circle (the radius times one less the cosine of half a slice).
    /// Most of a fight's soldiers are far enough off for the fewest.
    /// </summary>
    public const float FewestBelowPixels = 7.5f, FarBelowPixels = 14f, MiddleBelowPixels = 30f;

    // Below how many pixels of radius each detail is drawn, by detail.
    private static readonly float[] DrawnBelowPixels = { float.PositiveInfinity, MiddleBelowPixels, FarBelowPixels, FewestBelowPixels };

    /// <summary>How finely a shape is drawn: 0 in full, 1 to 3 coarser, for fewer pixels on screen.</summary>
    public const int Details = 4;

    /// <summary>The detail to draw a kind at for a radius of <paramref name="pixels"/> on screen: the coarsest it has that still looks round.</summary>
    public int DetailFor(ShapeKind kind, float pixels)
    {
        for (var detail = Details - 1; detail > 0; detail--)
            if (pixels < DrawnBelowPixels[detail] && byDetail[detail][(int)kind].VaoId != 0) return detail;
        return 0;
    }

    /// <summary>The mesh of a kind at a <paramref name="detail"/> it has (<see cref="DetailFor"/>); the full one otherwise.</summary>
    public Mesh Get(ShapeKind kind, int detail = 0)
    {
        var mesh = byDetail[detail][(int)kind];
        return mesh.VaoId != 0 ? mesh : byDetail[0][(int)kind];
    }

    /// <summary>Kinds whose mesh is drawn with each face in one colour, from the vertex that closes its triangles (<see cref="FacetedBox"/>).</summary>
    public static bool Faceted(ShapeKind kind) => kind == ShapeKind.Box;

    /// <summary>
    /// The unit box with its eight corners only, where a box with its own normals per face needs
    /// 24. Each face is lit by one corner of its own, the one that closes both its triangles and
    /// carries the face's normal: drawn with the colour of that closing vertex for the whole
    /// triangle (the shaders' faceted form), each face takes one flat colour, as with 24. Two
    /// corners close no triangle.
    /// </summary>
    private static Mesh FacetedBox()
    {
        // A corner's number holds its signs: bit 0 for x, 1 for y, 2 for z (set for +0.5).
        static Vector3 Corner(int c) => new((c & 1) != 0 ? 0.5f : -0.5f, (c & 2) != 0 ? 0.5f : -0.5f, (c & 4) != 0 ? 0.5f : -0.5f);
        // Per face: its normal, the corner that lights it, and its corners in order round it.
        (Vector3 normal, int[] round)[] faces =
        {
            (Vector3.UnitX, new[] { 1, 3, 7, 5 }),
            (Vector3.UnitY, new[] { 2, 3, 7, 6 }),
            (Vector3.UnitZ, new[] { 4, 5, 7, 6 }),
            (-Vector3.UnitX, new[] { 6, 4, 0, 2 }),
            (-Vector3.UnitY, new[] { 5, 4, 0, 1 }),
            (-Vector3.UnitZ, new[] { 3, 1, 0, 2 }),
        };
        var mesh = NewMesh(8, 12);
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        for (var c = 0; c < 8; c++) { v[c] = Corner(c); n[c] = Vector3.Normalize(v[c]); }
        var t = 0;
        foreach (var (normal, round) in faces)
        {
            // The first corner round each face lights it and closes both its triangles.
            var lit = round[0];
            n[lit] = normal;
            t = ClosedBy(idx, v, t, round[1], round[2], lit, normal);
            t = ClosedBy(idx, v, t, round[2], round[3], lit, normal);
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>A triangle ending in <paramref name="last"/>, wound counter-clockwise as seen from outside.</summary>
    private static int ClosedBy(Span<ushort> idx, Span<Vector3> v, int t, int a, int b, int last, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[last] - v[a]), outward) < 0f) (a, b) = (b, a);
        idx[t++] = (ushort)a; idx[t++] = (ushort)b; idx[t++] = (ushort)last;
        return t;
    }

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

    private static List<ProfilePoint> CapsuleProfile(int ringsPerCap)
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
        var triangles = 0;
        for (var ring = 0; ring + 1 < rings; ring++) triangles += BandTriangles(profile[ring], profile[ring + 1]) * slices;
        var mesh = NewMesh(rings * perRing, triangles);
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
            var (upper, lower) = (profile[ring], profile[ring + 1]);
            if (BandTriangles(upper, lower) == 0) continue;
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(ring * perRing + s);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + perRing);
                var d = (ushort)(c + 1);
                if (upper.radius > 0f) t = Triangle(idx, v, n, t, a, c, b);
                if (lower.radius > 0f) t = Triangle(idx, v, n, t, b, c, d);
            }
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>
    /// Triangles per slice in the band between two rings: none where the rings lie on each other
    /// (a hard edge, where the ring is doubled for its two normals), one where either is a single
    /// point (a pole or the middle of a cap), two otherwise. What would have no area is left out:
    /// the driver would still set up every such triangle before finding it empty.
    /// </summary>
    private static int BandTriangles(ProfilePoint upper, ProfilePoint lower)
    {
        if (upper.radius == lower.radius && upper.y == lower.y) return 0;
        return (upper.radius > 0f ? 1 : 0) + (lower.radius > 0f ? 1 : 0);
    }

    /// <summary>A mesh with room for its positions, normals, texture coordinates and indices, to fill and upload.</summary>
    private static Mesh NewMesh(int vertices, int triangles)
    {
        var mesh = new Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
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
        foreach (var meshes in byDetail)
        {
            for (var i = 0; i < Kinds; i++)
            {
                if (meshes[i].VaoId != 0 || meshes[i].Vertices != null) Raylib.UnloadMesh(meshes[i]);
                meshes[i] = default;
            }
        }
    }
}
