/*
 * Checks the built-in meshes as plain data, without drawing them. The theories fed by Kinds put
 * each mesh, fine and coarse, through the same rules for size, winding, normals and indices, while
 * the others pin triangle counts and the special traits of the capsule and the splat. A change to
 * a mesh's tessellation has to be matched in the expected counts.
 */
using System.Numerics;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Tests.Rendering;

public class PrimitiveMeshesTests
{
    // Every mesh, and the coarse forms of the round ones.
    public static TheoryData<MeshKind, bool> Kinds
    {
        // Walks the enum itself, so a new MeshKind is tested without being listed here. The coarse
        // form is added only where HasCoarse says there is one.
        get
        {
            var data = new TheoryData<MeshKind, bool>();
            foreach (var kind in Enum.GetValues<MeshKind>())
            {
                data.Add(kind, false);
                if (PrimitiveMeshes.HasCoarse(kind))
                {
                    data.Add(kind, true);
                }
            }

            return data;
        }
    }

    private static MeshData Form(MeshKind kind, bool coarse) => coarse ? PrimitiveMeshes.BuildCoarse(kind) : PrimitiveMeshes.Build(kind);

    [Theory]
    [InlineData(MeshKind.Box, 12)]
    [InlineData(MeshKind.Sphere, 144)]
    [InlineData(MeshKind.Capsule, 144)]
    [InlineData(MeshKind.Cylinder, 44)]
    [InlineData(MeshKind.Cone, 22)]
    [InlineData(MeshKind.Plane, 2)]
    [InlineData(MeshKind.Disc, 16)]
    public void Meshes_stay_low_poly(MeshKind kind, int triangles) =>
        Assert.Equal(triangles, PrimitiveMeshes.Build(kind).TriangleCount);

    /// <summary>
    /// The sphere drops from 144 triangles to 80 and the capsule from 144 to 64. The box has no
    /// coarse form, and BuildCoarse must still give its usual 12 triangles.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Sphere, 80)]
    [InlineData(MeshKind.Capsule, 64)]
    [InlineData(MeshKind.Box, 12)]
    public void Coarse_forms_of_round_meshes_have_about_half_the_triangles(MeshKind kind, int triangles) =>
        Assert.Equal(triangles, PrimitiveMeshes.BuildCoarse(kind).TriangleCount);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_mesh_fits_the_unit_cube_and_nearly_fills_it_across(MeshKind kind, bool coarse)
    {
        var m = Form(kind, coarse);
        // Starts inside out, so the first vertex replaces both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Assert.All([min.X, min.Y, min.Z], v => Assert.True(v >= -0.5001f));
        Assert.All([max.X, max.Y, max.Z], v => Assert.True(v <= 0.5001f));
        // A ring of straight edges can fall a little short of a full circle, hence 0.97 rather
        // than 1. The height gets no lower bound, so flat meshes pass too.
        Assert.InRange(max.X - min.X, 0.97f, 1.0002f);
        Assert.InRange(max.Z - min.Z, 0.97f, 1.0002f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Triangles_face_out_the_way_their_normals_point(MeshKind kind, bool coarse)
    {
        var m = Form(kind, coarse);
        for (var t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Indices[t * 3];
            var b = m.Indices[(t * 3) + 1];
            var c = m.Indices[(t * 3) + 2];
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise, so its direction shows the winding.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A triangle with almost no area has no dependable direction, so it is not judged.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // The sum is not normalised because only the sign of the dot product matters.
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind} triangle {t} is wound inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Normals_are_unit_and_indices_in_range(MeshKind kind, bool coarse)
    {
        var m = Form(kind, coarse);

        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
    }

    [Fact]
    public void Only_capsule_vertices_carry_a_cap_side()
    {
        var capsule = PrimitiveMeshes.Capsule();

        for (var i = 0; i < capsule.VertexCount; i++)
        {
            // The top half is marked +1, the bottom half -1; the equator rings meet at y = 0.
            var side = capsule.CapSide[i];
            // Within 1e-4 of the equator the value is compared with itself and so passes, because
            // either side may be right there. The next check still demands that it is not zero.
            Assert.Equal(capsule.Positions[i].Y > 1e-4f ? 1f : capsule.Positions[i].Y < -1e-4f ? -1f : side, side);
            Assert.NotEqual(0f, side);
        }

        Assert.All(PrimitiveMeshes.Sphere().CapSide, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_splat_is_a_flat_blob_facing_up_within_half_a_unit()
    {
        var s = PrimitiveMeshes.Splat();

        Assert.True(s.TriangleCount <= 24);
        // The height must be exactly zero, while the distance from the centre gets a small
        // rounding allowance.
        Assert.All(s.Positions, p => Assert.True(p.Y == 0f && new Vector2(p.X, p.Z).Length() <= 0.5001f));
        Assert.All(s.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}
