using Raylib_cs;

namespace SplashSquad.Desktop.Window;

/// <summary>The native window: opened resizable at 1280×720, closed cleanly.</summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Splash Squad";

    private bool closeRequested;
    private bool open;

    private GameWindow() => open = true;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>The window's close button, or the game asked to quit.</summary>
    public bool ShouldClose => closeRequested || Raylib.WindowShouldClose();

    /// <summary>Opens the window, or returns null with the reason when no display can be had.</summary>
    public static GameWindow? Open(out string? error, int width = DefaultWidth, int height = DefaultHeight, bool vsync = true)
    {
        error = null;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var flags = ConfigFlags.ResizableWindow;
            if (vsync)
            {
                flags |= ConfigFlags.VSyncHint;
            }

            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, Title);
        }
        catch (DllNotFoundException ex)
        {
            error = "Cannot open a window: raylib or OpenGL is missing (" + ex.Message + ").";
            return null;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            error = "Cannot open a window: the window library failed to start (" + ex.GetType().Name + ": " + ex.Message.ReplaceLineEndings(" ") + ").";
            return null;
        }

        if (!Raylib.IsWindowReady())
        {
            error = "Cannot open a window: no display (set DISPLAY, run under xvfb-run, or use --headless).";
            return null;
        }

        // Escape belongs to the game (pause); only the close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetTargetFPS(0);
        return new GameWindow();
    }

    public void RequestClose() => closeRequested = true;

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Raylib.CloseWindow();
    }
}
