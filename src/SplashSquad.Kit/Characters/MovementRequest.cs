using System.Numerics;

namespace SplashSquad.Kit.Characters;

/// <summary>
/// How a character wants to move: a world direction, a speed magnitude (0.5 walk, 1 run, 2 sprint),
/// the seconds the request holds at least, and whether the character moves slowed down.
/// </summary>
public readonly record struct MovementRequest(Vector3 Direction, float Magnitude, float MinDuration, bool SlowedDown)
{
    public const float Walk = 0.5f;
    public const float Run = 1f;
    public const float Sprint = 2f;

    public static MovementRequest None => default;

    public bool IsMoving => Magnitude > 0f && Direction.LengthSquared() > 1e-8f;
}
