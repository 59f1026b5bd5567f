using System.Numerics;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// A computer character's use of cover on the floor graph: hides when hurt or reloading, advances from
/// cover to cover while fighting, knows when it holds cover against its threat, and, as its squad's
/// flanker, hunts by a point off the straight way.
/// </summary>
public sealed class AiCover
{
    private readonly AiBody body;
    private readonly AiSteering steering;
    private readonly AiNavigator navigator;
    // Other cover is worth the move only this far from where it hides now.
    private const float ShiftDistance = 3f;

    private readonly AiCoverPicker picker = new();
    private readonly List<Collider> nearby = new(128);
    private Vector3 flankFrom;
    private Vector3 flankPoint;
    private double coverBlockedUntil;
    private double advanceBlockedUntil;
    private bool shifted;

    public AiCover(AiBody body, AiSteering steering, AiNavigator navigator)
    {
        this.body = body;
        this.steering = steering;
        this.navigator = navigator;
    }

    /// <summary>Where it hides, and until when.</summary>
    public Vector3 CoverPoint { get; private set; }

    public double CoverUntil { get; private set; }

    /// <summary>The next cover on the way to its target, and until when it heads there.</summary>
    public Vector3 AdvancePoint { get; private set; }

    public double AdvanceUntil { get; private set; }

    /// <summary>On a cover cell shielded against its threat, as of the last advance plan.</summary>
    public bool InCover { get; private set; }

    public bool Hiding(double now) => now < CoverUntil;

    /// <summary>Since when it has been hiding this time.</summary>
    public double HidingSince { get; private set; }

    /// <summary>Hurt or reloading: runs to cover away from <paramref name="threat"/> when it is allowed to and finds one.</summary>
    public bool TryHide(double now, CharacterMotor? threat)
    {
        if (now < coverBlockedUntil || !Hide(threat, out var cover))
        {
            return false;
        }

        var design = body.Design;
        CoverPoint = cover;
        HidingSince = now;
        shifted = false;
        CoverUntil = now + design.CoverTime;
        coverBlockedUntil = now + (design.CoverTime * 3f);
        return true;
    }

    /// <summary>
    /// Hiding: once a hide, moves to other cover at least a few metres off, out of the sight of
    /// <paramref name="threatEye"/> (where the threat was last known to look from).
    /// </summary>
    public void Shift(Vector3 threatEye)
    {
        var graph = FloorGraph.Current(body.World);
        var actor = body.Actor;
        var design = body.Design;
        if (shifted || graph is null || actor is null)
        {
            return;
        }

        shifted = true;
        if (picker.Pick(body.World, graph, actor, body.Motor!, threatEye, design.RetreatRadius, advance: false, keepAway: design.MinDistance,
                design.SightMask, null, out var point, avoid: CoverPoint, avoidRadius: ShiftDistance))
        {
            CoverPoint = point;
            navigator.Forget();
        }
    }

    /// <summary>Fighting in the open: pick the next cover towards the target, once in a while.</summary>
    public void PlanAdvance(double now, CharacterMotor? threat)
    {
        var graph = FloorGraph.Current(body.World);
        var actor = body.Actor;
        var design = body.Design;
        InCover = graph is not null && threat is not null && InCoverAgainst(graph, threat.EyePosition);
        if (graph is null || threat is null || actor is null || InCover || now < advanceBlockedUntil)
        {
            return;
        }

        advanceBlockedUntil = now + body.World.Random.Range(3f, 6f);
        if (picker.Pick(body.World, graph, actor, body.Motor!, threat.EyePosition, design.AdvanceRadius, advance: true, keepAway: design.MinDistance + 2f,
                design.SightMask, threat.Transform, out var point) &&
            AiBody.FlatDistance(point, body.Position) > 1.2f)
        {
            AdvancePoint = point;
            AdvanceUntil = now + 4.0;
            navigator.Forget();
        }
    }

    /// <summary>The squad's flanker hunts by a point off to the side of the straight way, the others go straight.</summary>
    public Vector3 FlankOr(Vector3 known)
    {
        var pos = body.Position;
        var graph = FloorGraph.Current(body.World);
        var actor = body.Actor;
        var design = body.Design;
        if (!design.Flanks || graph is null || actor is null || AiBody.FlatDistance(pos, known) < design.FlankOffset * 1.2f ||
            ActorRegistry.For(body.World).CountInFight(actor.Side) < 2 || !SquadIntel.IsFlanker(body.World, actor))
        {
            return known;
        }

        if (AiBody.FlatDistance(flankFrom, known) > 4f)
        {
            flankFrom = known;
            var along = new Vector3(known.X - pos.X, 0f, known.Z - pos.Z);
            along = Vector3.Normalize(along);
            var side = new Vector3(-along.Z, 0f, along.X) * (body.World.Random.Value < 0.5f ? -1f : 1f);
            var mid = (pos + known) * 0.5f;
            var cell = graph.NearestWalkable(mid + (side * design.FlankOffset));
            flankPoint = cell >= 0 ? graph.Centre(cell) : known;
        }

        // Once level with the flank point, close in.
        return AiBody.FlatDistance(pos, flankPoint) < 2.5f || AiBody.FlatDistance(pos, known) < AiBody.FlatDistance(flankPoint, known) ? known : flankPoint;
    }

    // The graph's cover away from the threat, else the nearest block that hides.
    private bool Hide(CharacterMotor? threat, out Vector3 cover)
    {
        var graph = FloorGraph.Current(body.World);
        var actor = body.Actor;
        var design = body.Design;
        if (graph is not null && threat is not null && actor is not null &&
            picker.Pick(body.World, graph, actor, body.Motor!, threat.EyePosition, design.RetreatRadius, advance: false, keepAway: design.MinDistance,
                design.SightMask, threat.Transform, out cover))
        {
            return true;
        }

        return FindCover(threat, out cover);
    }

    // On a cover cell whose blocker stands between it and the threat.
    private bool InCoverAgainst(FloorGraph graph, Vector3 threat)
    {
        var pos = body.Position;
        var cell = graph.CellAt(pos);
        if (cell < 0 || !graph.IsWalkable(cell) || graph.CoverOf(cell) == CoverSides.None ||
            AiBody.FlatDistance(pos, graph.Centre(cell)) > graph.CellSize * 0.45f)
        {
            return false;
        }

        var to = new Vector3(threat.X - pos.X, 0f, threat.Z - pos.Z);
        var len = to.Length();
        if (len < 1e-3f)
        {
            return false;
        }

        to /= len;
        var sides = graph.CoverOf(cell);
        return ((sides & CoverSides.PlusX) != 0 && to.X > 0.5f) || ((sides & CoverSides.MinusX) != 0 && to.X < -0.5f) ||
               ((sides & CoverSides.PlusZ) != 0 && to.Z > 0.5f) || ((sides & CoverSides.MinusZ) != 0 && to.Z < -0.5f);
    }

    // Without a graph: a point behind a nearby static block, as seen from the threat, that it cannot see and we can reach.
    private bool FindCover(CharacterMotor? target, out Vector3 cover)
    {
        cover = default;
        if (target is null)
        {
            return false;
        }

        var motor = body.Motor!;
        var physics = body.Physics;
        var design = body.Design;
        var pos = body.Position;
        var threat = target.EyePosition;
        nearby.Clear();
        physics.Overlap(pos + new Vector3(0f, 1f, 0f), design.CoverSearchRadius, nearby, design.SightMask);
        var bestDist = float.MaxValue;
        var found = false;
        for (var i = 0; i < nearby.Count; i++)
        {
            var col = nearby[i];
            if (col.IsTrigger || !col.IsStatic || Gun.ReceiverOf(col.GameObject) is not null)
            {
                continue;
            }

            var b = col.WorldBounds;
            var size = b.Size;
            if (size.Y < 0.9f || size.X > 12f || size.Z > 12f)
            {
                continue;
            }

            var center = b.Center;
            var away = new Vector3(center.X - threat.X, 0f, center.Z - threat.Z);
            if (away.LengthSquared() < 1e-4f)
            {
                continue;
            }

            away = Vector3.Normalize(away);
            var reach = (MathF.Abs(away.X) * size.X * 0.5f) + (MathF.Abs(away.Z) * size.Z * 0.5f);
            var candidate = new Vector3(center.X, pos.Y, center.Z) + (away * (reach + motor.Radius + 0.35f));
            var travel = AiBody.FlatDistance(pos, candidate);
            if (travel > design.CoverSearchRadius * 1.5f || travel >= bestDist)
            {
                continue;
            }

            var crouchEye = candidate + new Vector3(0f, motor.EyeHeight - (motor.Height - motor.CrouchHeight), 0f);
            var seen = crouchEye - threat;
            var seenDist = seen.Length();
            if (seenDist < 1e-3f || !physics.Raycast(threat, seen / seenDist, out var block, seenDist, design.SightMask, target.Transform) ||
                Gun.ReceiverOf(block.GameObject) is not null)
            {
                continue;
            }

            var path = candidate - pos;
            var pathLen = path.Length();
            if (pathLen > 0.1f && steering.Blocked(pos, path / pathLen, pathLen))
            {
                continue;
            }

            bestDist = travel;
            cover = candidate;
            found = true;
        }

        return found;
    }
}
