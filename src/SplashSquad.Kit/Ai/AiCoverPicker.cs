using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Picks a cover cell of the floor graph against a threat: a blocker on the side facing it, out of
/// its sight when crouched, no team mate already there, not too far to walk. An advance prefers cells
/// that bring the character nearer its target (but not too near); a retreat prefers cells away from it.
/// </summary>
public sealed class AiCoverPicker
{
    private const int Candidates = 6;

    /// <summary>Team mates keep at least this far apart in cover.</summary>
    public const float MateSpacing = 3f;

    private readonly int[] best = new int[Candidates];
    private readonly float[] bestScore = new float[Candidates];
    private readonly List<Actor> around = new(128);

    /// <summary>
    /// The best cover within <paramref name="radius"/> against <paramref name="threatEye"/>, none of it
    /// within <paramref name="avoidRadius"/> of <paramref name="avoid"/> (0 avoids nowhere).
    /// </summary>
    public bool Pick(World world, FloorGraph graph, Actor self, CharacterMotor motor, Vector3 threatEye, float radius, bool advance,
        float keepAway, int sightMask, Transform? threat, out Vector3 point, Vector3 avoid = default, float avoidRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(motor);
        point = default;
        var pos = motor.Transform.Position;
        var count = 0;
        var here = Flat(threatEye - pos);
        around.Clear();
        KitPhysics.For(world).Moving.MatesWithin(pos, pos, radius + MateSpacing, self.Side, around);
        var cells = graph.CoverCells;
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            var c = graph.Centre(cell);
            var travel = Flat(c - pos);
            if (travel > radius || (avoidRadius > 0f && Flat(c - avoid) < avoidRadius))
            {
                continue;
            }

            var toThreat = new Vector3(threatEye.X - c.X, 0f, threatEye.Z - c.Z);
            var away = toThreat.Length();
            if (away < keepAway || !Faces(graph.CoverOf(cell), toThreat / MathF.Max(away, 1e-3f)) || MateNear(self, c))
            {
                continue;
            }

            // Advancing: get closer than now, not by running across the whole field. Retreating: get away.
            var score = advance ? away + (travel * 0.5f) - (here > away ? 0f : 8f) : travel - (away * 0.6f);
            Insert(cell, score, ref count);
        }

        for (var k = 0; k < count; k++)
        {
            var c = graph.Centre(best[k]);
            if (Hidden(world, graph, best[k], c, motor, threatEye, sightMask, threat))
            {
                point = c;
                return true;
            }
        }

        return false;
    }

    // A blocker on a side whose direction lies within 60 degrees of the threat's.
    private static bool Faces(CoverSides sides, Vector3 dir) =>
        ((sides & CoverSides.PlusX) != 0 && dir.X > 0.5f) ||
        ((sides & CoverSides.MinusX) != 0 && dir.X < -0.5f) ||
        ((sides & CoverSides.PlusZ) != 0 && dir.Z > 0.5f) ||
        ((sides & CoverSides.MinusZ) != 0 && dir.Z < -0.5f);

    // Out of the threat's sight: crouched behind low cover, standing behind a tall one.
    private static bool Hidden(World world, FloorGraph graph, int cell, Vector3 c, CharacterMotor motor, Vector3 threatEye, int mask, Transform? threat)
    {
        var eyeHeight = graph.IsTallCover(cell) ? motor.EyeHeight : motor.EyeHeight - (motor.Height - motor.CrouchHeight);
        var eye = c + new Vector3(0f, eyeHeight, 0f);
        var seen = eye - threatEye;
        var d = seen.Length();
        return d > 1e-3f && world.Physics.Raycast(threatEye, seen / d, out _, d, mask, threat, moving: false);
    }

    private bool MateNear(Actor self, Vector3 c)
    {
        for (var i = 0; i < around.Count; i++)
        {
            var a = around[i];
            if (a != self && !a.IsOpponentOf(self) && a.IsInFight && Flat(a.Transform.Position - c) < MateSpacing)
            {
                return true;
            }
        }

        return false;
    }

    private void Insert(int cell, float score, ref int count)
    {
        var at = count < Candidates ? count++ : Candidates;
        if (at == Candidates)
        {
            if (score >= bestScore[Candidates - 1])
            {
                return;
            }

            at = Candidates - 1;
        }

        while (at > 0 && bestScore[at - 1] > score)
        {
            best[at] = best[at - 1];
            bestScore[at] = bestScore[at - 1];
            at--;
        }

        best[at] = cell;
        bestScore[at] = score;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
