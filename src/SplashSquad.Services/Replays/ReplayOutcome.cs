namespace SplashSquad.Services.Replays;

/// <summary>How the recorded match ended (empty result when it did not end with a panel), to check a replay by.</summary>
public sealed record ReplayOutcome(string Result, int Kills, double GameSeconds, int Coins)
{
    public static readonly ReplayOutcome None = new("", 0, 0, 0);
}
