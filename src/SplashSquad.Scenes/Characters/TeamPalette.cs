using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Services.Settings;

namespace SplashSquad.Scenes.Characters;

/// <summary>How one team looks: its name on the tally strip, its colour, and (in the colour-blind-safe palette) its pattern.</summary>
/// <param name="Pattern">The texture the team material wears, a grey pattern its colour tints; none for plain.</param>
/// <param name="Badge">The same pattern on a disc, behind the team's portraits on the tally strip.</param>
public sealed record TeamDress(string Name, Color Color, Picture? Pattern, Picture? Badge);

/// <summary>
/// The two team looks the settings choose between. The standard one is blue against red; the colour-blind-safe
/// one is blue against orange (told apart with any of the common colour-vision deficiencies, and by lightness
/// too), and gives the blue team dots and the orange team stripes, so no one needs the hue at all.
/// </summary>
public sealed record TeamPalette(TeamDress Player, TeamDress Enemy)
{
    private static readonly Lazy<TeamPalette> Safe = new(() => new TeamPalette(
        new TeamDress("BLUE", new Color(0.05f, 0.45f, 0.88f), TeamPatterns.Dots(), TeamPatterns.DotsBadge()),
        new TeamDress("ORANGE", new Color(0.96f, 0.6f, 0.05f), TeamPatterns.Stripes(), TeamPatterns.StripesBadge())));

    public static TeamPalette Standard { get; } = new(
        new TeamDress("BLUE", new Color(0.16f, 0.42f, 0.98f), null, null),
        new TeamDress("RED", new Color(0.93f, 0.2f, 0.18f), null, null));

    public static TeamPalette ColourSafe => Safe.Value;

    public static TeamPalette Of(bool colourSafe) => colourSafe ? ColourSafe : Standard;

    /// <summary>The palette the player chose.</summary>
    public static TeamPalette For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Of(LiveSettings.Of(world).IsOn(DesktopSettings.ColourSafeTeams));
    }
}
