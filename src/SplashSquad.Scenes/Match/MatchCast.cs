using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// The characters a chapter level spawns: the human player's templates in character-shop order, the
/// computer templates both teams are drawn from, the two team materials and the shop's portraits.
/// </summary>
public sealed record MatchCast(
    IReadOnlyList<GameObject> Players,
    IReadOnlyList<GameObject> Computers,
    Material PlayerMat,
    Material EnemyMat,
    IReadOnlyList<Picture> Portraits);
