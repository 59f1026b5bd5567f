using SplashSquad.Engine.Core;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Kit.Characters;

/// <summary>
/// Health that comes back slowly out of combat: once the character has gone its health design's
/// regeneration delay without a hit, it heals that design's points a second up to its maximum, so
/// stepping back from a losing fight pays.
/// </summary>
public sealed class HealthRegeneration : Component, IHitListener
{
    private CharacterHealth? health;
    private double lastHit = double.NegativeInfinity;

    public void OnTakenHit(HitRecord hit) => lastHit = World.Clock.Time;

    protected override void Awake() => health = GetComponent<CharacterHealth>();

    protected override void Update()
    {
        health ??= GetComponent<CharacterHealth>();
        var dt = World.Clock.DeltaTime;
        if (health is null || dt <= 0f || health.IsDead || health.Health <= 0f || health.Health >= health.MaxHealth ||
            World.Clock.Time - lastHit < health.Design.RegenerationDelay)
        {
            return;
        }

        health.Health = MathF.Min(health.MaxHealth, health.Health + (health.Design.RegenerationPerSecond * dt));
    }
}
