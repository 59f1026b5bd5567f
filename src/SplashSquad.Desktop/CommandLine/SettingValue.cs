/*
 * Decides the type of a --set value from its spelling alone and later writes it to the settings
 * store with the matching setter. Parse tries whole number, then real, then falls back to text, so
 * it refuses nothing but null.
 */
using System.Globalization;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Desktop.CommandLine;

public enum SettingKind
{
    Int,
    Float,
    Text,
}

/// <summary>A value given with --set: a whole number, a real when written with a decimal point, else a text.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string Text)
{
    public static SettingValue Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
        {
            return new SettingValue(SettingKind.Int, i, 0f, text);
        }

        // Requiring the point keeps 3000000000, too big for an int, as text instead of a rounded
        // float. Exponents are not allowed, so 1.5e3 is text too.
        if (text.Contains('.', StringComparison.Ordinal) &&
            float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f))
        {
            return new SettingValue(SettingKind.Float, 0, f, text);
        }

        return new SettingValue(SettingKind.Text, 0, 0f, text);
    }

    /// <summary>
    /// Kind alone selects the setter; Text holds the raw spelling for numbers as well.
    /// </summary>
    public void WriteTo(ISettingsStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (Kind)
        {
            case SettingKind.Int:
                store.SetInt(key, Int);
                break;
            case SettingKind.Float:
                store.SetFloat(key, Float);
                break;
            default:
                store.SetString(key, Text);
                break;
        }
    }
}

/// <summary>One --set KEY=VALUE.</summary>
public sealed record SettingAssignment(string Key, SettingValue Value);
