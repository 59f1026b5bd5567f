using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Where a computer character goes with no one to fight: round (or back and forth along) its
/// <see cref="AiWaypoints"/>, and after a while without a sighting, searching: from spot to spot its
/// squad has not looked at lately (<see cref="SquadSearch"/>), never to where it cannot know anyone is.
/// </summary>
public sealed class AiPatrol
{
    // Seconds a searcher may take to reach its spot before it gives up on it: a little more than the walk.
    private const double SpotGrace = 6.0;
    private const float AllowedPerMetre = 0.4f;

    private readonly AiBody body;
    private int waypointStep = 1;
    private double pausedUntil = double.NegativeInfinity;
    private Vector3 home;
    private Vector3 spot;
    private double spotUntil = double.NegativeInfinity;

    public AiPatrol(AiBody body) => this.body = body;

    public AiWaypoints? Route { get; set; }

    public int WaypointIndex { get; private set; }

    /// <summary>Starts at the route's nearest waypoint; where it stands now is home, the side its search leans away from.</summary>
    public void Begin()
    {
        WaypointIndex = NearestWaypoint();
        home = body.Position;
    }

    /// <summary>Where to walk now, if anywhere: it stops a moment at each waypoint to look round.</summary>
    public bool Goal(double now, double idleFor, Vector3 pos, out Vector3 target)
    {
        var design = body.Design;
        if (design.HuntWhenIdle && idleFor > design.IdleBeforeHunt && Search(now, pos, out target))
        {
            return true;
        }

        var route = Route?.Waypoints;
        if (route is null || route.Count == 0 || now < pausedUntil)
        {
            target = pos;
            return false;
        }

        for (var tries = 0; tries < route.Count; tries++)
        {
            var wp = route[Math.Clamp(WaypointIndex, 0, route.Count - 1)];
            if (wp is not null && GameObject.IsAlive(wp.GameObject) && AiBody.FlatDistance(pos, wp.Position) > design.WaypointRadius)
            {
                target = wp.Position;
                return true;
            }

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

    // The spot it is searching, a new one once there or when the way there took too long.
    private bool Search(double now, Vector3 pos, out Vector3 target)
    {
        target = pos;
        var search = SquadSearch.For(body.World);
        if (search is null || body.Actor is not { } actor)
        {
            return false;
        }

        if (now > spotUntil || AiBody.FlatDistance(pos, spot) <= body.Design.WaypointRadius)
        {
            if (!search.TryPick(actor.Side, pos, home, now, body.World.Random, out spot))
            {
                spotUntil = double.NegativeInfinity;
                return false;
            }

            spotUntil = now + SpotGrace + (AiBody.FlatDistance(pos, spot) * AllowedPerMetre);
        }

        target = spot;
        return true;
    }
}
