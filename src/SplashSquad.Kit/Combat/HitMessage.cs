using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Combat;

/// <summary>Delivers a hit the way every hit travels: the "OnHit" message to the target object (no target, no receiver: nothing happens).</summary>
public static class HitMessage
{
    public static void Send(GameObject? target, HitRecord hit)
    {
        if (GameObject.IsAlive(target))
        {
            target!.SendMessage(HitRecord.MessageName, hit);
            DeliveredHits.Of(target.World).Report(hit);
        }
    }
}
