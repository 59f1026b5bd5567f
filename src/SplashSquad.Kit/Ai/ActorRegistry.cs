using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Ai;

/// <summary>Every enabled actor of a world, for the AI's look-around.</summary>
public sealed class ActorRegistry
{
    private readonly List<Actor> actors = [];
    private int looks;

    public IReadOnlyList<Actor> Actors => actors;

    /// <summary>Changes whenever an actor joins, leaves or changes side.</summary>
    public int Version { get; private set; }

    public static ActorRegistry For(World world)
    {
        var r = world.Services.Get<ActorRegistry>();
        if (r is null)
        {
            r = new ActorRegistry();
            world.Services.Set(r);
        }

        return r;
    }

    /// <summary>How many actors of <paramref name="side"/> are still in the fight.</summary>
    public int CountInFight(int side)
    {
        var n = 0;
        for (var i = 0; i < actors.Count; i++)
        {
            if (actors[i].Side == side && actors[i].IsInFight)
            {
                n++;
            }
        }

        return n;
    }

    internal void Add(Actor a)
    {
        if (!actors.Contains(a))
        {
            actors.Add(a);
            Version++;
        }
    }

    internal void Changed() => Version++;

    // A number for each look around, never 0: what the look counts on the actors is kept under it.
    internal int NextLook() => looks = looks == int.MaxValue ? 1 : looks + 1;

    internal void Remove(Actor a)
    {
        if (actors.Remove(a))
        {
            Version++;
        }
    }
}
