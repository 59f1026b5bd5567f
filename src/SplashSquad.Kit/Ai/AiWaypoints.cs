using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Ai;

/// <summary>A patrol route: the points a computer character walks between, in order, round and round.</summary>
public class AiWaypoints : Component
{
    public List<Transform> Waypoints = [];

    /// <summary>Walk the route back and forth instead of round.</summary>
    public bool PingPong;

    public int Count => Waypoints.Count;
}
