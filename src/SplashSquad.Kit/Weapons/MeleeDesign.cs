using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit.Weapons;

/// <summary>
/// How a close attack hits: readonly and shared by every copy of a template (the engine's copy keeps the
/// reference). The <see cref="MeleeWeapon"/> keeps only when it may swing next.
/// </summary>
public sealed record MeleeDesign
{
    /// <summary>The kit's own close attack, for melee weapons built without design data.</summary>
    public static readonly MeleeDesign Default = new();

    public float Damage { get; init; } = 35f;

    public float Range { get; init; } = 1.8f;

    /// <summary>Swings per second.</summary>
    public float Rate { get; init; } = 1.5f;

    public float ReactionDelay { get; init; } = 0.2f;

    public int HitMask { get; init; } = Layers.All;

    /// <summary>What is wrong with this design, or null when a melee weapon can swing with it.</summary>
    public string? Problem()
    {
        // Written as "not inside" so that NaN is refused too.
        if (!(Damage >= 0f) || !(ReactionDelay >= 0f))
        {
            return $"Damage ({Damage}) and ReactionDelay ({ReactionDelay}) must not be negative";
        }

        if (!(Range > 0f) || float.IsInfinity(Range))
        {
            return $"Range must be above 0, found {Range}";
        }

        return !(Rate > 0f) || float.IsInfinity(Rate) ? $"Rate must be above 0 swings a second, found {Rate}" : null;
    }
}
