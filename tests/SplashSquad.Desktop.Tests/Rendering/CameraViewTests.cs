using System.Numerics;
using SplashSquad.Desktop.Rendering;

namespace SplashSquad.Desktop.Tests.Rendering;

public class CameraViewTests
{
    [Theory]
    [InlineData(0f, 60f, 0.5f)]
    [InlineData(-30f, 60f, 0f)]
    [InlineData(30f, 60f, 1f)]
    [InlineData(-15f, 90f, 0.366f)]
    public void The_horizon_sits_where_the_pitch_puts_it(float pitchDegrees, float fov, float row)
    {
        var p = pitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0f, MathF.Sin(p), -MathF.Cos(p));
        var view = new CameraView(Vector3.Zero, forward, Vector3.UnitY, fov, 16f / 9f, 0.1f, 100f);

        Assert.Equal(row, view.HorizonRow, 2);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, true)]
    [InlineData(0f, 0f, 10f, 0f, false)]
    [InlineData(0f, 0f, -150f, 0f, false)]
    [InlineData(0f, 0f, -150f, 60f, true)]
    [InlineData(40f, 0f, -10f, 0f, false)]
    [InlineData(40f, 0f, -10f, 35f, true)]
    [InlineData(0f, 0f, -0.05f, 0f, false)]
    public void The_frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool inside)
    {
        var view = new CameraView(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 1f, 0.1f, 100f);

        Assert.Equal(inside, view.Frustum.Intersects(new Vector3(x, y, z), radius));
    }
}
