using SplashSquad.Engine.Core;

namespace SplashSquad.Game.match;

/// <summary>
/// What happened in the matches of this run: the managers write a record when a panel comes up,
/// the combat code counts kills and deaths of the human player's side as they happen.
/// </summary>
public sealed class MatchJournal
{
    private readonly List<MatchRecord> matches = [];
    private double startedAt;

    public IReadOnlyList<MatchRecord> Matches => matches;

    /// <summary>Kills by the human player in the match under way.</summary>
    public int Kills { get; private set; }

    /// <summary>Deaths on the human player's team in the match under way.</summary>
    public int Deaths { get; private set; }

    /// <summary>The human player's character and gun in the match under way.</summary>
    public (string Character, string Gun) Player { get; private set; } = ("", "");

    public event Action<MatchRecord>? MatchEnded;

    public static MatchJournal Of(World world) => world.Services.GetOrAdd(() => new MatchJournal());

    /// <param name="gameTime">The game clock's time now; a match's seconds count from here.</param>
    public void BeginMatch(double gameTime)
    {
        startedAt = gameTime;
        Kills = 0;
        Deaths = 0;
        Player = ("", "");
    }

    public void NotePlayer(string character, string gun) => Player = (character, gun);

    public void CountKill() => Kills++;

    public void CountDeath() => Deaths++;

    /// <param name="gameTime">The game clock's time now: the record keeps the seconds since the match began.</param>
    public void EndMatch(int mode, int chapter, int level, bool won, double gameTime)
    {
        var record = new MatchRecord(mode, chapter, level, won ? "complete" : "fail", Kills, Deaths, gameTime - startedAt,
            Player.Character, Player.Gun);
        matches.Add(record);
        MatchEnded?.Invoke(record);
    }
}
