using System.Numerics;

namespace SplashSquad.Kit.Ai;

// The squad's moves on the floor graph: hide when hurt, advance from cover to cover, flank, keep apart.
public partial class AiBrain
{
    private const float MateSpacing = 3f;

    // Hurt or reloading: the graph's cover away from the threat, else the nearest block that hides.
    private bool Hide(out Vector3 cover)
    {
        var graph = FloorGraph.Current(World);
        var threat = Target?.Motor;
        if (graph is not null && threat is not null && actor is not null &&
            coverPicker.Pick(World, graph, actor, motor!, threat.EyePosition, RetreatRadius, advance: false, keepAway: MinDistance, SightMask, threat.Transform, out cover))
        {
            return true;
        }

        return FindCover(out cover);
    }

    // Fighting in the open: pick the next cover towards the target, once in a while.
    private void PlanAdvance(double now)
    {
        var graph = FloorGraph.Current(World);
        var threat = Target?.Motor;
        inCover = graph is not null && threat is not null && InCoverAgainst(graph, threat.EyePosition);
        if (graph is null || threat is null || actor is null || inCover || now < advanceBlockedUntil)
        {
            return;
        }

        advanceBlockedUntil = now + World.Random.Range(3f, 6f);
        if (coverPicker.Pick(World, graph, actor, motor!, threat.EyePosition, AdvanceRadius, advance: true, keepAway: MinDistance + 2f, SightMask, threat.Transform, out var point) &&
            FlatDistance(point, Transform.Position) > 1.2f)
        {
            advancePoint = point;
            advanceUntil = now + 4.0;
            navigator.Forget();
        }
    }

    // On a cover cell whose blocker stands between it and the threat.
    private bool InCoverAgainst(FloorGraph graph, Vector3 threat)
    {
        var cell = graph.CellAt(Transform.Position);
        if (cell < 0 || !graph.IsWalkable(cell) || graph.CoverOf(cell) == CoverSides.None ||
            FlatDistance(Transform.Position, graph.Centre(cell)) > graph.CellSize * 0.45f)
        {
            return false;
        }

        var to = new Vector3(threat.X - Transform.Position.X, 0f, threat.Z - Transform.Position.Z);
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

    // The squad's flanker hunts by a point off to the side of the straight way, the others go straight.
    private Vector3 FlankOr(Vector3 known)
    {
        var pos = Transform.Position;
        var graph = FloorGraph.Current(World);
        if (!Flanks || graph is null || actor is null || FlatDistance(pos, known) < FlankOffset * 1.2f ||
            ActorRegistry.For(World).CountInFight(actor.Side) < 2 || !SquadIntel.IsFlanker(World, actor))
        {
            return known;
        }

        if (FlatDistance(flankFrom, known) > 4f)
        {
            flankFrom = known;
            var along = new Vector3(known.X - pos.X, 0f, known.Z - pos.Z);
            along = Vector3.Normalize(along);
            var side = new Vector3(-along.Z, 0f, along.X) * (World.Random.Value < 0.5f ? -1f : 1f);
            var mid = (pos + known) * 0.5f;
            var cell = graph.NearestWalkable(mid + (side * FlankOffset));
            flankPoint = cell >= 0 ? graph.Centre(cell) : known;
        }

        // Once level with the flank point, close in.
        return FlatDistance(pos, flankPoint) < 2.5f || FlatDistance(pos, known) < FlatDistance(flankPoint, known) ? known : flankPoint;
    }

    // A push away from team mates closer than the spacing, for strafing and walking alike.
    private Vector3 Spacing(Vector3 pos)
    {
        var push = Vector3.Zero;
        for (var i = 0; i < around.Count; i++)
        {
            var mate = around[i];
            if (mate == actor || actor is null || mate.IsOpponentOf(actor) || !mate.IsInFight)
            {
                continue;
            }

            var away = new Vector3(pos.X - mate.Transform.Position.X, 0f, pos.Z - mate.Transform.Position.Z);
            var d = away.Length();
            if (d < MateSpacing && d > 1e-3f)
            {
                push += away / d * ((MateSpacing - d) / MateSpacing);
            }
        }

        return push;
    }
}
