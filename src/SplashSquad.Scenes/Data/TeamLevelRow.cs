using SplashSquad.Game.levels;

namespace SplashSquad.Scenes.Data;

/// <summary>One level of the team-mode table: what its level director is given.</summary>
public sealed record TeamLevelRow(
    int Level,
    string Name,
    MultiLevel1Multi.Weather Weather,
    int PlayerCount,
    int EnemyCount,
    float AIHeath,
    string Arena);
