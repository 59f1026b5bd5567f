using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit;

/// <summary>
/// Whether a shot would pass near a team mate anywhere on its flight: from the aim ray's start to its
/// first static hit or the gun's range. A missed shot flies on past its target, so the target's
/// distance is not where the check may stop. One per shooter (it keeps its own candidate list).
/// </summary>
public sealed class LineOfFire
{
    private readonly List<Actor> around = new(64);

    /// <summary>
    /// True when a team mate of <paramref name="shooter"/> stands within <paramref name="clearance"/> of the
    /// flight (widened by the gun's spread with distance) and no static geometry ends the flight before it.
    /// </summary>
    public bool FriendInFlight(World world, Actor shooter, Vector3 origin, Vector3 direction, float range,
        float spreadDegrees, float clearance, int mask)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(shooter);
        var lenSq = direction.LengthSquared();
        if (lenSq < 1e-10f || range <= 0f)
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lenSq);
        var slope = MathF.Tan(Math.Clamp(spreadDegrees, 0f, 45f) * Angles.Deg2Rad);

        // Friends past the flight's static end are shielded; only the flown part needs looking at.
        var flight = StaticFlight(world, origin, dir, range, mask, shooter.Transform);
        var end = origin + (dir * flight);
        around.Clear();
        KitPhysics.For(world).Moving.ActorsNear(origin, end, clearance + (flight * slope) + 1f, around);
        try
        {
            return FriendNear(around, shooter, origin, end, dir, slope, clearance);
        }
        finally
        {
            // Emptied after each look: a long-lived shooter (the autopilot) must not keep an ended scene's characters.
            around.Clear();
        }
    }

    private static bool FriendNear(List<Actor> around, Actor shooter, Vector3 origin, Vector3 end, Vector3 dir, float slope, float clearance)
    {
        for (var i = 0; i < around.Count; i++)
        {
            var other = around[i];
            if (other == shooter || other.IsOpponentOf(shooter) || !other.IsInFight || other.Motor is not { } om)
            {
                continue;
            }

            var feet = om.Transform.Position;
            var p = Shapes.ClosestOnSegment(origin, end, feet + new Vector3(0f, om.CurrentHeight * 0.5f, 0f));
            var margin = clearance + (Vector3.Dot(p - origin, dir) * slope);
            var flat = new Vector2(p.X - feet.X, p.Z - feet.Z).Length();
            if (flat < om.Radius + margin && p.Y >= feet.Y - margin && p.Y <= feet.Y + om.CurrentHeight + margin)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Distance along the ray to its first static hit (characters are flown through), or the range.</summary>
    public static float StaticFlight(World world, Vector3 origin, Vector3 direction, float range, int mask, Transform? ignore)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Physics.Raycast(origin, direction, out var hit, range, mask, ignore, moving: false) ? hit.Distance : range;
    }
}
