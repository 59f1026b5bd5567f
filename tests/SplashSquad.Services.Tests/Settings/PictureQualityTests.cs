/*
 * Checks how a stored quality number becomes a preset and how the presets rank against each other.
 * The first test goes the whole way from a settings store through a World and its LiveSettings to
 * PictureQuality. The second reads the preset table directly and compares neighbours.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Services.Settings;

namespace SplashSquad.Services.Tests.Settings;

public sealed class PictureQualityTests
{
    [Theory]
    [InlineData(null, "MEDIUM")]
    [InlineData(0, "LOW")]
    [InlineData(1, "MEDIUM")]
    [InlineData(2, "HIGH")]
    [InlineData(7, "HIGH")]
    [InlineData(-1, "LOW")]
    public void The_stored_quality_picks_its_preset_and_none_stored_is_the_default(int? stored, string preset)
    {
        var store = new MemorySettingsStore();
        // A null case writes nothing, so the default of 1 gives MEDIUM; 7 and -1 are pulled to the
        // ends, HIGH and LOW.
        if (stored is int q)
        {
            store.SetInt("DesktopQuality", q);
        }

        using var world = new World(store);

        Assert.Equal(preset, PictureQuality.Of(LiveSettings.Of(world)).Name);
    }

    [Fact]
    public void Each_step_up_costs_more_and_draws_no_less()
    {
        var p = PictureQuality.Presets;
        Assert.Equal(["LOW", "MEDIUM", "HIGH"], PictureQuality.Names);
        for (var i = 1; i < p.Count; i++)
        {
            Assert.True(p[i].Shadows > p[i - 1].Shadows, p[i].Name);
            Assert.True(p[i].MostMarks >= p[i - 1].MostMarks, p[i].Name);
            Assert.True(p[i].RainDensity >= p[i - 1].RainDensity, p[i].Name);
            Assert.True(p[i].ResolutionScale >= p[i - 1].ResolutionScale, p[i].Name);
            // An implication: once a preset drips, the next one up must drip too.
            Assert.True(!p[i - 1].Drips || p[i].Drips, p[i].Name);
        }

        Assert.All(p, q => Assert.InRange(q.ResolutionScale, 0.5f, 1f));
        Assert.All(p, q => Assert.InRange(q.RainDensity, 0.1f, 1f));
    }
}
