using Raylib_cs;
using SplashSquad.Desktop.Audio;
using SplashSquad.Desktop.Input;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Desktop.UI;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.Window;

/// <summary>
/// One frame in the window: devices into the engine, one step of the game, then the drawing
/// (sky and scene, screen effects, UI) and the picture shown. Drawing never changes the game.
/// </summary>
public sealed class DesktopFrame : IDisposable
{
    private readonly World world;
    private readonly GameHost host;
    private readonly GameWindow window;
    private readonly RaylibAudioOutput? audio;
    private readonly TextureCache textures = new();
    private readonly UiAtlas atlas = new();
    private readonly FontSet fonts;
    private readonly SceneRenderer scene;
    private readonly ScreenEffects effects = new();
    private readonly WorldTarget worldTarget = new();
    private readonly UiRenderer ui;
    private readonly DeviceInput input;
    private readonly FontWarmUp fontWarmUp;
    private readonly PictureSettings picture;

    /// <param name="botPlays">A bot steers (--autoplay): the match goes on when the window is in the background.</param>
    /// <param name="pacer">Takes the player's frame cap; none leaves the rate alone.</param>
    public DesktopFrame(World world, GameHost host, GameWindow window, RaylibAudioOutput? audio, bool botPlays = false, FramePacer? pacer = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(window);
        this.world = world;
        this.host = host;
        this.window = window;
        this.audio = audio;
        input = new DeviceInput { ReportsFocus = !botPlays };
        picture = new PictureSettings(world, pacer);
        fonts = new FontSet(FontSet.DefaultFolder, atlas);
        world.Ui.TextMeasure = new FontTextMeasure(fonts);
        scene = new SceneRenderer(textures);
        ui = new UiRenderer(textures, fonts);
        fontWarmUp = new FontWarmUp((bold, size, text) => fonts.Prepare(bold, size, text, world.Log.Warning));
        world.Scenes.SceneLoaded += OnSceneLoaded;
        input.Attach();
        scene.Prepare(world);
    }

    public RenderCounters Counters => scene.Counters;

    /// <summary>Draw the UI over the view (the render benchmark turns it off on every other frame to weigh it).</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>Seconds the last frame spent stepping the game, before any drawing.</summary>
    public double StepSeconds { get; private set; }

    /// <summary>The camera view the last frame was drawn with.</summary>
    public CameraView LastView => scene.LastView;

    /// <summary>Runs and draws one frame; saves it to <paramref name="screenshot"/> first when given.</summary>
    /// <summary>Why the screenshot asked for could not be saved, or null.</summary>
    public string? ScreenshotError { get; private set; }

    public void Run(string? screenshot = null)
    {
        // F11 flips full screen, stored like the choice on the picture panel.
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            picture.ToggleFullScreen();
        }

        picture.Apply();
        var width = Math.Max(1, window.Width);
        var height = Math.Max(1, window.Height);
        world.Ui.SetWindowSize(width, height);
        input.Feed(world.Input, world.Ui);
        if (audio is not null)
        {
            audio.Muted = !input.Focused;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        host.RunFrame();
        StepSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        audio?.Update();

        Raylib.BeginDrawing();
        try
        {
            // Sky, veil and panels draw their shapes from the atlas's white patch too: one texture for all 2D.
            atlas.BindShapes();
            var fog = effects.Fog(world);
            var quality = picture.Quality;
            scene.Use(quality);

            // World (at the quality's resolution), the markers over it, the lens, then the HUD, panels and badges (canvas order).
            var (worldWidth, worldHeight) = WorldTarget.SizeFor(width, height, quality.ResolutionScale);
            scene.Gather(world, worldWidth, worldHeight, fog);
            worldTarget.Begin(width, height, quality.ResolutionScale);
            scene.Draw(world, worldWidth, worldHeight, fog);
            ScreenEffects.DrawVeil(worldWidth, worldHeight, fog);
            worldTarget.End(width, height);
            fontWarmUp.Run(world);
            if (DrawUi)
            {
                ui.Draw(world, int.MinValue, UiSystem.WorldLayerTop);
            }

            effects.DrawLens(world, width, height, quality.RainDensity);
            if (DrawUi)
            {
                ui.Draw(world, UiSystem.WorldLayerTop + 1, int.MaxValue);
            }

            picture.DrawFps(height);
            if (screenshot is not null)
            {
                SaveScreenshot(screenshot);
            }
        }
        finally
        {
            Raylib.EndDrawing();
            textures.EndFrame();
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            Screenshot.Save(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ScreenshotError = $"could not save the screenshot to {path}: {ex.Message}";
        }
    }

    public void Dispose()
    {
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        input.Release();
        scene.Dispose();
        worldTarget.Dispose();
        effects.Dispose();
        if (world.Ui.TextMeasure is FontTextMeasure)
        {
            world.Ui.TextMeasure = null;
        }

        fonts.Dispose();
        atlas.Dispose();
        textures.Dispose();
    }

    private void OnSceneLoaded(int number)
    {
        // The ended scene's pictures and texts leave the atlas; what the new one shows comes back as it is drawn.
        atlas.Clear();
        scene.Prepare(world);
        fontWarmUp.SceneChanged();
    }
}
