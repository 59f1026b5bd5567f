/*
 * Pins the world matrix that places a paint mark on a surface: its direction, size, lift and turn.
 * The tests push unit axes through the matrix with TransformNormal, which ignores translation, so
 * direction and size are checked apart from position.
 */
using System.Numerics;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Tests.Rendering;

public class DecalInstancesTests
{
    /// <summary>
    /// Straight down is the special case: it is opposite to the splat's up, so their cross product
    /// gives no axis to turn about.
    /// </summary>
    public static TheoryData<Vector3> Normals => new()
    {
        Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 1f, 0f)),
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void A_mark_lies_flat_on_its_surface_lifted_along_the_normal(Vector3 normal)
    {
        var d = new PaintDecals.Decal(new Vector3(2f, 1f, -3f), normal, 0.6f, Color.Red, 0);

        var m = DecalInstances.WorldOf(d);

        // The splat's up becomes the normal; its size is the mark's diameter across.
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m));
        Assert.True(Vector3.Dot(up, normal) > 0.999f);
        // The decal's radius of 0.6 gives 1.2 across.
        Assert.Equal(1.2f, Vector3.TransformNormal(Vector3.UnitX, m).Length(), 3);
        Assert.Equal(1.2f, Vector3.TransformNormal(Vector3.UnitZ, m).Length(), 3);
        var lift = Vector3.Dot(m.Translation - d.Position, normal);
        Assert.Equal(DecalInstances.Lift, lift, 4);
    }

    [Fact]
    public void Marks_in_different_places_are_turned_differently()
    {
        // Only the position differs between the two marks, so a different X axis must come from a
        // turn that depends on the place.
        var a = DecalInstances.WorldOf(new PaintDecals.Decal(new Vector3(1f, 0f, 1f), Vector3.UnitY, 0.5f, Color.Red, 0));
        var b = DecalInstances.WorldOf(new PaintDecals.Decal(new Vector3(4f, 0f, 2f), Vector3.UnitY, 0.5f, Color.Red, 0));

        Assert.NotEqual(Vector3.TransformNormal(Vector3.UnitX, a), Vector3.TransformNormal(Vector3.UnitX, b));
    }
}
