/*
 * Holds the fixed design values from which GunModel builds meshes, Portraits draws pictures and
 * ProjectileTemplates sets the size and speed of paint balls. The shop list and the computer
 * squad's gun are made once, when the class is initialised, and their fields are never reassigned.
 * Those builders choose shapes from a design's stock, feed and scope and not from its name, so a
 * new row using existing kinds needs no new case in them.
 */
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>The ten guns of the gun shop, in shop order, and the computer squad's gun.</summary>
public static class GunTable
{
    /// <summary>Where the guns' values come from, for the message when one is out of range.</summary>
    public const string Source = "the gun table";

    /// <summary>
    /// Arguments are positional and many neighbours are floats, so two swapped numbers still
    /// compile; check a new row column by column against the others. Squirt Pistol is the one row
    /// with GunStock.None, so GunModel adds no stock part for it.
    /// </summary>
    public static readonly IReadOnlyList<GunDesign> Shop =
    [
        new("Sprinkler", 12f, 0.20f, 20, 60f, 1.6f, 60f, 1.4f, Rgb(0.20f, 0.55f, 0.95f), Rgb(0.98f, 0.85f, 0.15f), 0.50f, 0.30f, 0.035f, GunStock.Short, false, GunFeed.Clip),
        new("Hose Cannon", 30f, 0.65f, 6, 45f, 2.4f, 45f, 2.2f, Rgb(0.85f, 0.25f, 0.15f), Rgb(0.25f, 0.25f, 0.28f), 0.62f, 0.34f, 0.075f, GunStock.Short, false, GunFeed.Tank),
        new("Mist Carbine", 14f, 0.15f, 28, 70f, 1.7f, 65f, 1.1f, Rgb(0.30f, 0.75f, 0.45f), Rgb(0.90f, 0.90f, 0.92f), 0.56f, 0.36f, 0.030f, GunStock.Long, false, GunFeed.Clip),
        new("Squirt Pistol", 16f, 0.33f, 10, 55f, 1.1f, 40f, 1.8f, Rgb(0.95f, 0.50f, 0.10f), Rgb(0.15f, 0.15f, 0.18f), 0.30f, 0.16f, 0.030f, GunStock.None, false, GunFeed.Clip),
        new("Drizzle SMG", 8f, 0.09f, 36, 65f, 1.5f, 45f, 2.6f, Rgb(0.60f, 0.30f, 0.85f), Rgb(0.20f, 0.95f, 0.90f), 0.42f, 0.20f, 0.028f, GunStock.Short, false, GunFeed.Clip),
        new("Splat Marksman", 40f, 1.10f, 5, 110f, 2.0f, 90f, 0.35f, Rgb(0.35f, 0.38f, 0.42f), Rgb(0.95f, 0.25f, 0.45f), 0.66f, 0.48f, 0.030f, GunStock.Long, true, GunFeed.Clip),
        new("Monsoon LMG", 11f, 0.11f, 60, 60f, 3.0f, 60f, 2.0f, Rgb(0.45f, 0.42f, 0.30f), Rgb(0.95f, 0.70f, 0.20f), 0.70f, 0.42f, 0.045f, GunStock.Long, false, GunFeed.Drum),
        new("Geyser Sniper", 55f, 1.60f, 4, 140f, 2.6f, 120f, 0.15f, Rgb(0.10f, 0.12f, 0.16f), Rgb(0.30f, 0.85f, 1.00f), 0.74f, 0.62f, 0.026f, GunStock.Long, true, GunFeed.Clip),
        new("Puddle Pump", 26f, 0.55f, 8, 50f, 2.2f, 35f, 3.2f, Rgb(0.60f, 0.40f, 0.22f), Rgb(0.85f, 0.85f, 0.80f), 0.58f, 0.40f, 0.060f, GunStock.Short, false, GunFeed.Tank),
        new("Rainmaker", 18f, 0.25f, 16, 80f, 1.8f, 75f, 0.7f, Rgb(0.95f, 0.95f, 0.98f), Rgb(0.15f, 0.55f, 0.95f), 0.54f, 0.38f, 0.034f, GunStock.Long, true, GunFeed.Drum),
    ];

    /// <summary>The gun the computer characters fight with; its skin is drawn from the shop guns' skins.</summary>
    public static readonly GunDesign Computer =
        new("Squad Rifle", 10f, 0.30f, 18, 55f, 2.0f, 55f, 1.6f, Rgb(0.40f, 0.40f, 0.44f), Rgb(0.80f, 0.80f, 0.82f), 0.52f, 0.30f, 0.034f, GunStock.Short, false, GunFeed.Clip);

    /// <summary>
    /// Channels are fractions of 1, not bytes, and alpha is left to the three-argument Color
    /// constructor.
    /// </summary>
    private static Color Rgb(float r, float g, float b) => new(r, g, b);
}
