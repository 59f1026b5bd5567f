using SplashSquad.Game.levels;
using SplashSquad.Kit.Ai;

namespace SplashSquad.Scenes.Data;

/// <summary>One chapter of the chapter table: what its level director is given.</summary>
public sealed record ChapterRow(
    int Chapter,
    LevelScript.Weather Weather,
    int PlayerCount,
    int EnemyCount,
    float AIHeath,
    float PlayerAiDegreeOfError,
    float EnemyAIDegreeOfError,
    float EnemySettledError,
    float EnemyReaction,
    float EnemyBurstPause,
    string Arena,
    string Objective)
{
    /// <summary>The enemies' skill: aim error wide on a new target and settled, reaction, burst pause.</summary>
    public AiSkill EnemySkill => new(EnemyAIDegreeOfError, EnemySettledError, EnemyReaction, EnemyBurstPause);
}
