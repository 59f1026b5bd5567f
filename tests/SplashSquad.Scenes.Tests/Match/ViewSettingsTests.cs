/*
 * Checks the stored view settings: how the field of view is read with its default and limits, and
 * how the match camera takes it and the shoulder side from the store.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.hud;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class ViewSettingsTests
{
    /// <summary>
    /// A missing value and NaN both give 60, while numbers outside the range are pulled to its
    /// nearer end: 10 becomes 50 and 200 becomes 90.
    /// </summary>
    [Theory]
    [InlineData(null, 60f)]
    [InlineData(75f, 75f)]
    [InlineData(10f, 50f)]
    [InlineData(200f, 90f)]
    [InlineData(float.NaN, 60f)]
    public void The_field_of_view_is_stored_under_its_own_key_with_a_default_and_a_range(float? stored, float read)
    {
        var store = new MemorySettingsStore();
        if (stored is float v)
        {
            // The key is spelled out so that renaming it, which would lose players' stored choice,
            // fails here.
            store.SetFloat("DesktopFieldOfView", v);
        }

        Assert.Equal(read, ViewSettings.FieldOfView(store));
    }

    [Fact]
    public void The_match_camera_takes_the_stored_view_and_keeps_the_shoulder_chosen_last()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        world.Store.SetFloat(ViewSettings.FieldOfViewKey, 80f);
        var rig = CameraRig.Build(world);

        Assert.Equal(80f, rig.Follow.FieldOfView);
        // The zoomed view keeps its ratio of 40 to 60 to the normal one: 40 * 80 / 60 is about
        // 53.333.
        Assert.Equal(40f * 80f / 60f, rig.Follow.ZoomFieldOfView, 3);
        Assert.Equal(1f, rig.Follow.ShoulderSide);

        world.Input.SetKey(Key.Q, true);
        world.Step(1f / 60f);

        Assert.Equal(-1, world.Store.GetInt(ViewSettings.ShoulderSideKey));
        // A second world on the same store stands for the next start of the game.
        using var next = new World(world.Store, 1);
        Assert.Equal(-1f, CameraRig.Build(next).Follow.ShoulderSide);
    }
}
