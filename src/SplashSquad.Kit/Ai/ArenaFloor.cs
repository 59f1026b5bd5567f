using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Puts an arena's floor graph in play while the arena is active (its level is the one being fought);
/// each time it comes into play, no side has searched it yet.
/// </summary>
public sealed class ArenaFloor : Component
{
    /// <summary>The arena's graph; copies of the arena share it.</summary>
    public FloorGraph? Graph;

    protected override void OnEnable()
    {
        if (Graph is not null)
        {
            FloorGraph.SetCurrent(World, Graph);
            SquadSearch.For(World)?.Forget();
        }
    }

    protected override void OnDisable()
    {
        if (Graph is not null && FloorGraph.Current(World) == Graph)
        {
            FloorGraph.SetCurrent(World, null);
        }
    }
}
