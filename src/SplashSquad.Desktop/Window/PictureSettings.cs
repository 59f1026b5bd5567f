using Raylib_cs;
using SplashSquad.Engine.Core;
using SplashSquad.Services.Settings;

namespace SplashSquad.Desktop.Window;

/// <summary>
/// Puts the player's picture settings on the window: full screen or a window (F11 flips the stored choice
/// too), the frame cap, whether the FPS counter shows, and the quality preset the drawing follows. Looks again only when a setting changed.
/// </summary>
public sealed class PictureSettings(World world, FramePacer? pacer)
{
    private int applied = -1;

    public bool ShowFps { get; private set; }

    public PictureQuality Quality { get; private set; } = PictureQuality.Default;

    public void ToggleFullScreen()
    {
        var live = LiveSettings.Of(world);
        live.Set(DesktopSettings.FullScreen, live.IsOn(DesktopSettings.FullScreen) ? 0f : 1f);
    }

    public void Apply()
    {
        var live = LiveSettings.Of(world);
        if (live.Version == applied)
        {
            return;
        }

        applied = live.Version;
        if (live.IsOn(DesktopSettings.FullScreen) != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (pacer is not null)
        {
            pacer.FramesPerSecond = DesktopSettings.FrameCaps[live.Index(DesktopSettings.FrameCap)];
        }

        ShowFps = live.IsOn(DesktopSettings.ShowFps);
        Quality = PictureQuality.Of(live);
    }

    /// <summary>The counter, bottom left, over everything.</summary>
    public void DrawFps(int height)
    {
        if (ShowFps)
        {
            Raylib.DrawFPS(10, height - 30);
        }
    }
}
