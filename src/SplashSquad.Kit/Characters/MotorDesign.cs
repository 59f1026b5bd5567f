using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit.Characters;

/// <summary>
/// How a character moves and what shape it has: readonly and shared by every copy of a template (the
/// engine's copy keeps the reference). The <see cref="CharacterMotor"/> keeps only what changes in play.
/// </summary>
public sealed record MotorDesign
{
    /// <summary>The kit's own character, for motors built without design data.</summary>
    public static readonly MotorDesign Default = new();

    public float WalkSpeed { get; init; } = 2f;

    public float RunSpeed { get; init; } = 4.2f;

    public float SprintSpeed { get; init; } = 6.4f;

    public float CrouchSpeedMultiplier { get; init; } = 0.5f;

    public float SlowedDownMultiplier { get; init; } = 0.7f;

    /// <summary>How fast the ground speed reaches the requested one, units per second squared.</summary>
    public float Acceleration { get; init; } = 30f;

    /// <summary>Share of <see cref="Acceleration"/> available in the air.</summary>
    public float AirControl { get; init; } = 0.2f;

    /// <summary>Body turn rate, degrees per second.</summary>
    public float TurnSpeed { get; init; } = 600f;

    public float Gravity { get; init; } = 20f;

    public float JumpSpeed { get; init; } = 6f;

    public float JumpHorizontalSpeed { get; init; } = 4f;

    public float Radius { get; init; } = 0.35f;

    public float Height { get; init; } = 1.8f;

    public float CrouchHeight { get; init; } = 1.2f;

    /// <summary>Eye height when standing; crouching lowers it by the height difference.</summary>
    public float EyeHeight { get; init; } = 1.6f;

    /// <summary>Layers the capsule collides with.</summary>
    public int CollisionMask { get; init; } = Layers.All;

    /// <summary>How fast recoil settles back, per second (exponential).</summary>
    public float RecoilRecovery { get; init; } = 7f;

    /// <summary>Caps on the accumulated recoil, degrees.</summary>
    public float MaxHorizontalRecoil { get; init; } = 4f;

    public float MaxVerticalRecoil { get; init; } = 8f;

    /// <summary>Deactivate the gun object of a weapon that is put away, activate the equipped one's.</summary>
    public bool HideUnequippedGuns { get; init; }

    /// <summary>What is wrong with this design, or null when a motor can move with it.</summary>
    public string? Problem()
    {
        // Written as "not inside" so that NaN is refused too.
        if (!(WalkSpeed >= 0f && WalkSpeed <= RunSpeed && RunSpeed > 0f && RunSpeed <= SprintSpeed) || float.IsInfinity(SprintSpeed))
        {
            return $"speeds must rise: 0 <= WalkSpeed ({WalkSpeed}) <= RunSpeed ({RunSpeed}) <= SprintSpeed ({SprintSpeed}), RunSpeed above 0";
        }

        if (!(CrouchSpeedMultiplier is >= 0f and <= 1f) || !(SlowedDownMultiplier is >= 0f and <= 1f) || !(AirControl is >= 0f and <= 1f))
        {
            return $"CrouchSpeedMultiplier ({CrouchSpeedMultiplier}), SlowedDownMultiplier ({SlowedDownMultiplier}) and AirControl ({AirControl}) are shares, 0 to 1";
        }

        if (!(Acceleration > 0f) || !(TurnSpeed > 0f))
        {
            return $"Acceleration ({Acceleration}) and TurnSpeed ({TurnSpeed}) must be above 0";
        }

        if (!(Gravity >= 0f) || !(JumpSpeed >= 0f) || !(JumpHorizontalSpeed >= 0f))
        {
            return $"Gravity ({Gravity}), JumpSpeed ({JumpSpeed}) and JumpHorizontalSpeed ({JumpHorizontalSpeed}) must not be negative";
        }

        if (!(Radius > 0f) || !(CrouchHeight >= 2f * Radius && CrouchHeight <= Height) || float.IsInfinity(Height))
        {
            return $"the capsule must fit: Radius ({Radius}) above 0, 2 x Radius <= CrouchHeight ({CrouchHeight}) <= Height ({Height})";
        }

        if (!(EyeHeight > Height - CrouchHeight && EyeHeight <= Height))
        {
            return $"EyeHeight ({EyeHeight}) must lie within the body, standing and crouched (above {Height - CrouchHeight}, at most {Height})";
        }

        return !(RecoilRecovery >= 0f && MaxHorizontalRecoil >= 0f && MaxVerticalRecoil >= 0f)
            ? $"RecoilRecovery ({RecoilRecovery}) and the recoil caps ({MaxHorizontalRecoil}, {MaxVerticalRecoil}) must not be negative"
            : null;
    }

    /// <summary>This design, or an error naming <paramref name="source"/> (the file and line, or the template) and what is wrong.</summary>
    public MotorDesign Checked(string source) =>
        Problem() is { } problem ? throw new InvalidDesignException(source, "motor: " + problem) : this;
}
