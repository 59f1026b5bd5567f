namespace SplashSquad.Scenes.Arenas;

/// <summary>One spawn point of an arena side with the patrol route of the character placed there.</summary>
public sealed record ArenaSpawn(char Mark, GridPoint Cell, IReadOnlyList<GridPoint> Route);
