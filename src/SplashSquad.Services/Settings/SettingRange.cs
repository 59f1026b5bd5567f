using SplashSquad.Engine.Storage;

namespace SplashSquad.Services.Settings;

/// <summary>
/// One desktop setting: its storage key, default and range. Whole settings (switches and choices) are
/// stored as integers, the rest as reals; a stored value out of range is clamped on reading.
/// </summary>
public sealed record SettingRange(string Key, float Default, float Min, float Max, float Step = 1f, bool Whole = true)
{
    public float Clamp(float value)
    {
        if (float.IsNaN(value))
        {
            return Default;
        }

        var clamped = Math.Clamp(value, Min, Max);
        return Whole ? MathF.Round(clamped) : clamped;
    }

    public float Read(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(Key))
        {
            return Default;
        }

        return Clamp(Whole ? store.GetInt(Key, (int)Default) : store.GetFloat(Key, Default));
    }

    public void Write(ISettingsStore store, float value)
    {
        ArgumentNullException.ThrowIfNull(store);
        var v = Clamp(value);
        if (Whole)
        {
            store.SetInt(Key, (int)v);
        }
        else
        {
            store.SetFloat(Key, v);
        }
    }
}
