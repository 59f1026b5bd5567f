using System.Numerics;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Walks a computer character along floor-graph paths: plans a path to its destination (again when
/// the destination moves or the plan grows old) and hands out the next point to head for. Without a
/// graph the destination itself is the next point.
/// </summary>
public sealed class AiNavigator
{
    private const float ReachRadius = 0.7f;
    private const float ReplanDistance = 1.5f;
    private const double ReplanSeconds = 2.5;

    private readonly List<Vector3> path = new(64);
    private Vector3 planned;
    private double plannedAt = double.NegativeInfinity;
    private int next;
    private bool hasPlan;

    /// <summary>Whether the last plan found a way.</summary>
    public bool HasPath => hasPlan && next < path.Count;

    /// <summary>Metres still to walk along the plan (straight when there is no plan).</summary>
    public float Remaining(Vector3 position)
    {
        if (!HasPath)
        {
            return Flat(planned - position);
        }

        var total = Flat(path[next] - position);
        for (var i = next + 1; i < path.Count; i++)
        {
            total += Flat(path[i] - path[i - 1]);
        }

        return total;
    }

    public void Forget()
    {
        hasPlan = false;
        path.Clear();
        plannedAt = double.NegativeInfinity;
    }

    /// <summary>The point to head for now on the way from <paramref name="position"/> to <paramref name="destination"/>.</summary>
    public Vector3 Toward(FloorGraph? graph, Vector3 position, Vector3 destination, double now)
    {
        if (graph is null)
        {
            planned = destination;
            return destination;
        }

        if (!hasPlan || Flat(destination - planned) > ReplanDistance || now - plannedAt > ReplanSeconds)
        {
            planned = destination;
            plannedAt = now;
            hasPlan = graph.FindPath(position, destination, path);
            next = 0;
            if (hasPlan && path.Count > 0)
            {
                // The path ends at the goal cell's centre; the goal itself is where to stop.
                path[^1] = new Vector3(destination.X, path[^1].Y, destination.Z);
            }
        }

        if (!hasPlan || path.Count == 0)
        {
            return destination;
        }

        while (next < path.Count - 1 && Flat(path[next] - position) < ReachRadius)
        {
            next++;
        }

        return path[next];
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
