/*
 * Picks one walking target per call for a computer character that isn't fighting. Goal tries an
 * idle hunt first, then the route, and AiMoves.Plan turns its answer into steering. The route
 * position lives in WaypointIndex and waypointStep and carries over between calls, as does the
 * pause deadline. Route has to be set before StartAtNearest, which otherwise just yields index 0.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Where a computer character goes with no one to fight: round (or back and forth along) its
/// <see cref="AiWaypoints"/>, and after a while without a sighting, towards the nearest opponent.
/// </summary>
public sealed class AiPatrol
{
    private readonly AiBody body;
    private int waypointStep = 1;
    /// <summary>
    /// Negative infinity lets the very first Goal call walk without waiting.
    /// </summary>
    private double pausedUntil = double.NegativeInfinity;

    public AiPatrol(AiBody body) => this.body = body;

    public AiWaypoints? Route { get; set; }

    public int WaypointIndex { get; private set; }

    /// <summary>Starts at the route's nearest waypoint.</summary>
    public void StartAtNearest() => WaypointIndex = NearestWaypoint();

    /// <summary>Where to walk now, if anywhere: it stops a moment at each waypoint to look round.</summary>
    public bool Goal(double now, double idleFor, Vector3 pos, out Vector3 target)
    {
        var design = body.Design;
        // Comes before the pause check, so a hunt also cuts short a stop at a waypoint.
        if (design.HuntWhenIdle && idleFor > design.IdleBeforeHunt && NearestOpponent(pos) is { } prey)
        {
            target = prey.Transform.Position;
            return true;
        }

        var route = Route?.Waypoints;
        if (route is null || route.Count == 0 || now < pausedUntil)
        {
            target = pos;
            return false;
        }

        // Bounded by the route's length, so a route whose points are all reached or dead ends in
        // false instead of looping forever.
        for (var tries = 0; tries < route.Count; tries++)
        {
            // The list is public and can shrink after the index was set, hence the clamp.
            var wp = route[Math.Clamp(WaypointIndex, 0, route.Count - 1)];
            if (wp is not null && GameObject.IsAlive(wp.GameObject) && AiBody.FlatDistance(pos, wp.Position) > design.WaypointRadius)
            {
                target = wp.Position;
                return true;
            }

            // Reached, null and dead waypoints all advance the index here, and with a pause set
            // each of them costs one.
            NextWaypoint(route.Count);
            if (design.WaypointPause > 0f)
            {
                pausedUntil = now + design.WaypointPause;
                target = pos;
                return false;
            }
        }

        target = pos;
        return false;
    }

    private void NextWaypoint(int count)
    {
        if (count <= 1)
        {
            WaypointIndex = 0;
            return;
        }

        if (Route is { PingPong: true })
        {
            // Turns before stepping off either end: with 3 points, index 2 and step 1, 3 is out of
            // range, so the step becomes -1 and the index 1.
            if (WaypointIndex + waypointStep >= count || WaypointIndex + waypointStep < 0)
            {
                waypointStep = -waypointStep;
            }

            WaypointIndex += waypointStep;
        }
        else
        {
            WaypointIndex = (WaypointIndex + 1) % count;
        }
    }

    private int NearestWaypoint()
    {
        var route = Route?.Waypoints;
        if (route is null)
        {
            return 0;
        }

        var best = 0;
        var bestDist = float.MaxValue;
        for (var i = 0; i < route.Count; i++)
        {
            if (route[i] is null || !GameObject.IsAlive(route[i].GameObject))
            {
                continue;
            }

            var d = AiBody.FlatDistance(body.Position, route[i].Position);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// Searches the whole registry with no range or sight test, so a hunt can head for someone
    /// never seen; null when no opponent is in the fight.
    /// </summary>
    private Actor? NearestOpponent(Vector3 pos)
    {
        var actor = body.Actor;
        Actor? best = null;
        var bestDist = float.MaxValue;
        var actors = ActorRegistry.For(body.World).Actors;
        for (var i = 0; i < actors.Count; i++)
        {
            var other = actors[i];
            if (other == actor || !other.IsInFight || actor is null || !actor.IsOpponentOf(other))
            {
                continue;
            }

            var d = AiBody.FlatDistance(pos, other.Transform.Position);
            if (d < bestDist)
            {
                bestDist = d;
                best = other;
            }
        }

        return best;
    }
}
