using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Characters;

/// <summary>
/// The other moving colliders near a character while its motor moves it. Nothing else moves meanwhile,
/// so they are looked up once, in a sphere with room for the move, with their shapes read once; each
/// push-out pass then takes those touching its own sphere, in the order an overlap there would find
/// them. A crowd is asked for once a move instead of once a pass, and a body that cannot reach the
/// capsule costs a box test.
/// </summary>
internal sealed class MotorNeighbours
{
    // How far the middle of the capsule may wander from where the neighbours were looked up.
    private const float Room = 0.2f;

    // Rounding allowance of the box tests: they only ever let through what a closer look then settles.
    private const float Slop = 1e-3f;

    private readonly List<Collider> found = new(32);
    private readonly List<Neighbour> near = new(32);
    private readonly List<int> taken = new(32);
    private Vector3 lookedUpAt;
    private float lookedUpRadius = -1f;

    /// <summary>
    /// Adds the neighbours (triggers, <paramref name="self"/> and <paramref name="owner"/>'s tree left out) touching
    /// the sphere, as an overlap there would; <see cref="ClosestPoint"/> and <see cref="CannotReach"/> then speak of them by their place among those added.
    /// </summary>
    public void AddTouching(KitPhysics physics, Vector3 center, float radius, int layerMask, Collider? self, Transform owner, List<Collider> results)
    {
        if (Vector3.Distance(center, lookedUpAt) + radius + Slop > lookedUpRadius)
        {
            LookUp(physics, center, radius + Room, layerMask, self, owner);
        }

        taken.Clear();
        var r2 = radius * radius;
        for (var i = 0; i < near.Count; i++)
        {
            var n = near[i];
            var nearest = Vector3.Clamp(center, n.Box.Min, n.Box.Max);
            if ((nearest - center).LengthSquared() > r2 + Slop || (Nearest(n, center) - center).LengthSquared() > r2)
            {
                continue;
            }

            results.Add(n.Collider);
            taken.Add(i);
        }
    }

    /// <summary>The point of the <paramref name="added"/>th neighbour added last nearest to <paramref name="point"/>, as its collider tells.</summary>
    public Vector3 ClosestPoint(int added, Vector3 point) => Nearest(near[taken[added]], point);

    /// <summary>The middle of the <paramref name="added"/>th neighbour's world bounds.</summary>
    public Vector3 Middle(int added) => near[taken[added]].Box.Center;

    /// <summary>
    /// True when the <paramref name="added"/>th neighbour added last lies farther than <paramref name="distance"/>
    /// from every point of the segment, judged by the boxes around the two cores.
    /// </summary>
    public bool CannotReach(int added, Vector3 a, Vector3 b, float distance)
    {
        var n = near[taken[added]];
        var gap = Vector3.Max(Vector3.Zero, Vector3.Max(Vector3.Min(n.A, n.B) - Vector3.Max(a, b), Vector3.Min(a, b) - Vector3.Max(n.A, n.B)));
        var d = distance + n.Radius + Slop;
        return gap.LengthSquared() > d * d;
    }

    /// <summary>Holds no collider past the move.</summary>
    public void Forget()
    {
        found.Clear();
        near.Clear();
        taken.Clear();
        lookedUpRadius = -1f;
    }

    private static Vector3 Nearest(in Neighbour n, Vector3 point) =>
        n.IsCapsule ? Shapes.ClosestOnCapsule(n.A, n.B, n.Radius, point) : n.Collider.ClosestPoint(point);

    private void LookUp(KitPhysics physics, Vector3 center, float radius, int layerMask, Collider? self, Transform owner)
    {
        found.Clear();
        near.Clear();
        physics.MovingNear(center, radius, found, layerMask);
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.IsTrigger || c == self || c.Transform.IsChildOf(owner))
            {
                continue;
            }

            near.Add(Neighbour.Of(c));
        }

        found.Clear();
        lookedUpAt = center;
        lookedUpRadius = radius;
    }

    // A capsule keeps its core segment a-b and radius; any other shape its bounds (as a-b), of no radius.
    private readonly record struct Neighbour(Collider Collider, Bounds Box, Vector3 A, Vector3 B, float Radius, bool IsCapsule)
    {
        public static Neighbour Of(Collider c)
        {
            if (c is CapsuleCollider capsule)
            {
                var (a, b, r) = capsule.Segment();
                return new Neighbour(c, new Bounds(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r)), a, b, r, true);
            }

            var box = c.WorldBounds;
            return new Neighbour(c, box, box.Min, box.Max, 0f, false);
        }
    }
}
