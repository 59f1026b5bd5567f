namespace SplashSquad.Engine.Core;

/// <summary>
/// The class-wide "shared instance" of a scene-wide component. A destroyed instance, or one from
/// another world, counts as unset.
/// </summary>
public static class SharedInstance
{
    public static bool IsSet<T>(T? instance)
        where T : Component =>
        instance is not null && !instance.IsDestroyed && instance.World == World.CurrentOrNull;

    /// <summary>Takes the slot for <paramref name="candidate"/> when it is unset; the first one wins.</summary>
    public static bool TryClaim<T>(ref T? slot, T candidate)
        where T : Component
    {
        if (IsSet(slot))
        {
            return false;
        }

        slot = candidate;
        return true;
    }

    /// <summary>
    /// Empties the slot when <paramref name="owner"/> holds it: called as the owner is destroyed, so a
    /// class-wide slot does not keep an ended scene reachable.
    /// </summary>
    public static void Release<T>(ref T? slot, T owner)
        where T : Component
    {
        if (ReferenceEquals(slot, owner))
        {
            slot = null;
        }
    }

    /// <summary>The instance, or null when it is unset.</summary>
    public static T? Get<T>(T? slot)
        where T : Component => IsSet(slot) ? slot : null;
}
