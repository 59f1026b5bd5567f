namespace SplashSquad.Kit.Characters;

/// <summary>
/// How much a character takes: readonly and shared by every copy of a template (the engine's copy keeps
/// the reference). The <see cref="CharacterHealth"/> keeps only what changes in play: health, its maximum, death.
/// </summary>
public sealed record HealthDesign
{
    /// <summary>The kit's own character, for health built without design data.</summary>
    public static readonly HealthDesign Default = new();

    /// <summary>The health a character of this design starts with, full.</summary>
    public float MaxHealth { get; init; } = 100f;

    /// <summary>Damage taken per point of a hit's damage.</summary>
    public float DamageMultiplier { get; init; } = 1f;

    public bool TakesDamage { get; init; } = true;

    /// <summary>Seconds without a hit before health comes back (with <see cref="HealthRegeneration"/>).</summary>
    public float RegenerationDelay { get; init; } = 6f;

    /// <summary>Health points a second that come back out of combat.</summary>
    public float RegenerationPerSecond { get; init; } = 4f;

    /// <summary>What is wrong with this design, or null when a health component can use it.</summary>
    public string? Problem()
    {
        // Written as "not inside" so that NaN is refused too.
        if (!(MaxHealth > 0f) || float.IsInfinity(MaxHealth))
        {
            return $"MaxHealth must be above 0, found {MaxHealth}";
        }

        if (!(DamageMultiplier >= 0f) || float.IsInfinity(DamageMultiplier))
        {
            return $"DamageMultiplier must not be negative, found {DamageMultiplier}";
        }

        return !(RegenerationDelay >= 0f) || !(RegenerationPerSecond >= 0f)
            ? $"RegenerationDelay ({RegenerationDelay}) and RegenerationPerSecond ({RegenerationPerSecond}) must not be negative"
            : null;
    }

    /// <summary>This design, or an error naming <paramref name="source"/> (the file and line, or the template) and what is wrong.</summary>
    public HealthDesign Checked(string source) =>
        Problem() is { } problem ? throw new InvalidDesignException(source, "health: " + problem) : this;
}
