namespace SplashSquad.Game.autoplay;

/// <summary>
/// How well the bot plays, so the difficulty curve is measured against more than one kind of player:
/// how long it takes to open fire on a newly seen opponent, how far off its aim wanders, and how fast
/// its thumb turns the view.
/// </summary>
public sealed record AutopilotSkill(string Name, float ReactionTime, float AimError, float TurnRate)
{
    /// <summary>A newcomer: slow to react, wide aim, a slow thumb.</summary>
    public static readonly AutopilotSkill Newcomer = new("newcomer", 0.7f, 5f, 220f);

    /// <summary>A player who knows the game.</summary>
    public static readonly AutopilotSkill Regular = new("regular", 0.4f, 2.5f, 360f);

    /// <summary>A quick hand that aims true.</summary>
    public static readonly AutopilotSkill Sharp = new("sharp", 0.15f, 0.5f, 540f);

    public static IReadOnlyList<AutopilotSkill> All { get; } = [Newcomer, Regular, Sharp];
}
