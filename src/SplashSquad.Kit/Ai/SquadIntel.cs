using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// What a side knows about its opponents: where one was last seen or heard, and when, shared by the
/// whole squad as callouts would be; and which squad member takes the other route when they hunt. It keeps
/// positions only, never a character, so nothing of an ended match stays reachable through it.
/// </summary>
public sealed class SquadIntel
{
    private const int Sides = 8;

    private readonly Vector3[] lastKnown = new Vector3[Sides];
    private readonly double[] knownAt = new double[Sides];

    private SquadIntel()
    {
        Array.Fill(knownAt, double.NegativeInfinity);
    }

    public static SquadIntel For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var intel = world.Services.Get<SquadIntel>();
        if (intel is null)
        {
            intel = new SquadIntel();
            world.Services.Set(intel);
        }

        return intel;
    }

    /// <summary>Side <paramref name="side"/> learns that an opponent is at <paramref name="position"/>.</summary>
    public void Report(int side, Vector3 position, double now)
    {
        if ((uint)side >= Sides)
        {
            return;
        }

        lastKnown[side] = position;
        knownAt[side] = now;
    }

    /// <summary>Side <paramref name="side"/> has looked where its sighting was and found no one there.</summary>
    public void Clear(int side)
    {
        if ((uint)side < Sides)
        {
            knownAt[side] = double.NegativeInfinity;
        }
    }

    /// <summary>The freshest opponent position side <paramref name="side"/> knows, no older than <paramref name="maxAge"/> seconds.</summary>
    public bool TryGetLastKnown(int side, double now, double maxAge, out Vector3 position)
    {
        position = default;
        if ((uint)side >= Sides || now - knownAt[side] > maxAge)
        {
            return false;
        }

        position = lastKnown[side];
        return true;
    }

    /// <summary>
    /// Whether <paramref name="member"/> is its side's flanker: the first of the side still fighting, in
    /// the order they joined (worked out each time, so nothing here holds on to a character).
    /// </summary>
    public static bool IsFlanker(World world, Actor member)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(member);
        var actors = ActorRegistry.For(world).Actors;
        for (var i = 0; i < actors.Count; i++)
        {
            var a = actors[i];
            if (a.Side == member.Side && a.IsInFight && a.GetComponent<AiBrain>() is not null)
            {
                return a == member;
            }
        }

        return false;
    }
}
