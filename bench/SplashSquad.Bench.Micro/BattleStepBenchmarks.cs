using BenchmarkDotNet.Attributes;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Physics;
using SplashSquad.Testing;

namespace SplashSquad.Bench.Micro;

/// <summary>
/// One simulated frame of an N against N AI fight, with the kit's spatial index and with every query
/// testing every collider. Damage is off, so every measured frame is a full fight: aiming, shooting,
/// paint in flight, hits delivered.
/// </summary>
[MemoryDiagnoser]
public class BattleStepBenchmarks
{
    private const int FramesPerInvoke = 60;
    private const int WarmFrames = 600;

    private Battle? battle;

    [Params(5, 10, 20)]
    public int PerSide { get; set; }

    [Params(true, false)]
    public bool UseIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        battle = new Battle(seed: 7, PerSide);
        KitPhysics.For(battle.World).UseIndex = UseIndex;
        foreach (var m in battle.Everyone)
        {
            var health = m.GetComponent<CharacterHealth>()!;
            health.Design = health.Design with { DamageMultiplier = 0f };
        }

        // Past the opening walk, into the fight.
        for (var i = 0; i < WarmFrames; i++)
        {
            battle.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => battle?.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Step()
    {
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            battle!.Step();
        }
    }
}
