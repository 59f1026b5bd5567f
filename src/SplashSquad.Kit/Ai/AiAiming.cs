using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit;

/// <summary>How well a computer character aims: every burst's aim is off by up to <see cref="AccuracyError"/> degrees.</summary>
public class AiAiming : Component
{
    /// <summary>Largest aiming error, degrees.</summary>
    public float AccuracyError = 4f;

    /// <summary>Seconds the character needs to bring its aim onto a newly seen target.</summary>
    public float ReactionTime = 0.35f;

    /// <summary>An aim direction off the true one by up to <see cref="AccuracyError"/> degrees.</summary>
    public Vector3 ApplyError(Vector3 direction, GameRandom random) =>
        KitAngles.Scatter(direction, MathF.Max(0f, AccuracyError), random);
}
