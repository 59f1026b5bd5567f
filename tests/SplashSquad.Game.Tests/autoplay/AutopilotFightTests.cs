/*
 * Lets the autopilot fight in a small arena and judges it by results: opponents knocked out, team
 * mates spared, controls used. ArenaRig supplies the world, the player's motor and health, and the
 * autopilot. RunUntil advances the rig until a condition holds or a time limit passes, and its
 * condition doubles as a place to sample state during the run. A condition that is never true
 * simply lets a fixed time go by.
 */
using System.Numerics;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.Tests.autoplay;

public sealed class AutopilotFightTests
{
    [Theory]
    [InlineData(0f, -12f)]
    [InlineData(10f, 6f)]
    [InlineData(-14f, 3f)]
    [InlineData(3f, 18f)]
    public void It_turns_to_an_opponent_in_any_direction_aims_fires_and_knocks_it_out(float x, float z)
    {
        using var rig = new ArenaRig();
        var enemy = rig.Enemy(new Vector3(x, 0f, z));
        // A time below the limit means the knock-out ended the run, not the timeout.
        var took = rig.RunUntil(() => enemy.IsDead, 25f);
        Assert.True(took < 25f, "the opponent still stands");
        Assert.True(rig.Motor.ActiveGun!.ShotsFired > 0);
    }

    // A team mate behind the opponent or beside the line: the bot's shots (along the camera ray) never strike it.
    [Theory]
    [InlineData(0.4f, -20f)]
    [InlineData(-0.8f, -7f)]
    public void It_never_fires_with_a_team_mate_on_the_flight_of_the_shot(float x, float z)
    {
        using var rig = new ArenaRig();
        var friend = rig.Friend(new Vector3(x, 0f, z));
        var enemy = rig.Enemy(new Vector3(0f, 0f, -12f));
        // No gun may be active at the start, so the one in inventory slot 1 is the fallback. The
        // reference is taken once and watched throughout.
        var gun = rig.Motor.ActiveGun ?? rig.Motor.Inventory!.Get(1)!.Gun!;
        var struck = 0;
        rig.RunUntil(
            () =>
            {
                // LastStruck is sampled at each check, so one bad shot may be counted repeatedly.
                // That does no harm, as the test accepts only zero.
                if (gun.LastStruck is { } s && SplashSquad.Kit.Weapons.Gun.ReceiverOf(s) == friend.GameObject)
                {
                    struck++;
                }

                return enemy.IsDead;
            },
            40f);
        Assert.Equal(0, struck);
        Assert.True(enemy.IsDead, "it found no clear shot");
    }

    [Fact]
    public void It_walks_round_a_wall_to_reach_an_opponent_it_cannot_see()
    {
        using var rig = new ArenaRig();
        // Read as centre and size, the wall spans x from -5 to 5 and stands 3 high, across the
        // straight line from the origin to the opponent.
        rig.Wall(new Vector3(0f, 1.5f, -5f), new Vector3(10f, 3f, 1f));
        var enemy = rig.Enemy(new Vector3(0f, 0f, -14f));
        var took = rig.RunUntil(() => enemy.IsDead, 45f);
        Assert.True(took < 45f, $"the opponent still stands; the player got to {rig.Motor.Transform.Position}");
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void It_wins_a_duel_against_a_computer_opponent_that_fights_back(int seed)
    {
        using var rig = new ArenaRig(seed);
        var enemy = rig.Enemy(new Vector3(4f, 0f, -20f), fights: true);
        // Either death ends the run, so the assertion that follows must ask which side fell.
        rig.RunUntil(() => enemy.IsDead || rig.Health.IsDead, 60f);
        Assert.True(enemy.IsDead, $"player health {rig.Health.Health}, enemy {enemy.Health}");
    }

    [Fact]
    public void It_steers_only_through_the_named_controls()
    {
        using var rig = new ArenaRig();
        var enemy = rig.Enemy(new Vector3(0f, 0f, -12f));
        var controls = TouchControls.Of(rig.World);
        var fired = false;
        var moved = false;
        rig.RunUntil(() =>
        {
            // Both flags latch, because the button or stick may be back at rest by the time the
            // opponent falls.
            fired |= controls.GetButton(ControlNames.ShootButt);
            moved |= controls.GetAxis(ControlNames.HorizontalJoystick) != 0f || controls.GetAxis(ControlNames.VerticalJoystick) != 0f;
            return enemy.IsDead;
        }, 25f);
        Assert.True(fired && moved);

        // With the autopilot off, the controls go slack and the character stops acting.
        rig.Autopilot.Enabled = false;
        // The condition never holds, so the full 0.2 seconds pass and the autopilot has time to
        // let go.
        rig.RunUntil(() => false, 0.2f);
        Assert.False(controls.GetButton(ControlNames.ShootButt));
        Assert.Equal(0f, controls.GetAxis(ControlNames.VerticalJoystick));
        Assert.False(rig.Motor.Controller!.FireRequest);
    }

    [Fact]
    public void It_leaves_the_character_alone_while_the_clock_is_stopped()
    {
        using var rig = new ArenaRig();
        rig.Enemy(new Vector3(0f, 0f, -12f));
        // The autopilot gets 1.5 seconds to engage first, so that stopping the clock has held
        // controls to release.
        rig.RunUntil(() => false, 1.5f);
        rig.World.Clock.TimeScale = 0f;
        rig.RunUntil(() => false, 0.2f);
        var controls = TouchControls.Of(rig.World);
        Assert.False(controls.GetButton(ControlNames.ShootButt));
        Assert.Equal(0f, controls.GetAxis(ControlNames.HorizontalSwipe));
    }
}
