/*
 * Builds a small world holding only what HudBuilder needs, for tests that look at the HUD without
 * a whole match. The constructor does the building, Step and Seconds move time on in fixed frames,
 * and Dispose ends the world that the rig owns.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Kit.Control;
using SplashSquad.Scenes.Hud;

namespace SplashSquad.Scenes.Tests.Hud;

/// <summary>The HUD as the match scene builds it: under an inactive gameplay root, with a tutorial level.</summary>
internal sealed class HudRigScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public HudRigScene(float width = 1280f, float height = 720f)
    {
        World = new World(new MemorySettingsStore(), 3);
        World.Ui.SetWindowSize(width, height);
        var chapterRoot = World.CreateObject("ChapterRoot");
        var ui = World.CreateObject("GameplayUI", chapterRoot.Transform);
        // Switched off before Build, so the HUD is assembled under an inactive parent; a test has
        // to activate what it wants to measure.
        ui.SetActive(false);
        var manager = World.CreateObject("Manager", chapterRoot.Transform);
        manager.SetActive(false);
        Manager = manager.AddComponent<KZ_GameplayManager>();
        var level = World.CreateObject("Tutorial", chapterRoot.Transform);
        level.SetActive(false);
        Tutorial = level.AddComponent<TutorialLevel1>();
        var camera = World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        Hud = HudBuilder.Build(World, ui, Manager, camera.Transform, Tutorial);
    }

    public World World { get; }

    public KZ_GameplayManager Manager { get; }

    public TutorialLevel1 Tutorial { get; }

    public HudObjects Hud { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds because the division may land just under a whole number, where a bare cast would lose
    /// a frame: 1.1 s gives 66 frames.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => World.Dispose();
}
