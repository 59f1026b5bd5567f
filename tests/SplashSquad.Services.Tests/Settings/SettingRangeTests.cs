/*
 * Checks the table of desktop settings and the range rules that its entries share. A SettingRange
 * carries key, default, limits and kind, and does its own reading and writing against a store. The
 * tests therefore work on a bare MemorySettingsStore, with no World.
 */
using SplashSquad.Engine.Storage;
using SplashSquad.Services.Settings;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Settings;

public sealed class SettingRangeTests
{
    public static TheoryData<string, float> Defaults => new()
    {
        { "DesktopShowTouchControls", 1f },
        { "DesktopCaptionSize", 1f },
        { "DesktopCameraShake", 1f },
        { "DesktopFullScreen", 0f },
        { "DesktopFrameCap", 1f },
        { "DesktopShowFps", 0f },
        { "DesktopQuality", 1f },
        { "DesktopColourSafeTeams", 0f },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void An_empty_store_reads_every_setting_at_its_default(string key, float expected)
    {
        // Single throws when the key is missing from the table or stands in it twice.
        var setting = DesktopSettings.All.Single(s => s.Key == key);

        Assert.Equal(expected, setting.Read(new MemorySettingsStore()));
        Assert.InRange(setting.Default, setting.Min, setting.Max);
    }

    [Fact]
    public void Every_setting_is_in_the_table_once()
    {
        // With the Single lookups above, equal counts mean that both lists name the same keys; a
        // new setting needs a row in Defaults too.
        Assert.Equal(Defaults.Count, DesktopSettings.All.Count);
    }

    [Fact]
    public void Every_key_is_our_own_and_none_is_used_twice()
    {
        // Two settings under one key would overwrite each other in a store, so the check joins the
        // table with the desk and pad bindings, the look controls and two further keys.
        var keys = DesktopSettings.All.Select(s => s.Key)
            .Concat(ControlSettings.DefaultActions.SelectMany(a => new[] { a.DeskKey, a.PadKey }))
            .Concat([ControlSettings.MouseSensitivityKey, ControlSettings.InvertLookKey, ControlSettings.StickSensitivityKey, ControlSettings.StickDeadZoneKey])
            .Concat(["DesktopFieldOfView", "DesktopShoulderSide"])
            .ToList();

        Assert.All(keys, k => Assert.StartsWith("Desktop", k, StringComparison.Ordinal));
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData(9f, 3f)]
    [InlineData(-5f, 0f)]
    [InlineData(1.6f, 2f)]
    public void A_whole_setting_is_stored_as_an_integer_clamped_to_its_range(float written, float read)
    {
        var store = new MemorySettingsStore();

        DesktopSettings.FrameCap.Write(store, written);

        // Looks at the store itself: Write has already turned 9 into 3 and rounded 1.6 to 2,
        // rather than leaving that to Read.
        Assert.Equal((int)read, store.GetInt("DesktopFrameCap"));
        Assert.Equal(read, DesktopSettings.FrameCap.Read(store));
    }

    [Fact]
    public void A_real_setting_is_stored_as_a_real_and_a_stored_value_out_of_range_reads_clamped()
    {
        var store = new MemorySettingsStore();
        var scale = new SettingRange("DesktopTestScale", 1f, 0.5f, 2f, 0.1f, Whole: false);
        scale.Write(store, 1.7f);
        Assert.Equal(1.7f, store.GetFloat("DesktopTestScale"));

        // Written by hand (or by an older build) out of range, or of another kind.
        store.SetFloat("DesktopTestScale", 9f);
        Assert.Equal(2f, scale.Read(store));
        // A string under an integer key reads as the setting's default, 1, and does not throw.
        store.SetString("DesktopFrameCap", "fast");
        Assert.Equal(1f, DesktopSettings.FrameCap.Read(store));
    }
}
