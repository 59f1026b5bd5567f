namespace SplashSquad.Scenes.Arenas;

/// <summary>A cell of an arena map: column from the left, row from the top.</summary>
public readonly record struct GridPoint(int Column, int Row);
