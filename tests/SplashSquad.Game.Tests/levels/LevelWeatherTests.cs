/*
 * Checks that a level's weather switches the camera's fog, rain drops and running rain. One table
 * of cases drives both the chapter and the team-mode director, which have separate Weather enums
 * and must agree on their numbers. Most tests set the weather on the fixture's director and then
 * either call WeatherSet directly or activate the level.
 */
using SplashSquad.Game.levels;

namespace SplashSquad.Game.Tests.levels;

public sealed class LevelWeatherTests
{
    /// <summary>
    /// Before is the starting state of all three effects; the other three flags are the expected
    /// result. Weathers 0 to 4 set each effect whatever it was, while the unknown numbers 9 and -1
    /// must leave it as it was.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, bool> WeatherCases()
    {
        (int Weather, bool Before, bool Fog, bool Drops, bool Rain)[] cases =
        [
            (0, true, false, false, false),
            (1, true, false, false, false),
            (2, false, true, true, true),
            (3, false, true, true, true),
            (4, false, true, false, false),
            (4, true, true, false, false),
            (9, true, true, true, true),
            (9, false, false, false, false),
            (-1, true, true, true, true),
        ];
        var data = new TheoryData<int, bool, bool, bool, bool, bool>();
        foreach (var teamMode in new[] { false, true })
        {
            foreach (var c in cases)
            {
                data.Add(c.Weather, c.Before, c.Fog, c.Drops, c.Rain, teamMode);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WeatherCases))]
    public void WeatherSwitchesTheThreeCameraEffects(int weather, bool before, bool fog, bool drops, bool rain, bool teamMode)
    {
        using var f = new LevelFixture(teamMode: teamMode);
        f.Fog.Enabled = before;
        f.Drops.Enabled = before;
        f.Rain.Enabled = before;
        // Starting values that differ from the rainy 8 and 0.313, so it shows when a dry or
        // unknown weather touches them.
        f.Rain.Speed = 3f;
        f.Rain.Fade = 0.9f;
        if (teamMode)
        {
            // A cast to an enum is not range-checked in C#, so 9 and -1 reach WeatherSet as they
            // are.
            f.Multi!.LevelWether = (MultiLevel1Multi.Weather)weather;
            f.Multi.WeatherSet();
        }
        else
        {
            f.Director.LevelWether = (LevelScript.Weather)weather;
            f.Director.WeatherSet();
        }

        Assert.Equal((fog, drops, rain), (f.Fog.Enabled, f.Drops.Enabled, f.Rain.Enabled));
        var rainy = weather is 2 or 3;
        Assert.Equal(rainy ? 8f : 3f, f.Rain.Speed);
        Assert.Equal(rainy ? 0.313f : 0.9f, f.Rain.Fade);
    }

    [Fact]
    public void TheTwoDirectorsKnowTheSameWeathersByTheSameNumbers() =>
        Assert.Equal(
            Enum.GetValues<LevelScript.Weather>().Select(w => ((int)w, w.ToString())),
            Enum.GetValues<MultiLevel1Multi.Weather>().Select(w => ((int)w, w.ToString())));

    [Fact]
    public void WakingTheLevelSetsItsWeatherAtOnce()
    {
        using var f = new LevelFixture();
        f.Director.LevelWether = LevelScript.Weather.HeavyRain;
        f.Fog.Enabled = false;
        f.Drops.Enabled = false;
        f.Rain.Enabled = false;

        // No world step follows, so the effects must come on during activation itself and not in
        // the first frame.
        f.Level.SetActive(true);

        Assert.True(f.Fog.Enabled && f.Drops.Enabled && f.Rain.Enabled);
    }

    [Fact]
    public void ALevelWithoutCameraEffectsStillStarts()
    {
        using var f = new LevelFixture();
        f.Director.Fog = null;
        f.Director.RainDrops = null;
        f.Director.RunningRain = null;
        // Rain uses all three effects, so each missing one is met. Six characters, three a side,
        // show that spawning still ran to its end.
        f.Director.LevelWether = LevelScript.Weather.Rain;

        f.Wake();

        Assert.Equal(0, f.World.ExceptionCount);
        Assert.Equal(6, f.Characters().Count);
    }
}
