using System.Globalization;
using SplashSquad.Engine.Storage;

namespace SplashSquad.StoreWriter;

/// <summary>The values the writer and the tests agree on: write number i cycles through the three kinds.</summary>
public static class StoreWrites
{
    public static string Key(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture);

    public static void Write(ISettingsStore store, string key, int i) => Set(store, key, Expected(i));

    /// <summary>Writes an integer, real or text with the store's call for that kind.</summary>
    public static void Set(ISettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int number:
                store.SetInt(key, number);
                break;
            case float real:
                store.SetFloat(key, real);
                break;
            case string text:
                store.SetString(key, text);
                break;
        }
    }

    public static object Expected(int i) => (i % 3) switch
    {
        0 => (i * 7) - 1000,
        1 => i + 0.25f,
        _ => "value " + i.ToString(CultureInfo.InvariantCulture),
    };
}
