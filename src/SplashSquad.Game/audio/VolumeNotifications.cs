using SplashSquad.Engine.Core;

namespace SplashSquad.Game.audio;

/// <summary>
/// A world's two volume notifications. They belong to the world, so they end with it: listeners a finished
/// world left behind never pile up in a list another world then has to grow mid-frame.
/// </summary>
public sealed class VolumeNotifications
{
    public VolumeNotification Sound { get; } = new();

    public VolumeNotification Music { get; } = new();

    public static VolumeNotifications Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(static () => new VolumeNotifications());
    }
}
