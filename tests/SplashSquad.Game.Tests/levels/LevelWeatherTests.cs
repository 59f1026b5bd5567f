using SplashSquad.Game.levels;

namespace SplashSquad.Game.Tests.levels;

public sealed class LevelWeatherTests
{
    [Theory]
    [InlineData(0, true, false, false, false)]
    [InlineData(1, true, false, false, false)]
    [InlineData(2, false, true, true, true)]
    [InlineData(3, false, true, true, true)]
    [InlineData(4, false, true, false, false)]
    [InlineData(4, true, true, false, false)]
    [InlineData(9, true, true, true, true)]
    [InlineData(9, false, false, false, false)]
    [InlineData(-1, true, true, true, true)]
    public void WeatherSwitchesTheThreeCameraEffects(int weather, bool before, bool fog, bool drops, bool rain)
    {
        using var f = new LevelFixture();
        f.Fog.Enabled = before;
        f.Drops.Enabled = before;
        f.Rain.Enabled = before;
        f.Rain.Speed = 3f;
        f.Rain.Fade = 0.9f;
        f.Director.LevelWether = (LevelScript.Weather)weather;

        f.Director.WeatherSet();

        Assert.Equal((fog, drops, rain), (f.Fog.Enabled, f.Drops.Enabled, f.Rain.Enabled));
        var rainy = weather is 2 or 3;
        Assert.Equal(rainy ? 8f : 3f, f.Rain.Speed);
        Assert.Equal(rainy ? 0.313f : 0.9f, f.Rain.Fade);
    }

    [Fact]
    public void WakingTheLevelSetsItsWeatherAtOnce()
    {
        using var f = new LevelFixture();
        f.Director.LevelWether = LevelScript.Weather.HeavyRain;
        f.Fog.Enabled = false;
        f.Drops.Enabled = false;
        f.Rain.Enabled = false;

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
        f.Director.LevelWether = LevelScript.Weather.Rain;

        f.Wake();

        Assert.Equal(0, f.World.ExceptionCount);
        Assert.Equal(6, f.Characters().Count);
    }
}
