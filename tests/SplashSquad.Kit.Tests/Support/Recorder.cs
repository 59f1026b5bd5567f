using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Kit.Tests.Support;

/// <summary>Writes what it hears into a shared log, so tests can check the order of calls.</summary>
public sealed class Recorder : Component, IHitListener, IDeathListener
{
    public List<string> Log = [];
    public string Name = "recorder";

    public void OnTakenHit(HitRecord hit) => Log.Add($"{Name}.hit");

    public void OnDead() => Log.Add($"{Name}.dead");
}

/// <summary>A health component the way a game specialises it: its handlers wrap the kit's own.</summary>
public sealed class RecordingHealth : CharacterHealth
{
    public List<string> Log = [];

    public override void OnTakenHit(HitRecord hit)
    {
        Log.Add("health.hit.before");
        base.OnTakenHit(hit);
        Log.Add($"health.hit.after:{Health}");
    }

    public override void OnDead()
    {
        Log.Add("health.dead");
        base.OnDead();
    }
}
