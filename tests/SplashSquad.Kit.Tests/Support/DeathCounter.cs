/*
 * Tallies the hits and deaths heard on its object in public fields, and notes the health left at
 * the latest death, for tests to read.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Kit.Tests.Support;

/// <summary>Counts the deaths and hits a character hears.</summary>
public sealed class DeathCounter : Component, IDeathListener, IHitListener
{
    public int Deaths;
    public int Hits;
    /// <summary>
    /// -1 means that no death was heard, or that the object had no CharacterHealth.
    /// </summary>
    public float HealthSeenAtDeath = -1f;

    public void OnDead()
    {
        Deaths++;
        HealthSeenAtDeath = GetComponent<CharacterHealth>()?.Health ?? -1f;
    }

    public void OnTakenHit(HitRecord hit) => Hits++;
}
