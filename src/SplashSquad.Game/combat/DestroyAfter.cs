using SplashSquad.Engine.Core;

namespace SplashSquad.Game.combat;

/// <summary>Removes its own object a fixed time of game time after it appears (effects, bursts).</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds = 2f;

    protected override void Start() => World.Destroy(GameObject, Seconds);
}
