/*
 * Checks that packing a world matrix and a colour into one instance matrix loses neither. The
 * first test packs a transform, applies it to points the way the shader would, and compares them
 * with the engine's own Vector3.Transform. The second packs and unpacks and expects both values
 * back exactly.
 */
using System.Numerics;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Tests.Rendering;

public class InstanceMatrixTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(3f, -2f, 7f), new Vector3(0f, 90f, 0f), new Vector3(2f, 1f, 0.5f) },
        { new Vector3(-1f, 4f, 0f), new Vector3(30f, -45f, 10f), new Vector3(0.2f, 3f, 0.2f) },
    };

    // What the vertex shader does with the packed matrix: columns for the transform, the bottom row for the colour.
    private static Vector3 ShaderTransform(in Matrix4x4 packed, Vector3 p)
    {
        // The engine multiplies row vectors, so a world matrix keeps its translation in M41 to
        // M43. The packed form is transposed: the translation sits in M14, M24 and M34, which
        // leaves the fourth row free for the colour.
        var c0 = new Vector3(packed.M11, packed.M21, packed.M31);
        var c1 = new Vector3(packed.M12, packed.M22, packed.M32);
        var c2 = new Vector3(packed.M13, packed.M23, packed.M33);
        var c3 = new Vector3(packed.M14, packed.M24, packed.M34);
        return (c0 * p.X) + (c1 * p.Y) + (c2 * p.Z) + c3;
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void The_shader_puts_points_where_the_engine_does(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(SplashSquad.Engine.Core.Angles.FromEuler(euler)) *
                    Matrix4x4.CreateTranslation(position);
        var packed = InstanceMatrix.Pack(world, Color.Red);

        // The origin shows the translation alone, UnitX adds one rotated and scaled axis, and the
        // last point mixes all three axes.
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.25f) })
        {
            var expected = Vector3.Transform(p, world);
            var actual = ShaderTransform(packed, p);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
        }

        Assert.Equal(position, InstanceMatrix.Translation(packed));
    }

    [Fact]
    public void The_colour_rides_in_the_bottom_row_and_comes_back()
    {
        var world = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var color = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        var (back, c) = InstanceMatrix.Unpack(InstanceMatrix.Pack(world, color));

        Assert.Equal(color, c);
        Assert.Equal(world, back);
    }
}
