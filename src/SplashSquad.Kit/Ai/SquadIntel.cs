using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit;

/// <summary>
/// What a side knows about its opponents: where one was last seen or heard, and when, shared by the
/// whole squad as callouts would be; and which squad member takes the other route when they hunt.
/// </summary>
public sealed class SquadIntel
{
    private const int Sides = 8;

    private readonly Vector3[] lastKnown = new Vector3[Sides];
    private readonly double[] knownAt = new double[Sides];
    private readonly Actor?[] flanker = new Actor?[Sides];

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

    /// <summary>Whether <paramref name="member"/> is its side's flanker, taking the post when it is free.</summary>
    public bool IsFlanker(Actor member)
    {
        ArgumentNullException.ThrowIfNull(member);
        var side = member.Side;
        if ((uint)side >= Sides)
        {
            return false;
        }

        var current = flanker[side];
        if (current is null || !current.IsInFight || current.IsDestroyed)
        {
            flanker[side] = member;
            return true;
        }

        return current == member;
    }
}
