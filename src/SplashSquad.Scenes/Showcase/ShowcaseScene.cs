using SplashSquad.Engine.Core;
using SplashSquad.Engine.Scenes;

namespace SplashSquad.Scenes.Showcase;

/// <summary>
/// Scene 9: a small arena with two teams of six walking about, crates, paint on floor and walls,
/// paint balls in flight and rain on the camera. It exercises every path of the renderer and is
/// the render benchmark's scene.
/// </summary>
public sealed class ShowcaseScene : SceneDefinition
{
    public const int SceneNumber = 9;

    public override int Number => SceneNumber;

    public override string Name => "Showcase";

    public override void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var looks = new ShowcaseLooks();
        ShowcaseArena.Build(world, looks);
        var characters = ShowcaseFigures.Build(world, looks);
        ShowcasePaint.Build(world, looks, characters);
        ShowcaseCamera.Build(world);
        ShowcaseHud.Build(world);
    }
}
