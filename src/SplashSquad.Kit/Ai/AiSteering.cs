using System.Numerics;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Feet of a computer character: heads for a point turning aside from what is right ahead, tells
/// whether a way is blocked, and jumps off on a detour when it has not moved for a second.
/// </summary>
public sealed class AiSteering
{
    private readonly AiBody body;
    private Vector3 stuckCheckPosition;
    private double stuckCheckTime;
    private double detourUntil;
    private Vector3 detour;

    public AiSteering(AiBody body) => this.body = body;

    /// <summary>Which way it strafes and turns aside first: 1 or -1.</summary>
    public float Side { get; set; } = 1f;

    public void StartAt(double now, Vector3 pos)
    {
        stuckCheckTime = now;
        stuckCheckPosition = pos;
    }

    /// <summary>The way to move now: the detour while one lasts, else <paramref name="steer"/>.</summary>
    public Vector3 MoveDirection(double now, Vector3 steer) => now < detourUntil ? detour : steer;

    /// <summary>Heads for the goal, turning aside from obstacles right ahead.</summary>
    public Vector3 Steer(Vector3 pos, Vector3 toGoal)
    {
        toGoal.Y = 0f;
        var len = toGoal.Length();
        if (len < 1e-3f)
        {
            return Vector3.Zero;
        }

        var dir = toGoal / len;
        var probe = MathF.Min(1.6f, len);
        if (!Blocked(pos, dir, probe))
        {
            return dir;
        }

        var heading = KitAngles.Heading(dir);
        for (var k = 1; k <= 4; k++)
        {
            var a = 35f * k;
            var first = KitAngles.DirectionOfHeading(heading + (a * Side));
            if (!Blocked(pos, first, probe))
            {
                return first;
            }

            var second = KitAngles.DirectionOfHeading(heading - (a * Side));
            if (!Blocked(pos, second, probe))
            {
                Side = -Side;
                return second;
            }
        }

        return -dir;
    }

    /// <summary>Something solid (not a character) within <paramref name="distance"/> at knee or chest height.</summary>
    public bool Blocked(Vector3 pos, Vector3 dir, float distance)
    {
        var m = body.Motor!;
        var physics = body.Physics;
        var reach = distance + m.Radius;
        var knee = pos + new Vector3(0f, 0.55f, 0f);
        if (physics.Raycast(knee, dir, out var hit, reach, m.CollisionMask, body.Transform) && Gun.ReceiverOf(hit.GameObject) is null)
        {
            return true;
        }

        var chest = pos + new Vector3(0f, 1.3f, 0f);
        return physics.Raycast(chest, dir, out hit, reach, m.CollisionMask, body.Transform) && Gun.ReceiverOf(hit.GameObject) is null;
    }

    /// <summary>Wanting to move yet still in place after a second: jump off at an angle for a moment.</summary>
    public void CheckStuck(double now, Vector3 pos, bool wantsToMove, Vector3 steer)
    {
        if (now - stuckCheckTime < 1.0)
        {
            return;
        }

        if (wantsToMove && AiBody.FlatDistance(pos, stuckCheckPosition) < 0.3f && now >= detourUntil)
        {
            var random = body.World.Random;
            var heading = KitAngles.Heading(steer) + random.Range(60f, 150f) * (random.Value < 0.5f ? -1f : 1f);
            detour = KitAngles.DirectionOfHeading(heading);
            detourUntil = now + 0.9;
            body.Controller?.RequestJump(heading);
        }

        stuckCheckTime = now;
        stuckCheckPosition = pos;
    }
}
