/*
 * Checks the screens and effects that surround a match: the objective text and its speech, the
 * weather of the cut scene, the object lists switched at its end, and the sign above a fallen
 * body. The objective and weather tests set stored values first, let the component start, then
 * read what it changed on other objects. The CutScene helper builds the weather set-up with all
 * effects off. The sign test instead steps many frames while moving the camera.
 */
using System.Numerics;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Game.Tests.audio;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Game.Tests.match;

public sealed class StoryScreenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// In mode 1 the entry is 2 whatever the chapter. In mode 0 the chapter is the index, and 40,
    /// which is past the five entries, falls back to entry 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4)]
    [InlineData(0, 0, 0)]
    [InlineData(4, 1, 2)]
    [InlineData(0, 1, 2)]
    [InlineData(40, 0, 0)]
    public void The_objective_screen_shows_and_speaks_the_chapters_entry_or_entry_2_in_the_team_mode(int chapter, int mode, int entry)
    {
        using var rig = new AnnouncerRig();
        rig.World.Store.SetInt("KestoLevelCHSelect", chapter);
        rig.World.Store.SetInt("KZModeSelect", mode);
        var screen = rig.World.CreateObject("ObjectScreen");
        // The screen stays off until the store, the label and the texts are in place, so the
        // component cannot start with half of them missing.
        screen.SetActive(false);
        var label = rig.World.CreateObject("Text", screen.Transform).AddComponent<Text>();
        screen.AddComponent<ObjectiveScreenManager>(m =>
        {
            m.Objective = ["tutorial", "one", "two", "three", "four"];
            m.ObjectiveText = label;
        });

        screen.SetActive(true);
        rig.World.Step(Frame);

        var expected = new[] { "tutorial", "one", "two", "three", "four" }[entry];
        Assert.Equal(expected, label.Value);
        // Comparing the whole list also proves that the text is spoken once and that nothing else
        // is said.
        Assert.Equal([expected], rig.Speech.Spoken.Select(s => s.Text));
    }

    [Fact]
    public void Without_an_announcer_the_objective_is_shown_but_not_spoken()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var label = world.CreateObject("Text").AddComponent<Text>();
        world.CreateObject("ObjectScreen").AddComponent<ObjectiveScreenManager>(m =>
        {
            m.Objective = ["learn the controls"];
            m.ObjectiveText = label;
        });

        world.Step(Frame);

        Assert.Equal("learn the controls", label.Value);
    }

    /// <summary>
    /// Rain and heavy rain switch on fog, drops and rain and play one sound. Fog switches on the
    /// fog alone, and day and evening switch on nothing.
    /// </summary>
    [Theory]
    [InlineData(LevelScript.Weather.Day, false, false, 0)]
    [InlineData(LevelScript.Weather.Evening, false, false, 0)]
    [InlineData(LevelScript.Weather.Rain, true, true, 1)]
    [InlineData(LevelScript.Weather.HeavyRain, true, true, 1)]
    [InlineData(LevelScript.Weather.Fog, true, false, 0)]
    public void The_cut_scene_wears_the_chosen_chapters_weather(LevelScript.Weather weather, bool fog, bool rain, int rainSounds)
    {
        using var world = new World(new MemorySettingsStore(), 1);
        world.Store.SetInt("KestoLevelCHSelect", 5);
        // The cut scene's own weather is fog. In the other four rows this shows that the chapter's
        // weather has replaced it.
        var (handler, effects) = CutScene(world, weather, own: LevelScript.Weather.Fog);

        world.Step(Frame);

        Assert.Equal(weather, handler.LevelWether);
        Assert.Equal((fog, rain, rain), (effects.Fog.Enabled, effects.Drops.Enabled, effects.Rain.Enabled));
        if (rain)
        {
            Assert.Equal((8f, 0.313f), (effects.Rain.Speed, effects.Rain.Fade));
        }

        Assert.Equal(rainSounds, world.Audio.PlayCount);
    }

    [Fact]
    public void Chapter_0_keeps_the_cut_scenes_own_weather()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        // No chapter is stored, so it reads as 0. The heavy rain given to level 5 must therefore
        // have no effect.
        var (handler, effects) = CutScene(world, LevelScript.Weather.HeavyRain, own: LevelScript.Weather.Fog);

        world.Step(Frame);

        Assert.Equal(LevelScript.Weather.Fog, handler.LevelWether);
        Assert.Equal((true, false, false), (effects.Fog.Enabled, effects.Drops.Enabled, effects.Rain.Enabled));
    }

    [Fact]
    public void An_unknown_weather_leaves_the_effects_as_they_were()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        // C# does not check the range when a number is cast to an enum, so the value 9 reaches the
        // handler as it is.
        var (handler, effects) = CutScene(world, LevelScript.Weather.Day, own: (LevelScript.Weather)9);
        // One effect is on and two are off beforehand, so the check would notice a handler that
        // cleared the effects as well as one that switched them on.
        effects.Drops.Enabled = true;

        world.Step(Frame);
        handler.WeatherSet();

        Assert.Equal((false, true, false), (effects.Fog.Enabled, effects.Drops.Enabled, effects.Rain.Enabled));
    }

    [Fact]
    public void The_cut_scenes_end_switches_its_lists_on_then_off_each_time_it_shows()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var play = world.CreateObject("PlayCamera");
        play.SetActive(false);
        var cut = world.CreateObject("CutSceneCamera");
        var both = world.CreateObject("Both");
        both.SetActive(false);
        var end = world.CreateObject("End");
        end.SetActive(false);
        end.AddComponent<CutSceneEndHandler>(h =>
        {
            // The object in both lists shows the order: it is switched on first and then off, so
            // it must end up off.
            h.ActivateObjects = [play, both];
            h.DeactivateObjects = [cut, both];
        });

        end.SetActive(true);
        // No step is made before this check, so the lists must be applied during SetActive itself.
        Assert.Equal((true, false, false), (play.ActiveSelf, cut.ActiveSelf, both.ActiveSelf));

        play.SetActive(false);
        cut.SetActive(true);
        // The end object has to go off before it can be shown again. The two cameras were put back
        // first, so the second showing has something to change.
        end.SetActive(false);
        end.SetActive(true);
        Assert.Equal((true, false), (play.ActiveSelf, cut.ActiveSelf));
    }

    [Fact]
    public void A_death_sign_faces_the_camera_and_goes_with_its_parent_3_s_after_it_appeared()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 5f, 10f);
        var body = world.CreateObject("Body");
        body.Transform.Position = new Vector3(4f, 0f, 0f);
        // This step passes before the sign exists, so the three seconds are measured from the
        // sign's own appearance.
        world.Step(Frame);
        var sign = world.CreateObject("Sign", body.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        sign.AddComponent<DeathCanvasScript>();

        var frames = 0;
        // The limit of 600 frames, or 10 s, ends the loop if the body is never removed.
        while (GameObject.IsAlive(body) && frames < 600)
        {
            world.Step(Frame);
            frames++;
            // The camera circles the origin at a radius of 10 and a height of 5, moving 0.05
            // radians per frame, so a sign that turned only once would soon face the wrong way.
            camera.Transform.Position = new Vector3(MathF.Sin(frames * 0.05f) * 10f, 5f, MathF.Cos(frames * 0.05f) * 10f);
            if (GameObject.IsAlive(sign) && frames % 30 == 0)
            {
                // The camera was moved after the last step, so the sign needs one more frame to
                // turn to it. That frame is counted too, to keep the lifetime right.
                world.Step(Frame);
                frames++;
                var toCamera = Vector3.Normalize(camera.Transform.Position - sign.Transform.Position);
                // A dot product above 0.99 allows an angle of about 8 degrees between the sign's
                // forward axis and the direction to the camera.
                Assert.True(Vector3.Dot(sign.Transform.Forward, toCamera) > 0.99f, "the sign faces the camera");
            }
        }

        // The body is removed together with its child sign, so its lifetime gives the sign's. The
        // range leaves a few frames around 3 s.
        Assert.InRange(frames * Frame, 2.95f, 3.1f);
        Assert.False(GameObject.IsAlive(sign));
    }

    private static (CutSceneStartHandler Handler, (CameraFog Fog, CameraRainDrops Drops, CameraRain Rain) Effects) CutScene(
        World world, LevelScript.Weather chapterFive, LevelScript.Weather own)
    {
        var manager = world.CreateObject("GameplayManager");
        // The manager's object stays off, so the manager does not start a match here and serves
        // just as the holder of the level list.
        manager.SetActive(false);
        var gm = manager.AddComponent<KZ_GameplayManager>();
        for (var c = 0; c < 6; c++)
        {
            var level = world.CreateObject("Level " + c);
            level.SetActive(false);
            if (c > 0)
            {
                // Level 5 alone gets the weather under test and levels 1 to 4 get day, so reading
                // the wrong level would show in most rows. Level 0 has no LevelScript.
                level.AddComponent<LevelScript>(l => l.LevelWether = c == 5 ? chapterFive : LevelScript.Weather.Day);
            }

            gm.Levels.Add(level);
        }

        var go = world.CreateObject("CutScene");
        var fog = go.AddComponent<CameraFog>(e => e.Enabled = false);
        var drops = go.AddComponent<CameraRainDrops>(e => e.Enabled = false);
        var rain = go.AddComponent<CameraRain>(e => e.Enabled = false);
        go.AddComponent<AudioSource>();
        var handler = go.AddComponent<CutSceneStartHandler>(h =>
        {
            h.Fog = fog;
            h.RainDrops = drops;
            h.RunningRain = rain;
            h.LevelWether = own;
            h.GPM = gm;
            h.RainSOund = new AudioClip("rain", new float[100], 22050);
        });
        return (handler, (fog, drops, rain));
    }
}
