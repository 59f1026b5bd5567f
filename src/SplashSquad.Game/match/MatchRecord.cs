namespace SplashSquad.Game.match;

/// <summary>
/// One finished match, for the run report: mode 0 chapters (Chapter set) or 1 team mode (Level set), and
/// the character and gun the human player fought with (empty when none was equipped).
/// </summary>
public sealed record MatchRecord(int Mode, int Chapter, int Level, string Result, int Kills, int Deaths, double GameSeconds,
    string Character = "", string Gun = "");
