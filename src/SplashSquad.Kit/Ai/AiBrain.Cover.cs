/*
 * Finds a hiding place among the static colliders around the character. Each candidate passes
 * cheap checks on size and distance before the ray tests for sight and path, and the nearest
 * survivor wins. Hide calls it when the floor graph's cover picker gives nothing. Motor and
 * physics must be set, and the shared nearby list is overwritten.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Ai;

// Where the AI hides: behind a nearby static block, out of the target's sight, on a clear path.
public partial class AiBrain
{
    // Cover: a point behind a nearby obstacle, as seen from the target, that the target cannot see and we can reach.
    private bool FindCover(out Vector3 cover)
    {
        cover = default;
        var target = Target?.Motor;
        if (target is null)
        {
            return false;
        }

        var pos = Transform.Position;
        var threat = target.EyePosition;
        nearby.Clear();
        physics!.Overlap(pos + new Vector3(0f, 1f, 0f), CoverSearchRadius, nearby, SightMask);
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
            // Half the box's extent along the hiding direction: a box 2 by 4 gives 1 straight
            // along X and about 2.1 on the diagonal. The body radius and a margin then keep the
            // character off the far face.
            var reach = (MathF.Abs(away.X) * size.X * 0.5f) + (MathF.Abs(away.Z) * size.Z * 0.5f);
            var candidate = new Vector3(center.X, pos.Y, center.Z) + (away * (reach + motor!.Radius + 0.35f));
            var travel = FlatDistance(pos, candidate);
            if (travel > CoverSearchRadius * 1.5f || travel >= bestDist)
            {
                continue;
            }

            // Eye height once crouched: with height 1.8, crouch height 1.2 and eyes at 1.6, it is
            // 1.0. Act crouches on arrival, so low blocks can qualify.
            var crouchEye = candidate + new Vector3(0f, motor.EyeHeight - (motor.Height - motor.CrouchHeight), 0f);
            var seen = crouchEye - threat;
            var seenDist = seen.Length();
            // Something must stop the ray before it reaches those eyes, and an object that
            // receives gun hits does not count as shelter.
            if (seenDist < 1e-3f || !physics.Raycast(threat, seen / seenDist, out var block, seenDist, SightMask, target.Transform) ||
                Gun.ReceiverOf(block.GameObject) is not null)
            {
                continue;
            }

            var path = candidate - pos;
            var pathLen = path.Length();
            if (pathLen > 0.1f && Blocked(pos, path / pathLen, pathLen))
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
