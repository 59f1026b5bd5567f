/*
 * Checks that a hit, or paint landing close by, shakes only the drawn view and leaves aiming
 * alone. Each test builds a ShakeRig, which wraps a ContentScene, adds a CameraShake to its camera
 * and puts a player at the origin with an enemy ahead. A test fires one shot, steps the scene
 * frame by frame and reads either the camera's ShakeAngles or the shake's Current. The rig's
 * constructor already runs 1.1 seconds, so both characters hold a gun before the first shot.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.hud;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Scenes.Tests.Characters;

public sealed class CameraShakeTests
{
    /// <summary>
    /// Runs two rigs in lockstep with the same seed, spawns and shot, so the stored shake setting
    /// is the one thing that differs between them. Any drift in camera position, rotation or aim
    /// must then come from the shake.
    /// </summary>
    [Fact]
    public void A_hit_on_the_player_shakes_only_the_drawn_view_briefly_and_the_switch_turns_it_off()
    {
        using var on = new ShakeRig(shake: true);
        using var off = new ShakeRig(shake: false);
        var shook = 0;
        on.EnemyFiresAt(on.Player.GetComponent<CharacterMotor>()!.ChestPosition);
        off.EnemyFiresAt(off.Player.GetComponent<CharacterMotor>()!.ChestPosition);
        for (var frame = 0; frame < 90; frame++)
        {
            on.Scene.Step();
            off.Scene.Step();
            // Counts the frames in which the view is displaced; the total is held against the
            // shake's Duration after the loop.
            shook += on.View.ShakeAngles == Vector3.Zero ? 0 : 1;
            Assert.Equal(Vector3.Zero, off.View.ShakeAngles);

            // Everything that aims is where it would be without the shake.
            Assert.Equal(off.Scene.Rig.Transform.Position, on.Scene.Rig.Transform.Position);
            Assert.Equal(off.Scene.Rig.Transform.Rotation, on.Scene.Rig.Transform.Rotation);
            Assert.Equal(off.Scene.Rig.AimDirection, on.Scene.Rig.AimDirection);
            Assert.All([on.View.ShakeAngles.X, on.View.ShakeAngles.Y, on.View.ShakeAngles.Z], a => Assert.InRange(MathF.Abs(a), 0f, on.Shake.HitStrength));
        }

        // Lost health proves the shot landed, and equal health in both rigs proves the setting
        // does not change the fight.
        Assert.True(on.PlayerHealth < on.PlayerMaxHealth);
        Assert.Equal(off.PlayerHealth, on.PlayerHealth);

        // A short shake: a few frames, over well within the 1.5 s stepped.
        Assert.InRange(shook, 3, (int)MathF.Ceiling(on.Shake.Duration * 60f) + 1);
        Assert.Equal(Vector3.Zero, on.View.ShakeAngles);
    }

    [Theory]
    [InlineData(1.2f, 0f, true)] // paint on the floor beside the player
    [InlineData(0f, -29f, false)] // paint on the far wall
    public void Paint_landing_close_shakes_the_view_and_paint_far_off_does_not(float x, float z, bool shakes)
    {
        using var rig = new ShakeRig(shake: true);
        // The wall case aims 1.5 m up so that the ball meets the wall, about 29 m from the player;
        // the floor case aims at height 0, 1.2 m to the side.
        rig.EnemyFiresAt(new Vector3(x, z < -20f ? 1.5f : 0f, z));
        var most = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            rig.Scene.Step();
            most = MathF.Max(most, rig.Shake.Current);
        }

        Assert.Equal(shakes, most > 0f);
    }

    [Fact]
    public void The_players_own_paint_at_the_feet_does_not_shake_the_view()
    {
        using var rig = new ShakeRig(shake: true);
        var motor = rig.Player.GetComponent<CharacterMotor>()!;
        var from = motor.EyePosition;
        // The aimed floor point is about 1.7 m from the player, near enough that distance alone
        // does not explain the missing shake.
        Assert.True(motor.Fire(from, Vector3.Normalize(new Vector3(0.8f, 0f, -1.5f) - from)));
        var most = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Scene.Step();
            most = MathF.Max(most, rig.Shake.Current);
        }

        Assert.Equal(0f, most);
    }

    /// <summary>The content scene with the player, an enemy six metres ahead that only fires when told, and the camera's shake.</summary>
    private sealed class ShakeRig : IDisposable
    {
        private readonly GameObject enemy;

        public ShakeRig(bool shake)
        {
            Scene = new ContentScene();
            // Stored before the CameraShake is added, so the component finds the setting in place
            // from its start.
            Scene.World.Store.SetInt("DesktopCameraShake", shake ? 1 : 0);
            View = Scene.Rig.GetComponent<Camera>()!;
            Shake = Scene.Rig.GameObject.AddComponent<CameraShake>(s =>
            {
                s.Follow = Scene.Rig;
                s.View = View;
            });
            Player = Scene.SpawnPlayer(Vector3.Zero, 0f);
            enemy = Scene.SpawnEnemy(0, new Vector3(0f, 0f, -6f), 180f);
            enemy.GetComponent<AiBrain>()!.Enabled = false;
            var motor = enemy.GetComponent<CharacterMotor>()!;
            // Inventory slots count from 1 here, so Get(1) is the enemy's only gun. It is equipped
            // by hand because the brain has just been disabled.
            motor.Equip(motor.Inventory!.Get(1));
            Scene.Seconds(1.1f);
        }

        public ContentScene Scene { get; }

        public Camera View { get; }

        public CameraShake Shake { get; }

        public GameObject Player { get; }

        public float PlayerHealth => Player.GetComponent<Game.combat.KZ_CharacterHealth>()!.Health;

        public float PlayerMaxHealth => Player.GetComponent<Game.combat.KZ_CharacterHealth>()!.MaxHealth;

        public void EnemyFiresAt(Vector3 point)
        {
            var motor = enemy.GetComponent<CharacterMotor>()!;
            var from = motor.EyePosition;
            // Asserting the result stops a refused shot from passing as a shot that caused no
            // shake.
            Assert.True(motor.Fire(from, Vector3.Normalize(point - from)));
        }

        public void Dispose() => Scene.Dispose();
    }
}
