using System.Numerics;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit.Characters;

// How the motor moves the capsule: speed from the magnitude, gravity, sub-steps, push-out and sliding.
public partial class CharacterMotor
{
    /// <summary>
    /// Piecewise linear: half of Walk gives half of WalkSpeed, and the middle part reaches RunSpeed
    /// at twice Walk. Beyond Run, the extra magnitude is capped at 1, so SprintSpeed is the end
    /// value.
    /// </summary>
    private float SpeedFor(float magnitude)
    {
        if (magnitude <= 0f)
        {
            return 0f;
        }

        if (magnitude <= MovementRequest.Walk)
        {
            return design.WalkSpeed * (magnitude / MovementRequest.Walk);
        }

        if (magnitude <= MovementRequest.Run)
        {
            return design.WalkSpeed + ((RunSpeed - design.WalkSpeed) * ((magnitude - MovementRequest.Walk) / MovementRequest.Walk));
        }

        return RunSpeed + ((design.SprintSpeed - RunSpeed) * MathF.Min(1f, magnitude - MovementRequest.Run));
    }

    private void Move(float dt)
    {
        var desired = Vector3.Zero;
        if (Alive && movement.IsMoving)
        {
            var flat = new Vector3(movement.Direction.X, 0f, movement.Direction.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                var speed = SpeedFor(movement.Magnitude);
                if (IsCrouching)
                {
                    speed *= design.CrouchSpeedMultiplier;
                }

                if (movement.SlowedDown)
                {
                    speed *= design.SlowedDownMultiplier;
                }

                desired = Vector3.Normalize(flat) * speed;
            }
        }

        var v = Velocity;
        var horizontal = new Vector3(v.X, 0f, v.Z);
        var accel = design.Acceleration * (IsGrounded ? 1f : design.AirControl);
        var change = desired - horizontal;
        var maxChange = accel * dt;
        if (IsGrounded || desired != Vector3.Zero)
        {
            horizontal = change.Length() <= maxChange ? desired : horizontal + (Vector3.Normalize(change) * maxChange);
        }

        var vy = v.Y - (design.Gravity * dt);
        v = new Vector3(horizontal.X, vy, horizontal.Z);
        var step = v * dt;

        // Small steps, so a fast character never tunnels into a wall.
        var steps = (int)MathF.Ceiling(step.Length() / (Radius * 0.5f));
        steps = Math.Clamp(steps, 1, 8);
        var pos = Transform.Position;
        var grounded = false;
        for (var i = 0; i < steps; i++)
        {
            pos += step / steps;
            Resolve(ref pos, ref v, ref grounded);
        }

        neighbours.Forget();

        IsGrounded = grounded;
        Transform.Position = pos;
        Velocity = v;
    }

    // Pushes the capsule out of everything it overlaps and slides the velocity along the contacts.
    private void Resolve(ref Vector3 pos, ref Vector3 v, ref bool grounded)
    {
        var r = Radius;
        var h = MathF.Max(CurrentHeight, 2f * r);
        var reach = (h * 0.5f) + 0.05f;
        for (var iteration = 0; iteration < 3; iteration++)
        {
            // The upright core, from a at the feet up to b at the head (h is at least 2r).
            var a = pos + new Vector3(0f, r, 0f);
            var b = pos + new Vector3(0f, h - r, 0f);
            var center = (a + b) * 0.5f;
            overlaps.Clear();
            var statics = physics!.OverlapStatic(center, reach, overlaps, CollisionMask);
            var bodies = neighbours.LookAround(physics, center, reach, CollisionMask, Capsule, Transform);
            var pushed = false;

            // Other characters first, walls last: a push from a body never ends inside a wall. The walls come
            // first in each pass, then the bodies, as one overlap would find them.
            for (var pass = 0; pass < 2; pass++)
            {
                var count = statics + (pass == 0 || neighbours.AnyStatic ? bodies : 0);
                for (var i = 0; i < count; i++)
                {
                    var body = i - statics;
                    var c = body < 0 ? overlaps[i] : null;
                    if (c is not null ? c.IsStatic != (pass == 1) || c.IsTrigger || c == Capsule || c.Transform.IsChildOf(Transform) :
                        neighbours.IsStatic(body) != (pass == 1) || neighbours.CannotReach(body, a, b, r + 0.01f) || !neighbours.Touching(body))
                    {
                        continue;
                    }

                    // Against another standing body the same search runs along the two vertical lines, a root a step.
                    Vector3 s;
                    Vector3 q;
                    if (c is not null || !neighbours.TrySearchUpright(body, a, b, center, out s, out q))
                    {
                        q = ClosestOn(c, body, center);
                        s = Shapes.ClosestOnSegment(a, b, q);
                        q = ClosestOn(c, body, s);
                        s = Shapes.ClosestOnSegment(a, b, q);
                        q = ClosestOn(c, body, s);
                    }

                    var d = s - q;
                    var dist = d.Length();
                    if (dist >= r + 0.01f)
                    {
                        continue;
                    }

                    Vector3 normal;
                    if (dist > 1e-5f)
                    {
                        normal = d / dist;
                    }
                    else
                    {
                        // The core is inside the shape: leave sideways, away from its middle.
                        var away = s - (c is not null ? c.WorldBounds.Center : neighbours.Middle(body));
                        away.Y = 0f;
                        normal = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitX;
                    }

                    if (normal.Y > 0.6f)
                    {
                        grounded = true;
                        if (v.Y < 0f)
                        {
                            v.Y = 0f;
                        }
                    }
                    else if (normal.Y < -0.6f && v.Y > 0f)
                    {
                        v.Y = 0f;
                    }

                    if (dist >= r)
                    {
                        continue;
                    }

                    pos += normal * (r - dist);
                    var into = Vector3.Dot(v, normal);
                    if (into < 0f && normal.Y <= 0.6f)
                    {
                        v -= normal * into;
                    }

                    pushed = true;
                    a = pos + new Vector3(0f, r, 0f);
                    b = pos + new Vector3(0f, h - r, 0f);
                    center = (a + b) * 0.5f;
                }
            }

            if (!pushed)
            {
                return;
            }
        }
    }

    // A wall answers for itself; another body through the neighbours, which read its shape once a move.
    private Vector3 ClosestOn(Collider? wall, int body, Vector3 point) =>
        wall is not null ? wall.ClosestPoint(point) : neighbours.ClosestPoint(body, point);

    private bool HasHeadRoom()
    {
        // The ray starts at the crouched capsule's upper sphere centre and ends 0.02 above
        // standing height: for heights 1.8 and 1.2 with radius 0.3, from 0.9 to 1.82.
        var from = Transform.Position + new Vector3(0f, CrouchHeight - Radius, 0f);
        var need = Height - CrouchHeight + 0.02f;
        return !physics!.Raycast(from, Vector3.UnitY, out _, need + Radius, CollisionMask, Transform);
    }

    private void FitCapsule()
    {
        // The design can be set before Awake has found the capsule; Awake fits it then.
        if (Capsule is null)
        {
            return;
        }

        Capsule.Radius = Radius;
        Capsule.Height = CurrentHeight;
        Capsule.Center = new Vector3(0f, CurrentHeight * 0.5f, 0f);
    }
}
