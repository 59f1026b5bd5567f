using SplashSquad.Engine.Storage;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.hud;

/// <summary>
/// The player's view, stored under keys of its own: the camera's field of view, and the shoulder it looks
/// over (the last one chosen with the swap key). The zoomed view narrows in proportion.
/// </summary>
public static class ViewSettings
{
    public const string FieldOfViewKey = "DesktopFieldOfView";
    public const string ShoulderSideKey = "DesktopShoulderSide";
    public const float DefaultFieldOfView = 60f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;

    /// <summary>The stored field of view in degrees; the default when missing or unreadable, brought into range.</summary>
    public static float FieldOfView(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var v = store.HasKey(FieldOfViewKey) ? store.GetFloat(FieldOfViewKey, DefaultFieldOfView) : DefaultFieldOfView;
        return float.IsFinite(v) ? Math.Clamp(v, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
    }

    /// <summary>+1 the right shoulder (the default), −1 the left.</summary>
    public static float ShoulderSide(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(ShoulderSideKey) < 0 ? -1f : 1f;
    }

    public static void Apply(ThirdPersonCamera camera, ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var fov = FieldOfView(store);
        camera.ZoomFieldOfView *= fov / camera.FieldOfView;
        camera.FieldOfView = fov;
        camera.ShoulderSide = ShoulderSide(store);
    }
}
