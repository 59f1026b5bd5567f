/*
 * Generates vertices and triangles from circles and fixed corners, filling a new MeshData on each
 * call and sharing no state between calls. Build and BuildCoarse choose the shape by kind. Spheres
 * and capsules lay rings from top to bottom and hand their first indices to Stitch; cylinders and
 * cones close their ends with Cap; discs and splats come from Fan. The points of these circles
 * come from Around, so its direction decides their winding.
 */
using System.Numerics;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The engine's primitive meshes, low-poly and unit sized (each fits the unit cube centred on the
/// origin), plus the paint-splat shape the decals use. Round shapes have at most 144 triangles: twelve
/// slices keep a big head or torso from looking faceted. Spheres and capsules also come coarse, of
/// 80 and 64 triangles, for when they are small on the screen.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// These counts fix the triangles: a band at a pole has one per slice, other bands two. The
    /// sphere's 7 bands give 12 + 5 × 24 + 12 = 144, and the capsule's 2 × 3 + 1 bands the same.
    /// Coarse, they give 8 + 4 × 16 + 8 = 80 and 8 + 3 × 16 + 8 = 64.
    /// </summary>
    public const int RoundSlices = 12;
    public const int SphereStacks = 7;
    public const int CapStacks = 3;
    public const int CoarseSlices = 8;
    public const int CoarseSphereStacks = 6;
    public const int CoarseCapStacks = 2;
    public const int CylinderSlices = 12;
    public const int DiscSlices = 16;
    public const int SplatPoints = 14;

    /// <summary>
    /// Half the unit cube's side. The culling radius in RenderList and the capsule arithmetic in
    /// the vertex shader count on 0.5, so it can't change alone.
    /// </summary>
    private const float R = 0.5f;

    public static MeshData Build(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Sphere => Sphere(),
        MeshKind.Capsule => Capsule(),
        MeshKind.Cylinder => Cylinder(),
        MeshKind.Cone => Cone(),
        MeshKind.Plane => Plane(),
        MeshKind.Disc => Disc(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such primitive mesh."),
    };

    /// <summary>Whether <paramref name="kind"/> has a coarse form of its own.</summary>
    public static bool HasCoarse(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Capsule;

    /// <summary>The coarse form of a round mesh; other meshes as <see cref="Build(MeshKind)"/>.</summary>
    public static MeshData BuildCoarse(MeshKind kind) => kind switch
    {
        MeshKind.Sphere => Sphere(CoarseSlices, CoarseSphereStacks),
        MeshKind.Capsule => Capsule(CoarseSlices, CoarseCapStacks),
        _ => Build(kind),
    };

    public static MeshData Box()
    {
        // Each face has four vertices of its own, 24 in all, because a shared corner could carry
        // only one normal and the edges would shade as if rounded.
        var m = new MeshData();
        Face(m, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(m, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(m, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(m, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return m;
    }

    public static MeshData Sphere() => Sphere(RoundSlices, SphereStacks);

    /// <summary>Two hemispheres whose equators meet; the shader pulls them apart along Y as the capsule stretches.</summary>
    public static MeshData Capsule() => Capsule(RoundSlices, CapStacks);

    private static MeshData Sphere(int slices, int stacks)
    {
        var m = new MeshData();
        var rings = new int[stacks + 1];
        for (var i = 0; i <= stacks; i++)
        {
            var theta = MathF.PI * i / stacks;
            rings[i] = Ring(m, slices, theta, (float)i / stacks, 0f);
        }

        Stitch(m, slices, rings);
        return m;
    }

    private static MeshData Capsule(int slices, int capStacks)
    {
        var m = new MeshData();
        // With 3 cap stacks there are 8 rings: 0 to 3 from the top pole to the equator, 4 to 7
        // from the equator to the bottom pole. Rings 3 and 4 lie in the same place and differ in
        // side, so the band between them has no area until the shader parts them.
        var rings = new int[(2 * capStacks) + 2];
        for (var i = 0; i <= capStacks; i++)
        {
            var theta = MathF.PI * 0.5f * i / capStacks;
            rings[i] = Ring(m, slices, theta, 0.5f * i / capStacks, 1f);
        }

        for (var i = 0; i <= capStacks; i++)
        {
            var theta = MathF.PI * 0.5f * (1f + ((float)i / capStacks));
            rings[capStacks + 1 + i] = Ring(m, slices, theta, 0.5f + (0.5f * i / capStacks), -1f);
        }

        Stitch(m, slices, rings);
        return m;
    }

    public static MeshData Cylinder()
    {
        var m = new MeshData();
        const int n = CylinderSlices;
        var top = m.VertexCount;
        // Runs to n inclusive: the last vertex lies on the first but has u = 1, so the texture
        // does not run backwards across the last slice.
        for (var j = 0; j <= n; j++)
        {
            var (x, z) = Around(j, n);
            m.AddVertex(new Vector3(x * R, R, z * R), new Vector3(x, 0f, z), new Vector2((float)j / n, 0f));
        }

        var bottom = m.VertexCount;
        for (var j = 0; j <= n; j++)
        {
            var (x, z) = Around(j, n);
            m.AddVertex(new Vector3(x * R, -R, z * R), new Vector3(x, 0f, z), new Vector2((float)j / n, 1f));
        }

        for (var j = 0; j < n; j++)
        {
            m.AddQuad(top + j, bottom + j, bottom + j + 1, top + j + 1);
        }

        Cap(m, R, Vector3.UnitY, n);
        Cap(m, -R, -Vector3.UnitY, n);
        return m;
    }

    public static MeshData Cone()
    {
        var m = new MeshData();
        const int n = CylinderSlices;

        // The side's normal leans up by the slope: radius 0.5 over height 1.
        var lean = R / 1f;
        // Each slice has its own apex vertex, its normal facing the slice's middle, since a single
        // shared apex could not suit all 12 sides.
        for (var j = 0; j < n; j++)
        {
            var (x0, z0) = Around(j, n);
            var (x1, z1) = Around(j + 1, n);
            var (xm, zm) = Around(j + 0.5f, n);
            var apex = m.AddVertex(new Vector3(0f, R, 0f), new Vector3(xm, lean, zm), new Vector2((j + 0.5f) / n, 0f));
            var a = m.AddVertex(new Vector3(x0 * R, -R, z0 * R), new Vector3(x0, lean, z0), new Vector2((float)j / n, 1f));
            var b = m.AddVertex(new Vector3(x1 * R, -R, z1 * R), new Vector3(x1, lean, z1), new Vector2((j + 1f) / n, 1f));
            m.AddTriangle(apex, a, b);
        }

        Cap(m, -R, -Vector3.UnitY, n);
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        var a = m.AddVertex(new Vector3(-R, 0f, R), Vector3.UnitY, new Vector2(0f, 1f));
        var b = m.AddVertex(new Vector3(R, 0f, R), Vector3.UnitY, new Vector2(1f, 1f));
        var c = m.AddVertex(new Vector3(R, 0f, -R), Vector3.UnitY, new Vector2(1f, 0f));
        var d = m.AddVertex(new Vector3(-R, 0f, -R), Vector3.UnitY, new Vector2(0f, 0f));
        m.AddQuad(a, b, c, d);
        return m;
    }

    public static MeshData Disc() => Fan(DiscSlices, static _ => 1f);

    /// <summary>A paint splat: a blob with an uneven rim, facing +Y, at most 0.5 from its centre.</summary>
    public static MeshData Splat() => Fan(SplatPoints, static j => 0.74f + (0.26f * MathF.Abs(MathF.Sin((j * 2.3f) + 0.7f) * MathF.Cos(j * 1.1f))));

    /// <summary>
    /// reach gives each rim point's share of R and must stay from 0 to 1 to keep the shape within
    /// the unit square. The splat's lies between 0.74 and 1: at j = 0 it is about 0.91, so r is
    /// about 0.45.
    /// </summary>
    private static MeshData Fan(int n, Func<int, float> reach)
    {
        var m = new MeshData();
        var centre = m.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var first = m.VertexCount;
        for (var j = 0; j < n; j++)
        {
            var (x, z) = Around(j, n);
            var r = R * reach(j);
            m.AddVertex(new Vector3(x * r, 0f, z * r), Vector3.UnitY, new Vector2(0.5f + (x * r), 0.5f + (z * r)));
        }

        for (var j = 0; j < n; j++)
        {
            // The modulo closes the fan on the first rim vertex. No doubled seam is needed, as the
            // texture coordinates follow position, not angle.
            m.AddTriangle(centre, first + j, first + ((j + 1) % n));
        }

        return m;
    }

    // Counter-clockwise seen from above: +X towards -Z.
    private static (float X, float Z) Around(float j, int n)
    {
        // With n = 12, j = 0 gives (1, 0) and j = 3 gives (0, -1), up to rounding. j is a float so
        // the cone can ask for the middle of a slice.
        var phi = 2f * MathF.PI * j / n;
        return (MathF.Cos(phi), -MathF.Sin(phi));
    }

    /// <summary>
    /// u × v must equal n, as -Z × Y = X does for the +X face; otherwise the quad winds clockwise
    /// seen from outside.
    /// </summary>
    private static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * R;
        var a = m.AddVertex(c - (u * R) - (v * R), n, new Vector2(0f, 1f));
        var b = m.AddVertex(c + (u * R) - (v * R), n, new Vector2(1f, 1f));
        var d = m.AddVertex(c + (u * R) + (v * R), n, new Vector2(1f, 0f));
        var e = m.AddVertex(c - (u * R) + (v * R), n, new Vector2(0f, 0f));
        m.AddQuad(a, b, d, e);
    }

    // One latitude ring of slices + 1 vertices (the seam twice, for texture coordinates).
    private static int Ring(MeshData m, int slices, float theta, float v, float side)
    {
        // Stitch reaches the ring's other vertices as first + j, so they must follow one another
        // in the mesh without a gap.
        var first = m.VertexCount;
        var y = MathF.Cos(theta);
        var s = MathF.Sin(theta);
        for (var j = 0; j <= slices; j++)
        {
            var (x, z) = Around(j, slices);
            var n = new Vector3(x * s, y, z * s);
            if (n.LengthSquared() < 1e-8f)
            {
                n = new Vector3(0f, y, 0f);
            }

            m.AddVertex(n * R, n, new Vector2((float)j / slices, v), side);
        }

        return first;
    }

    // Joins consecutive rings; a ring at a pole becomes a fan.
    private static void Stitch(MeshData m, int slices, int[] rings)
    {
        for (var i = 0; i + 1 < rings.Length; i++)
        {
            var upper = rings[i];
            var lower = rings[i + 1];
            var upperPole = IsPole(m, upper);
            var lowerPole = IsPole(m, lower);
            for (var j = 0; j < slices; j++)
            {
                // The vertices of a pole ring coincide, so a quad's second triangle would have no
                // area. Each slice still uses its own pole vertex, which carries its own u.
                if (upperPole)
                {
                    m.AddTriangle(upper + j, lower + j, lower + j + 1);
                }
                else if (lowerPole)
                {
                    m.AddTriangle(upper + j, lower + j, upper + j + 1);
                }
                else
                {
                    m.AddQuad(upper + j, lower + j, lower + j + 1, upper + j + 1);
                }
            }
        }
    }

    /// <summary>
    /// Needs a tolerance because the sine of a float π is not exactly 0. The narrowest ring off the
    /// poles, next to a pole of the fine sphere, gives about 0.0126, far above the limit.
    /// </summary>
    private static bool IsPole(MeshData m, int ring) =>
        Vector3.DistanceSquared(m.Positions[ring], m.Positions[ring + 1]) < 1e-10f;

    /// <summary>
    /// Fans out from the first rim vertex, which works without a centre because the rim is convex,
    /// and takes n - 2 triangles: 10 for 12 slices.
    /// </summary>
    private static void Cap(MeshData m, float y, Vector3 normal, int n)
    {
        var first = m.VertexCount;
        for (var j = 0; j < n; j++)
        {
            var (x, z) = Around(j, n);
            m.AddVertex(new Vector3(x * R, y, z * R), normal, new Vector2(0.5f + (x * 0.5f), 0.5f + (z * 0.5f)));
        }

        for (var j = 1; j + 1 < n; j++)
        {
            // The rim runs counter-clockwise seen from above, so a cap facing down swaps its last
            // two corners to wind the right way seen from below.
            if (normal.Y > 0f)
            {
                m.AddTriangle(first, first + j, first + j + 1);
            }
            else
            {
                m.AddTriangle(first, first + j + 1, first + j);
            }
        }
    }
}
