/*
 * Pins how the text of a setting gets its kind and how it is then stored. Parsing picks whole
 * number, real or text from the form alone, and writing uses the store's matching type, so the
 * kind decides which getter finds the value.
 */
using SplashSquad.Desktop.CommandLine;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Desktop.Tests.CommandLine;

public class SettingValueTests
{
    /// <summary>
    /// A real needs a point, at either end if need be, so 1e5 stays text. 99999999999 has no point
    /// and does not fit a 32-bit integer, so it is text too.
    /// </summary>
    [Theory]
    [InlineData("250", SettingKind.Int)]
    [InlineData("-3", SettingKind.Int)]
    [InlineData("0", SettingKind.Int)]
    [InlineData("0.5", SettingKind.Float)]
    [InlineData("-1.25", SettingKind.Float)]
    [InlineData("3.", SettingKind.Float)]
    [InlineData(".5", SettingKind.Float)]
    [InlineData("1e5", SettingKind.Text)]
    [InlineData("1.2.3", SettingKind.Text)]
    [InlineData("99999999999", SettingKind.Text)]
    [InlineData(" 5", SettingKind.Text)]
    [InlineData("Ann", SettingKind.Text)]
    [InlineData("", SettingKind.Text)]
    public void A_value_is_a_whole_number_a_real_with_a_point_or_else_a_text(string text, SettingKind kind) =>
        Assert.Equal(kind, SettingValue.Parse(text).Kind);

    [Fact]
    public void Each_kind_is_written_as_that_kind()
    {
        var store = new MemorySettingsStore();

        SettingValue.Parse("250").WriteTo(store, "coins");
        SettingValue.Parse("0.75").WriteTo(store, "volume");
        SettingValue.Parse("Ann").WriteTo(store, "name");

        Assert.Equal(250, store.GetInt("coins"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal("Ann", store.GetString("name"));
        // A whole number is not readable as a real: the getter falls back to 0.
        Assert.Equal(0f, store.GetFloat("coins"));
    }
}
