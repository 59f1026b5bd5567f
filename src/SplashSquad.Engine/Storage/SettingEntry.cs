namespace SplashSquad.Engine.Storage;

/// <summary>The stored kinds; the numbers are written to the file, so never renumber them.</summary>
internal enum SettingKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>One stored value, kept unboxed so cached reads cost nothing.</summary>
internal readonly record struct SettingEntry(SettingKind Kind, int Int, float Float, string Text)
{
    public static SettingEntry Of(int value) => new(SettingKind.Int, value, 0f, "");

    public static SettingEntry Of(float value) => new(SettingKind.Float, 0, value, "");

    public static SettingEntry Of(string value) => new(SettingKind.Text, 0, 0f, value);

    public object Boxed => Kind switch
    {
        SettingKind.Int => Int,
        SettingKind.Float => Float,
        _ => Text,
    };
}
