namespace SplashSquad.Services.Settings;

/// <summary>
/// The desktop's display settings (the on-screen controls, captions, camera shake and the picture) with their keys, defaults and ranges, in one place. The keys
/// start with "Desktop" so none of them is ever one of the game's own.
/// </summary>
public static class DesktopSettings
{
    // View
    public static readonly SettingRange ShowTouchControls = new("DesktopShowTouchControls", 1f, 0f, 1f);

    /// <summary>An index into <see cref="CaptionSizes"/>.</summary>
    public static readonly SettingRange CaptionSize = new("DesktopCaptionSize", 1f, 0f, 2f);

    /// <summary>A short small shake of the player's camera when hit or when paint lands close.</summary>
    public static readonly SettingRange CameraShake = new("DesktopCameraShake", 1f, 0f, 1f);

    // Picture
    public static readonly SettingRange FullScreen = new("DesktopFullScreen", 0f, 0f, 1f);

    /// <summary>An index into <see cref="FrameCaps"/>.</summary>
    public static readonly SettingRange FrameCap = new("DesktopFrameCap", 1f, 0f, 3f);
    public static readonly SettingRange ShowFps = new("DesktopShowFps", 0f, 0f, 1f);

    /// <summary>An index into <see cref="PictureQuality.Presets"/>; a first start measures the machine and stores its pick.</summary>
    public static readonly SettingRange Quality = new("DesktopQuality", 1f, 0f, 2f);

    /// <summary>The teams in blue and orange, with dots and stripes, instead of blue and red.</summary>
    public static readonly SettingRange ColourSafeTeams = new("DesktopColourSafeTeams", 0f, 0f, 1f);

    /// <summary>Caption font sizes in canvas units.</summary>
    public static IReadOnlyList<float> CaptionSizes { get; } = [20f, 24f, 30f];

    public static IReadOnlyList<string> CaptionSizeNames { get; } = ["SMALL", "MEDIUM", "LARGE"];

    /// <summary>Frames per second; 0 means no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 0];

    public static IReadOnlyList<string> FrameCapNames { get; } = ["30", "60", "120", "NONE"];

    public static IReadOnlyList<SettingRange> All { get; } =
    [
        ShowTouchControls, CaptionSize, CameraShake,
        FullScreen, FrameCap, ShowFps, Quality, ColourSafeTeams,
    ];
}
