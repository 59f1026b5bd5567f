using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// How well a computer character shoots: the aim on a newly seen target is off by up to
/// <see cref="AccuracyError"/> degrees and settles to <see cref="SettledError"/> over
/// <see cref="SettleTime"/> seconds of unbroken sight; it opens fire <see cref="ReactionTime"/>
/// seconds after it first sees a target, and waits about <see cref="BurstPause"/> seconds between bursts.
/// </summary>
public class AiAiming : Component
{
    /// <summary>Largest aiming error on a newly seen target, degrees.</summary>
    public float AccuracyError = 4f;

    /// <summary>Largest aiming error after a settled look, degrees (never above <see cref="AccuracyError"/>).</summary>
    public float SettledError = 2f;

    /// <summary>Seconds of unbroken sight the aim takes to settle.</summary>
    public float SettleTime = 1f;

    /// <summary>Seconds the character needs to bring its aim onto a newly seen target.</summary>
    public float ReactionTime = 0.35f;

    /// <summary>Seconds between bursts (varied by a third either way).</summary>
    public float BurstPause = 0.7f;

    /// <summary>The error bound after <paramref name="seenFor"/> seconds of unbroken sight.</summary>
    public float ErrorAfter(float seenFor)
    {
        var wide = MathF.Max(0f, AccuracyError);
        var settled = Math.Clamp(SettledError, 0f, wide);
        var t = SettleTime > 0f ? Math.Clamp(seenFor / SettleTime, 0f, 1f) : 1f;
        return wide + ((settled - wide) * t);
    }

    /// <summary>An aim direction off the true one by up to <see cref="AccuracyError"/> degrees.</summary>
    public Vector3 ApplyError(Vector3 direction, GameRandom random) =>
        KitAngles.Scatter(direction, MathF.Max(0f, AccuracyError), random);
}
