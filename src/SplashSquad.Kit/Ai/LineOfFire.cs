using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Whether a shot would pass near a team mate anywhere on its flight: from the aim ray's start to its
/// first static hit or the gun's range, with the spread's whole cone and a mate's next steps counted.
/// A missed shot flies on past its target, so the target's distance is not where the check may stop.
/// One per shooter (it keeps its own candidate list).
/// </summary>
public sealed class LineOfFire
{
    /// <summary>Seconds of a mate's running counted ahead: one walking into the line is in it.</summary>
    public const float LookAhead = 0.3f;

    // The grid over a mate's body whose straight lines are tried when a wall may shield it.
    private const int BodyRows = 7;
    private const int BodyColumns = 5;

    // How far inside a wall's faces, and short of where they stop, lines must pass for the wall alone to be trusted with all of them.
    private const float WallMargin = 0.01f;

    // How far short of a body point a line to it is tried.
    private const float ShortOfBody = 0.05f;

    // Lines tried between two neighbouring grid lines that different shapes stopped: a shot can slip
    // through the gap between two walls that each hide part of the body.
    private const int GapSteps = 8;

    private readonly List<Actor> around = new(128);

    // The shape that stopped each grid line, for finding neighbours stopped by different ones.
    private readonly Collider?[] stops = new Collider?[BodyRows * BodyColumns];

    // The static shape that stopped the last line tried towards a mate: the lines to the rest of its
    // body mostly end on it too, and one shape tested says so without walking the grid. Not with the
    // indexes off, where every line is to be tested against every collider.
    private Collider? blocker;
    private bool rememberBlocker;

    /// <summary>
    /// True when a team mate of <paramref name="shooter"/> stands, or is about to stand, within
    /// <paramref name="clearance"/> of the flight (widened by the gun's spread with distance) and static
    /// geometry does not shield the whole of it from every shot the spread allows.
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
        var spread = Math.Clamp(spreadDegrees, 0f, 45f);
        var slope = MathF.Tan(spread * Angles.Deg2Rad);
        var end = origin + (dir * range);
        around.Clear();
        var physics = KitPhysics.For(world);
        rememberBlocker = physics.UseIndex;
        physics.Moving.MatesWithin(origin, end, clearance + (range * slope) + 1f + (LookAhead * 8f), shooter.Side, around);
        var found = false;
        for (var i = 0; i < around.Count && !found; i++)
        {
            var other = around[i];
            if (other == shooter || other.IsOpponentOf(shooter) || !other.IsInFight || other.Motor is not { } om)
            {
                continue;
            }

            var feet = om.Transform.Position;
            var ahead = feet + (Flat(om.Velocity) * LookAhead);
            var near = NearLine(origin, end, dir, slope, clearance, om, feet, out var along) |
                       NearLine(origin, end, dir, slope, clearance, om, ahead, out var aheadAlong);
            if (near && !Shielded(world, origin, dir, spread, clearance + (MathF.Min(along, aheadAlong) * slope), om, feet, ahead,
                    MathF.Min(along, aheadAlong), mask, shooter.Transform))
            {
                found = true;
            }
        }

        // An autopilot's check outlives the match: hold no character (nor wall) past the call.
        around.Clear();
        blocker = null;
        Array.Clear(stops);
        return found;
    }

    /// <summary>Distance along the ray to its first static hit (characters are flown through), or the range.</summary>
    public static float StaticFlight(World world, Vector3 origin, Vector3 direction, float range, int mask, Transform? ignore)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Physics.Raycast(origin, direction, out var hit, range, mask, ignore, moving: false) ? hit.Distance : range;
    }

    // A body standing at feet within the widened flight; along is how far down the flight it is met.
    private static bool NearLine(Vector3 origin, Vector3 end, Vector3 dir, float slope, float clearance, CharacterMotor om, Vector3 feet, out float along)
    {
        var p = Shapes.ClosestOnSegment(origin, end, feet + new Vector3(0f, om.CurrentHeight * 0.5f, 0f));
        along = Vector3.Dot(p - origin, dir);
        var margin = clearance + (along * slope);
        var flat = new Vector2(p.X - feet.X, p.Z - feet.Z).Length();
        if (flat < om.Radius + margin && p.Y >= feet.Y - margin && p.Y <= feet.Y + om.CurrentHeight + margin)
        {
            return true;
        }

        along = float.PositiveInfinity;
        return false;
    }

    // Shielded only when static geometry stops every way a shot of the spread could reach the mate:
    // straight lines to a grid over its body, now and a moment on, wherever the grid lies in the cone.
    private bool Shielded(World world, Vector3 origin, Vector3 dir, float spread, float margin, CharacterMotor om,
        Vector3 feet, Vector3 ahead, float along, int mask, Transform ignore)
    {
        var reach = along - om.Radius - margin;
        if (reach <= 0f || Reaches(world, origin, dir, reach, mask, ignore, out _))
        {
            return false;
        }

        var cone = MathF.Cos(MathF.Min(80f, spread + (MathF.Atan2(margin, MathF.Max(along, 1f)) * Angles.Rad2Deg)) * Angles.Deg2Rad);
        var across = new Vector3(-dir.Z, 0f, dir.X);
        across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : Vector3.UnitX;
        if (WallHides(origin, feet, across, om) && (ahead == feet || WallHides(origin, ahead, across, om)))
        {
            return true;
        }

        // A mate standing still is where it is about to be: one look at its body does for both.
        return !ReachesBody(world, origin, dir, cone, feet, across, om, mask, ignore) &&
               (ahead == feet || !ReachesBody(world, origin, dir, cone, ahead, across, om, mask, ignore));
    }

    private bool ReachesBody(World world, Vector3 origin, Vector3 dir, float cone, Vector3 feet, Vector3 across, CharacterMotor om,
        int mask, Transform ignore)
    {
        for (var row = 0; row < BodyRows; row++)
        {
            for (var col = 0; col < BodyColumns; col++)
            {
                var point = GridPoint(feet, across, om, row, col);
                var to = point - origin;
                var d = to.Length();
                if (d < 1e-3f)
                {
                    return true;
                }

                var i = (row * BodyColumns) + col;
                stops[i] = null;
                if (Vector3.Dot(to / d, dir) < cone)
                {
                    continue;
                }

                if (Reaches(world, origin, to / d, d - ShortOfBody, mask, ignore, out var stop))
                {
                    return true;
                }

                stops[i] = stop;
                if ((col > 0 && Differ(stops[i - 1], stop) && GapBetween(world, origin, dir, cone, GridPoint(feet, across, om, row, col - 1), point, mask, ignore)) ||
                    (row > 0 && Differ(stops[i - BodyColumns], stop) && GapBetween(world, origin, dir, cone, GridPoint(feet, across, om, row - 1, col), point, mask, ignore)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static Vector3 GridPoint(Vector3 feet, Vector3 across, CharacterMotor om, int row, int col) =>
        feet + new Vector3(0f, om.CurrentHeight * (0.08f + (0.88f * row / (BodyRows - 1))), 0f) +
        (across * (om.Radius * ((2f * col / (BodyColumns - 1)) - 1f)));

    private static bool Differ(Collider? a, Collider? b) => a is not null && b is not null && a != b;

    // Whether a line to some point between two body points, each hidden by a different shape, gets through.
    private bool GapBetween(World world, Vector3 origin, Vector3 dir, float cone, Vector3 a, Vector3 b, int mask, Transform ignore)
    {
        for (var k = 1; k < GapSteps; k++)
        {
            var to = Vector3.Lerp(a, b, k / (float)GapSteps) - origin;
            var d = to.Length();
            if (d > 1e-3f && Vector3.Dot(to / d, dir) >= cone && Reaches(world, origin, to / d, d - ShortOfBody, mask, ignore, out _))
            {
                return true;
            }
        }

        return false;
    }

    // Whether the square box that stopped the aim stops every line to the body grid at feet too, so its
    // lines need not be tried one by one. The lines' ends (stopped short, as they are tried) fill a
    // rectangle, and a line to any point of it passes through a box that the lines to its four corners
    // pass through (a box is convex); the margins keep rounding from ever deciding it.
    private bool WallHides(Vector3 origin, Vector3 feet, Vector3 across, CharacterMotor om)
    {
        if (blocker is not BoxCollider wall || !wall.Transform.Rotation.IsIdentity)
        {
            return false;
        }

        var box = wall.WorldBounds;
        var inner = new Vector3(WallMargin);
        var inside = new Bounds(box.Min + inner, box.Max - inner);
        if (inside.Min.X > inside.Max.X || inside.Min.Y > inside.Max.Y || inside.Min.Z > inside.Max.Z ||
            Vector3.Clamp(origin, box.Min - inner, box.Max + inner) == origin)
        {
            return false;
        }

        var low = feet + new Vector3(0f, om.CurrentHeight * 0.08f, 0f);
        var high = feet + new Vector3(0f, om.CurrentHeight * 0.96f, 0f);
        var side = across * om.Radius;
        var cornersMin = Vector3.Min(Vector3.Min(low - side, low + side), Vector3.Min(high - side, high + side));
        var cornersMax = Vector3.Max(Vector3.Max(low - side, low + side), Vector3.Max(high - side, high + side));
        var nearest = Vector3.Distance(origin, Vector3.Clamp(origin, cornersMin, cornersMax));
        var shortBy = ShortOfBody + WallMargin;
        if (nearest <= 2f * shortBy)
        {
            return false;
        }

        // Every end pulled towards the shooter by the same share: still a rectangle, and each line at least
        // shortBy short of its body point.
        var share = 1f - (shortBy / nearest);
        return Crosses(origin, low - side, share, inside) && Crosses(origin, low + side, share, inside) &&
               Crosses(origin, high - side, share, inside) && Crosses(origin, high + side, share, inside);
    }

    private static bool Crosses(Vector3 origin, Vector3 corner, float share, Bounds inside) =>
        inside.CrossedBy(origin, (corner - origin) * share, 1f);

    // Whether a shot flies the distance untouched by static geometry (what StaticFlight tells), and if not
    // which shape stopped it.
    private bool Reaches(World world, Vector3 origin, Vector3 dir, float distance, int mask, Transform ignore, out Collider? stop)
    {
        var lenSq = dir.LengthSquared();
        if (blocker is { } b && lenSq > 1e-12f &&
            b.Raycast(origin, dir / MathF.Sqrt(lenSq), distance, out var d, out _) && d < distance)
        {
            stop = b;
            return false;
        }

        if (!world.Physics.Raycast(origin, dir, out var hit, distance, mask, ignore, moving: false) || hit.Distance >= distance)
        {
            stop = null;
            return true;
        }

        stop = hit.Collider;
        blocker = rememberBlocker ? hit.Collider : null;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
