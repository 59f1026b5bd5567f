namespace SplashSquad.Services.Settings;

/// <summary>How shadows are drawn: none, dark discs and rims painted on the ground, or cast from the sun.</summary>
public enum ShadowDetail
{
    Off,
    Blob,
    Full,
}

/// <summary>
/// What one quality preset draws: the shadows, how many paint marks stay on the ground and walls and
/// whether splashes on a wall run down, how many rain streaks fall, and the share of the window's
/// resolution the 3D world is drawn at (the HUD and panels are always drawn at full resolution).
/// </summary>
public sealed record PictureQuality(string Name, ShadowDetail Shadows, int MostMarks, bool Drips, float RainDensity, float ResolutionScale)
{
    /// <summary>LOW, MEDIUM, HIGH: the choices of <see cref="DesktopSettings.Quality"/>, cheapest first.</summary>
    public static IReadOnlyList<PictureQuality> Presets { get; } =
    [
        new("LOW", ShadowDetail.Off, MostMarks: 96, Drips: false, RainDensity: 0.35f, ResolutionScale: 0.6f),
        new("MEDIUM", ShadowDetail.Blob, MostMarks: int.MaxValue, Drips: true, RainDensity: 1f, ResolutionScale: 1f),
        new("HIGH", ShadowDetail.Full, MostMarks: int.MaxValue, Drips: true, RainDensity: 1f, ResolutionScale: 1f),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. Presets.Select(p => p.Name)];

    public static PictureQuality Default => Presets[(int)DesktopSettings.Quality.Default];

    /// <summary>The preset the player chose (or the table's default while none is stored).</summary>
    public static PictureQuality Of(LiveSettings live)
    {
        ArgumentNullException.ThrowIfNull(live);
        return Presets[Math.Clamp(live.Index(DesktopSettings.Quality), 0, Presets.Count - 1)];
    }
}
