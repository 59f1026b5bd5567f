using SplashSquad.Game.levels;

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
    string Arena,
    string Objective);
