using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Combat;

/// <summary>
/// Tells the listeners of one world about every hit as it reaches its target (after any flight), for
/// feedback such as a hit marker or the direction a hit came from. Listeners remove themselves when
/// disabled, so the world keeps none of an ended scene.
/// </summary>
public sealed class DeliveredHits
{
    public event Action<HitRecord>? Delivered;

    public static DeliveredHits Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hits = world.Services.Get<DeliveredHits>();
        if (hits is null)
        {
            hits = new DeliveredHits();
            world.Services.Set(hits);
        }

        return hits;
    }

    internal void Report(HitRecord hit) => Delivered?.Invoke(hit);
}
