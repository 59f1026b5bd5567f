/*
 * Checks a box collider's closest point against hand-worked answers, with the box square to the
 * axes or turned about the vertical. Points outside must land on the surface, and points inside
 * must come back unchanged.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Engine.Tests.Physics;

public sealed class ClosestPointTests
{
    // A 2 x 2 x 4 box at (2, 1, -3), square or turned a quarter about the vertical (then 4 wide and 2 deep).
    [Theory]
    [InlineData(0f, 10f, 1f, -3f, 3f, 1f, -3f)]
    [InlineData(0f, 2.5f, 1.5f, -2f, 2.5f, 1.5f, -2f)]
    [InlineData(0f, 5f, 5f, 5f, 3f, 2f, -1f)]
    [InlineData(0f, -4f, -4f, -9f, 1f, 0f, -5f)]
    [InlineData(90f, 10f, 1f, -3f, 4f, 1f, -3f)]
    [InlineData(90f, 2f, 1f, 10f, 2f, 1f, -2f)]
    [InlineData(90f, 3.5f, 0.5f, -2.5f, 3.5f, 0.5f, -2.5f)]
    [InlineData(30f, 2f, 1f, -3f, 2f, 1f, -3f)]
    public void A_box_square_or_turned_gives_its_point_nearest(float turn, float x, float y, float z, float ex, float ey, float ez)
    {
        using var world = new World();
        var go = world.CreateObject("Box");
        go.Transform.Position = new Vector3(2f, 1f, -3f);
        // At 90 degrees the box spans x 0 to 4, y 0 to 2 and z -4 to -2, so the point (10, 1, -3)
        // is drawn back to (4, 1, -3).
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        var box = go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 4f));

        var q = box.ClosestPoint(new Vector3(x, y, z));

        // Four decimals leave room for the rounding that the turn brings in.
        Assert.Equal(ex, q.X, 4);
        Assert.Equal(ey, q.Y, 4);
        Assert.Equal(ez, q.Z, 4);
    }
}
