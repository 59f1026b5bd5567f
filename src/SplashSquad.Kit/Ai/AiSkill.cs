using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// A computer character's shooting skill as one design record: aim error on a newly seen target and
/// once settled (degrees), reaction (seconds to open fire) and the pause between bursts (seconds).
/// </summary>
public sealed record AiSkill(float WideError, float SettledError, float Reaction, float BurstPause)
{
    /// <summary>The tutorial's lone opponent: slow, wild and patient.</summary>
    public static readonly AiSkill Gentle = new(18f, 12f, 1.1f, 1.6f);

    /// <summary>The player's team mates, in every chapter alike.</summary>
    public static readonly AiSkill TeamMate = new(7f, 3.5f, 0.45f, 0.8f);

    /// <summary>Sets the aiming of <paramref name="character"/> (and its look's range) from this record.</summary>
    public void ApplyTo(GameObject character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var aim = character.GetComponent<AiAiming>();
        if (aim is null)
        {
            return;
        }

        aim.AccuracyError = WideError;
        aim.SettledError = MathF.Min(SettledError, WideError);
        aim.ReactionTime = Reaction;
        aim.BurstPause = BurstPause;
    }
}
