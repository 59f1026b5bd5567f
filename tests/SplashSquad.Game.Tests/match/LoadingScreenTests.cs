/*
 * Runs a loading screen against a scene that takes six steps to prepare, and records the fill of
 * the bar after every frame until the scene is built. The recorded list is then checked for the
 * half-way value, a full bar at the end, the range 0 to 1 and a fill that never falls. SlowScene
 * supplies both ends of this: its Prepare sets the pace and its Build count ends the loop.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.match;

public sealed class LoadingScreenTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_bar_is_half_full_at_0_45_and_full_at_0_9_before_the_switch()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var target = new SlowScene();
        world.Scenes.Register(target);
        var fill = world.CreateObject("Fill").AddComponent<Image>(i => i.Fill = FillMethod.Horizontal);
        world.CreateObject("LoadingScreen").AddComponent<LoadingScreenAsyncScript>(l =>
        {
            l.SceneIndex = SlowScene.SceneNumber;
            l.fillImage = fill;
        });

        var seen = new List<float>();
        // The limit of 120 frames ends the loop if the scene is never built. The check on Builds
        // then fails instead of the test hanging.
        for (var i = 0; i < 120 && target.Builds == 0; i++)
        {
            world.Step(Frame);
            seen.Add(fill.FillAmount);
        }

        Assert.Equal(1, target.Builds);

        // Three of six reading steps are progress 0.45; the reading done is 0.9, shown in the frame of the switch.
        Assert.Contains(seen, f => MathF.Abs(f - 0.5f) < 1e-4f);
        // The fill is progress divided by 0.9, so 0.45 gives 0.5 and 0.9 gives 1. The last entry
        // was read right after the step that ran Build.
        Assert.Equal(1f, seen[^1]);
        Assert.All(seen, f => Assert.InRange(f, 0f, 1f));
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1], "the bar never goes back");
        }
    }

    /// <summary>A scene whose reading takes six steps.</summary>
    private sealed class SlowScene : SceneDefinition
    {
        public const int SceneNumber = 2;

        public int Builds { get; private set; }

        public override int Number => SceneNumber;

        public override string Name => "Slow";

        public override IEnumerable<int> Prepare(World world)
        {
            // The yields split the preparation into six parts, which lets the bar be seen at
            // values between empty and full.
            for (var i = 0; i < 6; i++)
            {
                yield return i;
            }
        }

        public override void Build(World world) => Builds++;
    }
}
