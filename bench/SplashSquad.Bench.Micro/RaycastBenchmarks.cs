/*
 * Times single physics queries in a battle of ten a side, once with the spatial index and once
 * without. Setup builds the battle and draws the query points up front, so the timed methods spend
 * nothing on random numbers. Raycast and Overlap then run the same prepared origins.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Physics;
using SplashSquad.Testing;

namespace SplashSquad.Bench.Micro;

/// <summary>Ray casts and sphere overlaps across a 10v10 arena: the engine's grid against testing every collider.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int Queries = 1000;

    /// <summary>
    /// Reused by all overlap queries, so its storage is not allocated anew each time.
    /// </summary>
    private readonly List<Collider> touching = [];
    private Battle? battle;
    private KitPhysics? physics;
    private Vector3[] origins = [];
    private Vector3[] directions = [];

    [Params(true, false)]
    public bool UseIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        battle = new Battle(seed: 7, perSide: 10);
        battle.Step();
        physics = KitPhysics.For(battle.World);
        physics.UseIndex = UseIndex;
        // A fixed seed gives both UseIndex settings identical queries, which makes their times
        // comparable.
        var random = new GameRandom(7);
        origins = new Vector3[Queries];
        directions = new Vector3[Queries];
        for (var i = 0; i < Queries; i++)
        {
            // Spread over the arena's full width and length around its centre.
            origins[i] = new Vector3(random.Range(-0.5f, 0.5f) * battle.Width, random.Range(0.5f, 3f), random.Range(-0.5f, 0.5f) * battle.Length);
            directions[i] = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-0.2f, 0.2f), random.Range(-1f, 1f)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => battle?.Dispose();

    /// <summary>
    /// The reported time is per query, not per loop. Returning the count keeps the work from being
    /// optimised away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int Raycast()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
        {
            if (physics!.Raycast(origins[i], directions[i], out _, 40f, Layers.All, null))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Overlap()
    {
        var found = 0;
        for (var i = 0; i < Queries; i++)
        {
            // Without this, colliders from earlier queries would pile up in the list.
            touching.Clear();
            found += physics!.Overlap(origins[i], 1.5f, touching, Layers.All);
        }

        return found;
    }
}
