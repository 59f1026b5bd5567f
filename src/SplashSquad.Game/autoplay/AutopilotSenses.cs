/*
 * Chooses the opponent that MatchAutopilot walks to, aims at and fires on. Look runs on each frame
 * the bot is driving, but while a target is held it rescans the actor registry only every 0.1
 * seconds of game time. Forget drops the target when the bot lets go of the controls or the scene
 * unloads.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Game.autoplay;

/// <summary>
/// What the bot knows, as a player watching the screen would: where the opponents are and which of them
/// it can see from its character's eyes.
/// </summary>
internal sealed class AutopilotSenses
{
    private const float LookInterval = 0.1f;

    private double nextLook;

    public Actor? Target { get; private set; }

    public bool TargetVisible { get; private set; }

    public float TargetDistance { get; private set; }

    public void Forget()
    {
        Target = null;
        TargetVisible = false;
    }

    /// <summary>Picks the opponent to fight: the nearest one in sight, else the nearest one at all.</summary>
    public void Look(World world, CharacterMotor self)
    {
        // A target that has left the fight is dropped at once rather than kept until the next
        // scan.
        if (Target is not null && !Target.IsInFight)
        {
            Forget();
            nextLook = 0.0;
        }

        // Between scans only the distance is refreshed; TargetVisible keeps the last scan's
        // answer.
        if (world.Clock.Time < nextLook && Target is not null)
        {
            TargetDistance = Vector3.Distance(self.Transform.Position, Target.Transform.Position);
            return;
        }

        nextLook = world.Clock.Time + LookInterval;
        var actors = ActorRegistry.For(world).Actors;
        var mine = self.Actor;
        Actor? seen = null;
        Actor? nearest = null;
        var seenDistance = float.MaxValue;
        var nearestDistance = float.MaxValue;
        for (var i = 0; i < actors.Count; i++)
        {
            var other = actors[i];
            // Without an Actor of its own, the bot counts any other fighter as an opponent.
            if (other.Motor == self || !other.IsInFight || (mine is not null && !mine.IsOpponentOf(other)))
            {
                continue;
            }

            var d = Vector3.Distance(self.Transform.Position, other.Transform.Position);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = other;
            }

            // The distance test comes first, so no ray is spent on an actor farther than one
            // already seen.
            if (d < seenDistance && CanSee(world, self, other))
            {
                seenDistance = d;
                seen = other;
            }
        }

        // A hidden opponent at 5 units loses to a visible one at 12.
        Target = seen ?? nearest;
        TargetVisible = seen is not null;
        TargetDistance = seen is not null ? seenDistance : nearestDistance;
    }

    public static Vector3 AimPointOf(Actor target) =>
        target.Motor is { } m ? m.ChestPosition : target.Transform.Position + new Vector3(0f, 1.1f, 0f);

    private static bool CanSee(World world, CharacterMotor self, Actor other)
    {
        var eye = self.EyePosition;
        var to = AimPointOf(other) - eye;
        var distance = to.Length();
        if (distance < 1e-3f)
        {
            return true;
        }

        // The weather cuts the player's sight as it does everyone's.
        if (distance > BattleConditions.For(world).SightRange)
        {
            return false;
        }

        // The ray runs half a unit past the aim point; hitting nothing counts as seen.
        if (!world.Physics.Raycast(eye, to / distance, out var hit, distance + 0.5f, ignore: self.Transform))
        {
            return true;
        }

        // The first thing hit must belong to the opponent, so a wall or another character in
        // between hides it.
        return Gun.ReceiverOf(hit.GameObject) == other.GameObject;
    }
}
