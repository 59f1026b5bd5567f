/*
 * Checks the third-person camera: where it stands, how walls push it in and fade the character,
 * how zoom and scope narrow the view, and that shots land where the crosshair points. Each test
 * sets a character as the camera's Target and then changes angles or adds walls. RecomputePosition
 * applies such a change at once, but the rig is stepped after a wall is added before the camera is
 * recomputed. At angle 0 the view runs along negative Z, so the camera stands at positive Z behind
 * the character.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Tests.Support;
using SplashSquad.Kit.Weapons;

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
        var shoulder = new Vector3(cam.ShoulderOffset, cam.ShoulderHeight, cam.Distance);
        // With nothing in the way, the distance from the pivot is the length of the shoulder
        // offset, height and distance taken together as one vector.
        Assert.Equal(shoulder.Length(), free, 2);

        rig.Wall(new Vector3(0f, 1.5f, 1.5f), new Vector3(6f, 3f, 0.4f));
        rig.Step();
        cam.RecomputePosition();

        // The wall is 0.4 thick and centred at 1.5, so its near face is at 1.3. The camera has to
        // stay its collision radius in front of that, yet still behind the character at 0.
        Assert.True(cam.Position.Z < 1.3f - cam.CollisionRadius + 0.01f, $"{cam.Position}");
        Assert.True(cam.Position.Z > 0f);
    }

    // A wall beside the character holds the camera in towards it; a step past the wall's end lets it out to
    // the shoulder at once, and the shot's start goes where the free aim origin said it would.
    [Fact]
    public void The_free_aim_origin_is_where_the_shot_starts_once_the_wall_beside_the_character_ends()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        cam.VerticalAngle = 5f;
        rig.Wall(new Vector3(0.6f, 1.5f, 0f), new Vector3(0.2f, 3f, 2f));
        rig.Step();
        cam.RecomputePosition();
        var free = cam.FreeAimOrigin;
        // Makes sure the wall, whose face is 0.5 to the right, really holds the camera in; if both
        // origins already agreed, the rest would prove nothing.
        Assert.True(Vector3.Distance(cam.AimOrigin, free) > 0.5f, $"held in at {cam.AimOrigin}, free at {free}");

        // The wall ends at z = -1, so a step of 3 forward takes the character clear of it.
        var step = new Vector3(0f, 0f, -3f);
        motor.Warp(step, 0f);
        rig.Step();
        cam.RecomputePosition();

        Assert.True(Vector3.Distance(free + step, cam.AimOrigin) < 0.02f, $"{free + step} against {cam.AimOrigin}");
        Assert.True(Vector3.Distance(cam.FreeAimOrigin, cam.AimOrigin) < 0.02f);
    }

    /// <summary>
    /// The last two values bound the opacity: a wall 4.0 behind leaves the character whole, 3.4
    /// fades it partly, and 2.0 or closer hides it. An upper bound of 0 also means TargetHidden
    /// must be set.
    /// </summary>
    public static TheoryData<float, float, float, float> CloseWalls => new()
    {
        // wall face behind the character (z), wall face beside it on the right (x, 0 for none), opacity range
        { 4.0f, 0f, 1f, 1f },
        { 3.4f, 0f, 0.05f, 0.6f },
        { 2.0f, 0f, 0f, 0f },
        { 0.5f, 0f, 0f, 0f },
        { 0.3f, 0.3f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(CloseWalls))]
    public void A_camera_pushed_close_fades_the_character_and_shows_it_again_when_it_backs_off(float behind, float beside, float least, float most)
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        cam.VerticalAngle = 0f;
        var body = motor.GameObject.AddComponent<MeshRenderer>();
        rig.Step();
        Assert.Equal(1f, body.Opacity);

        // The wall is 0.2 thick, so adding half of that puts its near face exactly at the distance
        // given in the row.
        rig.Wall(new Vector3(0f, 1.5f, behind + 0.1f), new Vector3(6f, 3f, 0.2f));
        if (beside > 0f)
        {
            rig.Wall(new Vector3(beside + 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 6f));
        }

        rig.Step();
        cam.RecomputePosition();
        Assert.InRange(cam.TargetOpacity, least, most);
        Assert.Equal(cam.TargetOpacity, body.Opacity);
        Assert.Equal(most <= 0f, cam.TargetHidden);

        // Half a turn swings the camera to the open side, and its right shoulder away from the
        // side wall, so full opacity must return in the same call.
        cam.HorizontalAngle += 180f;
        cam.RecomputePosition();
        Assert.Equal(1f, cam.TargetOpacity);
        Assert.Equal(1f, body.Opacity);
    }

    [Fact]
    public void Fading_a_character_of_many_parts_makes_no_garbage_even_for_parts_shown_after_the_camera_took_it()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var parts = new List<GameObject>();
        for (var i = 0; i < 80; i++)
        {
            var part = rig.World.CreateObject("Part" + i, motor.Transform);
            part.AddComponent<MeshRenderer>();
            // Every second part is hidden when the camera takes its target, so 40 of the 80 first
            // appear afterwards and must be faded without allocating as well.
            part.SetActive(i % 2 == 0);
            parts.Add(part);
        }

        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        cam.VerticalAngle = 0f;
        rig.Step();
        foreach (var part in parts)
        {
            part.SetActive(true);
        }

        // Looking the other way, then round to the wall close behind.
        cam.HorizontalAngle += 180f;
        rig.Wall(new Vector3(0f, 1.5f, 0.6f), new Vector3(6f, 3f, 0.2f));
        rig.Step();
        // The character is still fully shown here, so the whole change to hidden falls into the
        // one measured call below.
        Assert.Equal(1f, cam.TargetOpacity);

        cam.HorizontalAngle += 180f;
        // Only RecomputePosition runs between the two readings; the assertions allocate and
        // therefore come after the second one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        cam.RecomputePosition();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(cam.TargetHidden);
        Assert.All(parts, p => Assert.Equal(0f, p.GetComponent<MeshRenderer>()!.Opacity));
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_character_stands_beside_the_crosshair_on_the_shoulder_side_and_the_zoom_looks_past_it()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        rig.Arm(motor, null);
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        cam.VerticalAngle = 5f;
        rig.Step(2);

        // Over the right shoulder the character is left of the centre, clear of the crosshair.
        var head = motor.Transform.Position + new Vector3(0f, 1.6f, 0f);
        Assert.InRange(AngleRight(cam, head), -25f, -8f);

        cam.SwapShoulder();
        // The camera gets half a second to reach the other shoulder before the angle is read,
        // which must then have the opposite sign.
        rig.Seconds(0.5f);
        Assert.InRange(AngleRight(cam, head), 8f, 25f);

        // Zoomed, the narrower view goes past the shoulder: the body is at the edge of the view or beyond it.
        motor.Controller!.ZoomRequest = true;
        rig.Seconds(1f);
        // Turns the vertical field of view into half the horizontal one for a 16:9 picture.
        // Dividing by 360 halves the angle while converting to radians: 40 degrees gives about 33
        // to each side, so the head must be more than about 28 off centre.
        var halfWidth = MathF.Atan(MathF.Tan(cam.CurrentFieldOfView * MathF.PI / 360f) * 16f / 9f) * 180f / MathF.PI;
        Assert.True(AngleRight(cam, head) > halfWidth * 0.85f, $"{AngleRight(cam, head):F1} of {halfWidth:F1}");
    }

    [Fact]
    public void From_behind_cover_the_shot_lands_where_the_crosshair_points()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var gun = rig.Arm(motor, rig.ProjectileTemplate(), GunDesign.Default with { Spread = 0f });
        motor.GameObject.AddComponent<ThirdPersonInput>();
        var enemy = rig.Character("Enemy", new Vector3(0.5f, 0f, -14f), heading: 180f, side: 1);
        // Cover a little higher than the gun, right in front of the character; the camera looks over it.
        rig.Wall(new Vector3(0f, 0.725f, -1.5f), new Vector3(4f, 1.45f, 0.4f), "Cover");
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        rig.Step(3);
        var chest = enemy.Transform.Position + new Vector3(0f, 1.2f, 0f);
        // Turning the camera also moves it around the character, which changes the direction to
        // the chest. Repeating the aim from each new position brings the two together.
        for (var i = 0; i < 6; i++)
        {
            var d = chest - cam.Position;
            cam.HorizontalAngle = KitAngles.Heading(d);
            cam.VerticalAngle = KitAngles.Vertical(d);
            cam.RecomputePosition();
        }

        // The cover reaches up to 1.45. A gun above that would shoot over it anyway, and the test
        // would not cover the blocked case.
        Assert.True(gun.MuzzlePosition.Y < 1.45f, "the gun must be below the top of the cover");
        // The aimed point is taken before the trigger is pulled, so nothing the shot does to the
        // view can shift it.
        var crosshair = cam.AimPoint(100f);
        rig.World.Input.SetMouseButton(SplashSquad.Engine.Input.MouseButton.Left, true);
        rig.Step();
        rig.World.Input.SetMouseButton(SplashSquad.Engine.Input.MouseButton.Left, false);

        Assert.Equal(1, gun.ShotsFired);
        Assert.Same(enemy.GameObject, gun.LastHit.Target);
        Assert.True(Vector3.Distance(crosshair, gun.LastHit.Position) < 0.3f, $"{crosshair} vs {gun.LastHit.Position}");

        // The paint leaves from where it can see the point: nothing stands in its flight.
        var flight = gun.LastProjectile!;
        // Goes back from the projectile's present position along its direction by the path it has
        // covered, which gives the point where it started.
        var start = flight.Transform.Position - (flight.Direction * flight.Path);
        var toPoint = gun.LastHit.Position - start;
        // The ray ends at the hit point, so objects beyond it do not matter. It may meet the enemy
        // itself; only the cover counts as an obstacle.
        var blocked = rig.World.Physics.Raycast(start, Vector3.Normalize(toPoint), out var hit, toPoint.Length());
        Assert.True(!blocked || hit.GameObject.Name != "Cover", $"the paint flies through the cover from {start}");
    }

    // Degrees right of the view's centre at which a point appears.
    private static float AngleRight(ThirdPersonCamera cam, Vector3 point)
    {
        // The inverse rotation brings the point into the camera's own axes, where X is right and
        // negative Z is ahead. A point 1 right and 1 ahead gives 45 degrees; left gives negative
        // values.
        var local = Vector3.Transform(point - cam.Position, Quaternion.Inverse(cam.Transform.Rotation));
        return MathF.Atan2(local.X, -local.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(false, false, 60f)]
    [InlineData(true, false, 40f)]
    [InlineData(true, true, 20f)]
    public void The_field_of_view_heads_for_the_zoom_or_the_scope(bool zoom, bool scope, float fov)
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        // The gun's zoom field of view is 20 in all rows but takes effect only with a scope:
        // without one, zooming goes to 40.
        rig.Arm(motor, null, GunDesign.Default with
        {
            HasScope = scope,
            ZoomFieldOfView = 20f,
        });
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        motor.Controller!.ZoomRequest = zoom;

        rig.Seconds(1f);

        Assert.Equal(scope, motor.Controller.IsScoping);
        Assert.Equal(fov, cam.WantedFieldOfView);
        // The two are compared exactly, so after a second the view must have arrived at the wanted
        // value and not just come near it.
        Assert.Equal(fov, cam.CurrentFieldOfView);
    }

    [Fact]
    public void It_moves_the_main_camera_and_recoil_tilts_the_view_up()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var view = rig.World.CreateObject("Main");
        // The test never hands this camera to the ThirdPersonCamera; the main camera tag marks it
        // as the one to be moved.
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
        // Recoil is taken off the vertical angle, 10 - 5 = 5, and as a smaller angle looks higher,
        // the aim direction rises.
        Assert.Equal(5f, cam.ViewVertical, 3);
        Assert.Equal(cam.Position, view.Transform.Position);
    }

    [Fact]
    public void The_player_shoots_along_the_camera_centre()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        // Spread is off, so the hit can be compared with the aimed point to two decimals.
        var gun = rig.Arm(motor, null, GunDesign.Default with { Spread = 0f });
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
        // The wall is 1 thick and centred at -15, so the shot has to stop at its near face, -14.5.
        Assert.Equal(-14.5f, gun.LastHit.Position.Z, 2);
    }
}
