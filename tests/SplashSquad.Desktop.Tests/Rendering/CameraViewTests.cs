/*
 * Pins the view derived from a camera: where the horizon falls on the screen, which spheres the
 * frustum keeps, and how shake angles turn the view. The expected numbers follow from plain
 * trigonometry, and the cameras look along negative Z.
 */
using System.Numerics;
using SplashSquad.Desktop.Rendering;

namespace SplashSquad.Desktop.Tests.Rendering;

public class CameraViewTests
{
    /// <summary>
    /// Row 0 is the top edge and 1 the bottom: 0.5 + tan(pitch) / (2 tan(fov / 2)). For -15 degrees
    /// at 90 that is 0.5 - 0.268 / 2 = 0.366.
    /// </summary>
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

    /// <summary>
    /// A sphere counts as soon as part of it is inside. At z -150, radius 60 reaches back to -90,
    /// within the far plane at 100; the point at x 40 lies about 29.6 outside the side plane, so
    /// radius 35 touches it.
    /// </summary>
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

    /// <summary>
    /// The angles are in degrees: sin 2 is 0.0349 and cos 2 is 0.9994.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 2f, 0f, -0.0349f, 0f, -0.9994f)] // a yaw to the left
    [InlineData(2f, 0f, 0f, 0f, 0.0349f, -0.9994f)] // a pitch up
    public void A_shake_turns_the_drawn_view_and_leaves_the_camera_object_alone(float pitch, float yaw, float roll, float x, float y, float z)
    {
        using var world = new Engine.Core.World(new Engine.Storage.MemorySettingsStore(), 1);
        var camera = world.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        camera.ShakeAngles = new Vector3(pitch, yaw, roll);

        var view = CameraView.Of(camera, 16f / 9f);

        Assert.Equal(new Vector3(1f, 2f, 3f), view.Position);
        Assert.Equal(x, view.Forward.X, 3);
        Assert.Equal(y, view.Forward.Y, 3);
        Assert.Equal(z, view.Forward.Z, 3);
        Assert.Equal(-Vector3.UnitZ, camera.Transform.Forward);
    }
}
