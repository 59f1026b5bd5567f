using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Game.autoplay;

/// <summary>
/// Where the bot walks: towards an opponent it cannot see or that is far, side to side when it fights
/// one up close, around walls in its way, and over or round whatever it sticks on.
/// </summary>
internal sealed class AutopilotMoves
{
    private const float ProbeLength = 1.8f;
    private const float ProbeHeight = 0.9f;
    private const float StuckDistance = 0.35f;
    private const float StuckWindow = 1.0f;

    // Turns tried, in order, towards the side the bot follows a wall on. Kept in the program's data, not
    // in an array made the first time the bot meets a wall mid-match.
    private static ReadOnlySpan<float> Detours => [35f, 70f, 105f, 140f, 175f];

    private float strafeSide = 1f;
    private double strafeUntil;
    private float followSide;
    private double followUntil;
    private Vector3 checkpoint;
    private double checkpointAt;

    /// <summary>Whether the bot wants a jump this frame (it is stuck against something).</summary>
    public bool WantsJump { get; private set; }

    /// <summary>The world direction to walk this frame (zero to stand).</summary>
    public Vector3 Choose(World world, CharacterMotor self, Vector3 targetPosition, bool visible, float distance, float engageDistance)
    {
        WantsJump = false;
        var now = world.Clock.Time;
        var position = self.Transform.Position;
        var toTarget = Flat(targetPosition - position);
        if (toTarget.LengthSquared() < 1e-6f)
        {
            return Vector3.Zero;
        }

        toTarget = Vector3.Normalize(toTarget);
        Vector3 wanted;
        if (visible && distance <= engageDistance)
        {
            if (now >= strafeUntil)
            {
                strafeSide = world.Random.Range(0, 2) == 0 ? -1f : 1f;
                strafeUntil = now + world.Random.Range(0.8f, 2.2f);
            }

            // Side-step while fighting, backing off a little when too close.
            var side = new Vector3(-toTarget.Z, 0f, toTarget.X) * strafeSide;
            var back = distance < engageDistance * 0.4f ? -0.6f : 0f;
            wanted = Vector3.Normalize(side + (toTarget * back));
        }
        else
        {
            wanted = toTarget;
        }

        wanted = AroundWalls(world, self, wanted, now);
        WatchForStuck(world, self, now);
        return wanted;
    }

    public void Reset(CharacterMotor self, double now)
    {
        checkpoint = self.Transform.Position;
        checkpointAt = now;
        followSide = 0f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Turn(Vector3 direction, float degrees) =>
        KitAngles.DirectionOfHeading(KitAngles.Heading(direction) + degrees);

    private static bool Clear(World world, CharacterMotor self, Vector3 origin, Vector3 dir, out float room)
    {
        if (!world.Physics.Raycast(origin, dir, out var hit, ProbeLength, ignore: self.Transform))
        {
            room = ProbeLength;
            return true;
        }

        room = hit.Distance;

        // Characters step aside; only walls and cover block the way.
        return hit.GameObject.GetComponent<CharacterMotor>() is not null;
    }

    // Straight on when the way is clear; else along the wall, always on the same side for a while, so
    // the bot goes round an obstacle instead of dithering in front of it.
    private Vector3 AroundWalls(World world, CharacterMotor self, Vector3 wanted, double now)
    {
        var origin = self.Transform.Position + new Vector3(0f, ProbeHeight, 0f);
        if (Clear(world, self, origin, wanted, out _))
        {
            return wanted;
        }

        if (followSide == 0f || now > followUntil)
        {
            Clear(world, self, origin, Turn(wanted, 45f), out var right);
            Clear(world, self, origin, Turn(wanted, -45f), out var left);
            followSide = left > right ? -1f : 1f;
        }

        followUntil = now + 3.0;
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? followSide : -followSide;
            for (var i = 0; i < Detours.Length; i++)
            {
                var dir = Turn(wanted, sign * Detours[i]);
                if (Clear(world, self, origin, dir, out _))
                {
                    return dir;
                }
            }
        }

        return wanted;
    }

    private void WatchForStuck(World world, CharacterMotor self, double now)
    {
        if (now - checkpointAt < StuckWindow)
        {
            return;
        }

        var moved = Flat(self.Transform.Position - checkpoint).Length();
        checkpoint = self.Transform.Position;
        checkpointAt = now;
        if (moved >= StuckDistance)
        {
            return;
        }

        // Stuck: hop, and try the wall's other side.
        WantsJump = true;
        followSide = followSide == 0f ? 1f : -followSide;
        followUntil = now + 3.0;
    }
}
