using SplashSquad.Engine.Core;

namespace SplashSquad.Game.combat;

/// <summary>
/// Removes its own object a fixed time of game time after it appears (effects, bursts). A pooled copy
/// is hidden for reuse at that time instead (see <see cref="PooledEffect"/>).
/// </summary>
public sealed class DestroyAfter : Component
{
    public float Seconds = 2f;

    protected override void Start()
    {
        if (GetComponent<PooledEffect>() is null)
        {
            World.Destroy(GameObject, Seconds);
        }
    }
}
