using SplashSquad.Engine.Core;

namespace SplashSquad.Game.audio;

/// <summary>
/// A world's two volume notifications. They belong to the world, so they end with it: listeners a finished
/// world left behind never pile up in a list another world then has to grow mid-frame.
/// </summary>
public sealed class VolumeNotifications
{
    private readonly List<KZ_GameAudioHandler> found = [];

    public VolumeNotification Sound { get; } = new();

    public VolumeNotification Music { get; } = new();

    /// <summary>Keeps room for the handlers of <paramref name="hidden"/>, a pooled copy that joins a list when first shown, mid-match.</summary>
    public void MakeRoomFor(GameObject hidden)
    {
        ArgumentNullException.ThrowIfNull(hidden);
        hidden.GetComponentsInChildren(found, includeInactive: true);
        foreach (var handler in found)
        {
            (handler.GameSoundType == GameSound.MusicManage ? Music : Sound).MakeRoom(1);
        }

        found.Clear();
    }

    public static VolumeNotifications Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(static () => new VolumeNotifications());
    }
}
