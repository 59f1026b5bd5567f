using System.Numerics;
using System.Runtime.InteropServices;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Characters;

/// <summary>
/// The other moving colliders near a character while its motor moves it. Nothing else moves meanwhile,
/// so they are looked up once, in a sphere with room for the move, with their shapes read once; each
/// push-out pass then takes those touching its own sphere, in the order an overlap there would find
/// them. A crowd is asked for once a move instead of once a pass, and a body that cannot reach the
/// capsule costs a box test before anyone asks whether it touches.
/// </summary>
internal sealed class MotorNeighbours
{
    // How far the middle of the capsule may wander from where the neighbours were looked up. A move looks after
    // its step, so only the pushes that follow need room: a tenth of a metre holds a jam's, and keeps fewer of
    // its bodies in the list.
    private const float Room = 0.1f;

    // Rounding allowance of the box tests: they only ever let through what a closer look then settles.
    private const float Slop = 1e-3f;

    private readonly List<Collider> found = new(32);
    private readonly List<Neighbour> near = new(32);
    private Vector3 lookedUpAt;
    private float lookedUpRadius = -1f;
    private Vector3 aroundCenter;
    private float aroundRadius;
    private bool anyStatic;

    /// <summary>
    /// Takes the neighbours near the sphere (triggers, <paramref name="self"/> and <paramref name="owner"/>'s tree left out), looked
    /// up afresh only when the capsule has wandered past the room of the last look; returns how many. Those <see cref="Touching"/>
    /// the sphere are the ones an overlap there would find, in the same order; the other methods speak of them by their place.
    /// </summary>
    public int LookAround(KitPhysics physics, Vector3 center, float radius, int layerMask, Collider? self, Transform owner)
    {
        if (Vector3.Distance(center, lookedUpAt) + radius + Slop > lookedUpRadius)
        {
            LookUp(physics, center, radius + Room, layerMask, self, owner);
        }

        aroundCenter = center;
        aroundRadius = radius;
        return near.Count;
    }

    /// <summary>
    /// Whether the <paramref name="index"/>th neighbour touches the sphere of the last <see cref="LookAround"/>. Asked only of
    /// those a pass would push against, so a crowd's far side costs a box test instead of a closest point.
    /// </summary>
    public bool Touching(int index)
    {
        ref readonly var n = ref At(index);
        var nearest = Vector3.Clamp(aroundCenter, n.Box.Min, n.Box.Max);
        if ((nearest - aroundCenter).LengthSquared() > (aroundRadius * aroundRadius) + Slop)
        {
            return false;
        }

        return Touches(in n, aroundCenter, aroundRadius);
    }

    /// <summary>Whether the <paramref name="index"/>th neighbour is static, so a pass takes it with the walls.</summary>
    public bool IsStatic(int index) => At(index).IsStatic;

    /// <summary>Whether any neighbour of the last look is static; when none is, the pass with the walls needs none of them.</summary>
    public bool AnyStatic => anyStatic;

    /// <summary>The point of the <paramref name="index"/>th neighbour nearest to <paramref name="point"/>, as its collider tells.</summary>
    public Vector3 ClosestPoint(int index, Vector3 point) => Nearest(in At(index), point);

    /// <summary>
    /// When the <paramref name="index"/>th neighbour is an upright capsule, what <see cref="ClosestPoint"/> walked back and
    /// forth from <paramref name="start"/> against the upright segment a-b finds, worked out along the two vertical lines.
    /// </summary>
    public bool TrySearchUpright(int index, Vector3 a, Vector3 b, Vector3 start, out Vector3 onSegment, out Vector3 onShape)
    {
        ref readonly var n = ref At(index);
        if (!n.IsUpright)
        {
            onSegment = onShape = default;
            return false;
        }

        onSegment = Shapes.SearchUprightCapsule(a, b, n.Low, n.High, n.Radius, start, out onShape);
        return true;
    }

    /// <summary>The middle of the <paramref name="index"/>th neighbour's world bounds.</summary>
    public Vector3 Middle(int index) => At(index).Box.Center;

    /// <summary>
    /// True when the <paramref name="index"/>th neighbour lies farther than <paramref name="distance"/> from every
    /// point of the upright segment from <paramref name="bottom"/> up to <paramref name="top"/>, judged by the boxes
    /// around the two cores. An upright segment is its own box, so its ends need no sorting.
    /// </summary>
    public bool CannotReach(int index, Vector3 bottom, Vector3 top, float distance)
    {
        ref readonly var n = ref At(index);
        var gap = Vector3.Max(Vector3.Zero, Vector3.Max(n.Low - top, bottom - n.High));
        var d = distance + n.Radius + Slop;
        return gap.LengthSquared() > d * d;
    }

    /// <summary>Holds no collider past the move.</summary>
    public void Forget()
    {
        found.Clear();
        near.Clear();
        anyStatic = false;
        lookedUpRadius = -1f;
    }

    // Whether the shape comes within radius of the point, as its closest point tells. A core clearly nearer
    // or farther than its radius beyond settles it without working the point out: the box around the core
    // is never farther than the core, and around an upright core (a character's) it is the core itself.
    private bool Touches(in Neighbour n, Vector3 point, float radius)
    {
        var gap = Vector3.Max(Vector3.Zero, Vector3.Max(n.Low - point, point - n.High)).LengthSquared();
        var clearlyOut = radius + n.Radius + Slop;
        if (gap > clearlyOut * clearlyOut)
        {
            return false;
        }

        var clearlyIn = radius + n.Radius - Slop;
        if (n.IsUpright && gap < clearlyIn * clearlyIn)
        {
            return true;
        }

        return (Nearest(n, point) - point).LengthSquared() <= radius * radius;
    }

    private ref readonly Neighbour At(int index) => ref CollectionsMarshal.AsSpan(near)[index];

    private Vector3 Nearest(in Neighbour n, Vector3 point) =>
        n.IsCapsule ? Shapes.ClosestOnCapsule(n.A, n.B, n.Radius, point) : found[n.Found].ClosestPoint(point);

    private void LookUp(KitPhysics physics, Vector3 center, float radius, int layerMask, Collider? self, Transform owner)
    {
        found.Clear();
        near.Clear();
        anyStatic = false;
        physics.MovingNear(center, radius, found, layerMask, self);
        var all = CollectionsMarshal.AsSpan(found);
        for (var i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if (c.IsTrigger || c.Transform.IsChildOf(owner))
            {
                continue;
            }

            near.Add(Neighbour.Of(c, i));
            anyStatic |= c.IsStatic;
        }

        lookedUpAt = center;
        lookedUpRadius = radius;
    }

    // A capsule keeps its core segment a-b, the box around it (low to high) and its radius; any other shape its
    // bounds (as a-b and low-high), of no radius. Whether it is static is read once too: nothing changes it within a move.
    // It names its collider by its place among those found, so a crowd's shapes are copied without references.
    private readonly record struct Neighbour(Vector3 A, Vector3 B, Vector3 Low, Vector3 High, float Radius, int Found, bool IsCapsule, bool IsStatic)
    {
        public bool IsUpright => IsCapsule && A.X == B.X && A.Z == B.Z;

        // The box around the whole shape: the core's widened by the radius, or the bounds themselves.
        public Bounds Box => IsCapsule ? new Bounds(Low - new Vector3(Radius), High + new Vector3(Radius)) : new Bounds(Low, High);

        public static Neighbour Of(Collider c, int found)
        {
            if (c is CapsuleCollider capsule)
            {
                var (a, b, r) = capsule.Segment();
                return new Neighbour(a, b, Vector3.Min(a, b), Vector3.Max(a, b), r, found, true, c.IsStatic);
            }

            var box = c.WorldBounds;
            return new Neighbour(box.Min, box.Max, box.Min, box.Max, 0f, found, false, c.IsStatic);
        }
    }
}
