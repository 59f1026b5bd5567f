using System.Numerics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class CameraTests
{
    [Fact]
    public void The_camera_is_pulled_in_front_of_a_wall_behind_the_character()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        cam.VerticalAngle = 0f;
        cam.RecomputePosition();
        var free = (cam.Position - cam.Pivot).Length();
        Assert.Equal(MathF.Sqrt((cam.Distance * cam.Distance) + (cam.ShoulderOffset * cam.ShoulderOffset)), free, 2);

        rig.Wall(new Vector3(0f, 1.5f, 1.5f), new Vector3(6f, 3f, 0.4f));
        rig.Step();
        cam.RecomputePosition();

        Assert.True(cam.Position.Z < 1.3f - cam.CollisionRadius + 0.01f, $"{cam.Position}");
        Assert.True(cam.Position.Z > 0f);
    }

    [Fact]
    public void A_camera_pressed_against_the_character_hides_it_until_it_backs_off()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        cam.VerticalAngle = 0f;
        var body = motor.GameObject.AddComponent<MeshRenderer>();
        rig.Step();
        Assert.True(body.Enabled);

        rig.Wall(new Vector3(0f, 1.5f, 0.6f), new Vector3(6f, 3f, 0.2f));
        rig.Step();
        cam.RecomputePosition();
        Assert.True(cam.TargetHidden);
        Assert.False(body.Enabled);

        cam.HorizontalAngle += 180f;
        cam.RecomputePosition();
        Assert.False(cam.TargetHidden);
        Assert.True(body.Enabled);
    }

    [Theory]
    [InlineData(false, false, 60f)]
    [InlineData(true, false, 40f)]
    [InlineData(true, true, 20f)]
    public void The_field_of_view_heads_for_the_zoom_or_the_scope(bool zoom, bool scope, float fov)
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        rig.Arm(motor, null, g =>
        {
            g.HasScope = scope;
            g.ZoomFieldOfView = 20f;
        });
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        motor.Controller!.ZoomRequest = zoom;

        rig.Seconds(1f);

        Assert.Equal(scope, motor.Controller.IsScoping);
        Assert.Equal(fov, cam.WantedFieldOfView);
        Assert.Equal(fov, cam.CurrentFieldOfView);
    }

    [Fact]
    public void It_moves_the_main_camera_and_recoil_tilts_the_view_up()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var view = rig.World.CreateObject("Main");
        view.Tag = Camera.MainCameraTag;
        var engineCamera = view.AddComponent<Camera>();
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        cam.VerticalAngle = 10f;
        rig.Step();
        Assert.Equal(cam.Position, view.Transform.Position);
        Assert.Equal(cam.CurrentFieldOfView, engineCamera.FieldOfView);
        var before = cam.AimDirection;

        cam.VerticalRecoil = 5f;
        cam.RecomputePosition();

        Assert.True(cam.AimDirection.Y > before.Y);
        Assert.Equal(5f, cam.ViewVertical, 3);
        Assert.Equal(cam.Position, view.Transform.Position);
    }

    [Fact]
    public void The_player_shoots_along_the_camera_centre()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var gun = rig.Arm(motor, null, g => g.Spread = 0f);
        motor.GameObject.AddComponent<ThirdPersonInput>();
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        cam.VerticalAngle = -2f;
        rig.Wall(new Vector3(0f, 2f, -15f), new Vector3(30f, 4f, 1f));
        rig.Step(3);

        var expected = cam.AimPoint(100f);
        rig.World.Input.SetMouseButton(SplashSquad.Engine.Input.MouseButton.Left, true);
        rig.Step();

        Assert.Equal(1, gun.ShotsFired);
        Assert.Equal(expected.X, gun.LastHit.Position.X, 2);
        Assert.Equal(expected.Y, gun.LastHit.Position.Y, 2);
        Assert.Equal(-14.5f, gun.LastHit.Position.Z, 2);
    }
}
