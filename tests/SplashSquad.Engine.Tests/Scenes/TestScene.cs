using SplashSquad.Engine.Core;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Scenes;

/// <summary>A scene that builds one object with a probe, after reading in a given number of steps.</summary>
public sealed class TestScene(int number, int readSteps = 0) : SceneDefinition
{
    public override int Number => number;

    public override string Name => $"scene {number}";

    public int StepsRead { get; private set; }

    public override IEnumerable<int> Prepare(World world)
    {
        for (var i = 0; i < readSteps; i++)
        {
            StepsRead++;
            yield return i;
        }
    }

    public override void Build(World world) =>
        world.CreateObject($"built by {number}").AddComponent<Probe>(p => p.Id = $"S{number}");
}
