using SplashSquad.Engine.Core;

namespace SplashSquad.Scenes.Arenas;

/// <summary>An arena built into a level: its root, floor, blocks and the two sides' spawn points in order.</summary>
public sealed record ArenaInstance(
    GameObject Root,
    GameObject Floor,
    IReadOnlyList<GameObject> Blocks,
    IReadOnlyList<GameObject> LeftSpawns,
    IReadOnlyList<GameObject> RightSpawns);
