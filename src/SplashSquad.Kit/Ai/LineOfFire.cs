using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Whether a shot would pass near a team mate anywhere on its flight: from the aim ray's start to its
/// first static hit or the gun's range. A missed shot flies on past its target, so the target's
/// distance is not where the check may stop. One per shooter (it keeps its own candidate list).
/// </summary>
public sealed class LineOfFire
{
    private readonly List<Actor> around = new(128);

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
        var end = origin + (dir * range);
        var flight = float.NaN;
        around.Clear();
        KitPhysics.For(world).Moving.ActorsNear(origin, end, clearance + (range * slope) + 1f, around);
        for (var i = 0; i < around.Count; i++)
        {
            var other = around[i];
            if (other == shooter || other.IsOpponentOf(shooter) || !other.IsInFight || other.Motor is not { } om)
            {
                continue;
            }

            var feet = om.Transform.Position;
            var p = Shapes.ClosestOnSegment(origin, end, feet + new Vector3(0f, om.CurrentHeight * 0.5f, 0f));
            var along = Vector3.Dot(p - origin, dir);
            var margin = clearance + (along * slope);
            var flat = new Vector2(p.X - feet.X, p.Z - feet.Z).Length();
            if (flat >= om.Radius + margin || p.Y < feet.Y - margin || p.Y > feet.Y + om.CurrentHeight + margin)
            {
                continue;
            }

            // Only now is the flight's end worth its rays; a friend beyond it is shielded.
            if (float.IsNaN(flight))
            {
                flight = ConeFlight(world, origin, dir, range, spreadDegrees, mask, shooter.Transform);
            }

            if (along - om.Radius - margin < flight)
            {
                around.Clear();
                return true;
            }
        }

        // An autopilot's check outlives the match: hold no character past the call.
        around.Clear();
        return false;
    }

    // The farthest any shot of the spread cone can fly: its axis and its upper, left and right edges,
    // since a floor met at a shallow angle, or a wall's corner, stops the axis long before an edge.
    private static float ConeFlight(World world, Vector3 origin, Vector3 dir, float range, float spreadDegrees, int mask, Transform ignore)
    {
        var flight = StaticFlight(world, origin, dir, range, mask, ignore);
        if (flight >= range)
        {
            return range;
        }

        var heading = KitAngles.Heading(dir);
        var vertical = KitAngles.Vertical(dir);
        var edge = MathF.Max(spreadDegrees, 0.5f);
        flight = MathF.Max(flight, StaticFlight(world, origin, KitAngles.ViewDirection(heading, vertical - edge), range, mask, ignore));
        flight = MathF.Max(flight, StaticFlight(world, origin, KitAngles.ViewDirection(heading + edge, vertical), range, mask, ignore));
        return MathF.Max(flight, StaticFlight(world, origin, KitAngles.ViewDirection(heading - edge, vertical), range, mask, ignore));
    }

    /// <summary>Distance along the ray to its first static hit (characters are flown through), or the range.</summary>
    public static float StaticFlight(World world, Vector3 origin, Vector3 direction, float range, int mask, Transform? ignore)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Physics.Raycast(origin, direction, out var hit, range, mask, ignore, moving: false) ? hit.Distance : range;
    }
}
