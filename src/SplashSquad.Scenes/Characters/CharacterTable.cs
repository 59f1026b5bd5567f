/*
 * Holds the fixed design rows that CharacterTemplates.Build turns into characters, making one
 * template and one portrait per row. Build walks each list from first row to last, so a row's
 * position here becomes its index in the lists it fills: Player rows go to Players and
 * PlayerPortraits, Computer rows to Computers and ComputerPortraits. Inserting or moving a row
 * therefore shifts the index of every row behind it. The first value of a row names the template
 * object and is also the name the character carries in its PlayerDetailsHolder.
 */
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>The characters: the seven of the character shop in shop order, and the computer squad's looks.</summary>
public static class CharacterTable
{
    /// <summary>Where the characters' values come from, for the message when one is out of range.</summary>
    public const string Source = "the character table";

    /// <summary>
    /// Row order is the shop order, so new characters belong at the end unless the shop order is
    /// meant to change. For example, "Squirt" is the fifth row and so ends up at index 4 of both
    /// Players and PlayerPortraits.
    /// </summary>
    public static readonly IReadOnlyList<CharacterDesign> Player =
    [
        new("Splash", 1.00f, 1.00f, MeshKind.Sphere, 0.46f, Rgb(0.96f, 0.80f, 0.64f), Headwear.Cap, Rgb(0.98f, 0.85f, 0.15f), Rgb(0.95f, 0.97f, 1.00f), Rgb(0.25f, 0.25f, 0.30f), 100f, 6.0f),
        new("Drip", 1.12f, 0.86f, MeshKind.Capsule, 0.42f, Rgb(0.55f, 0.38f, 0.26f), Headwear.Mohawk, Rgb(0.10f, 0.90f, 0.60f), Rgb(0.15f, 0.15f, 0.18f), Rgb(0.85f, 0.85f, 0.90f), 100f, 6.3f),
        new("Puddle", 0.90f, 1.18f, MeshKind.Box, 0.48f, Rgb(0.99f, 0.86f, 0.72f), Headwear.None, Rgb(0.20f, 0.20f, 0.20f), Rgb(1.00f, 0.55f, 0.10f), Rgb(0.45f, 0.30f, 0.15f), 100f, 5.7f),
        new("Blot", 1.05f, 1.30f, MeshKind.Sphere, 0.50f, Rgb(0.78f, 0.60f, 0.45f), Headwear.Helmet, Rgb(0.22f, 0.26f, 0.22f), Rgb(1.00f, 0.45f, 0.05f), Rgb(0.30f, 0.35f, 0.25f), 100f, 5.5f),
        new("Squirt", 0.86f, 0.90f, MeshKind.Sphere, 0.44f, Rgb(1.00f, 0.82f, 0.70f), Headwear.Beanie, Rgb(0.85f, 0.15f, 0.55f), Rgb(0.20f, 0.85f, 1.00f), Rgb(0.95f, 0.95f, 0.95f), 100f, 6.5f),
        new("Smudge", 1.10f, 1.00f, MeshKind.Box, 0.44f, Rgb(0.62f, 0.66f, 0.72f), Headwear.Antenna, Rgb(0.95f, 0.20f, 0.20f), Rgb(0.30f, 1.00f, 0.35f), Rgb(0.15f, 0.18f, 0.22f), 100f, 6.0f),
        new("Torrent", 1.08f, 1.22f, MeshKind.Capsule, 0.48f, Rgb(0.42f, 0.28f, 0.20f), Headwear.Headband, Rgb(1.00f, 0.95f, 0.95f), Rgb(0.95f, 0.85f, 0.20f), Rgb(0.10f, 0.45f, 0.75f), 100f, 5.8f),
    ];

    /// <summary>Looks of the computer characters; both teams draw from this one list.</summary>
    public static readonly IReadOnlyList<CharacterDesign> Computer =
    [
        new("Grunt", 1.00f, 1.10f, MeshKind.Sphere, 0.46f, Rgb(0.85f, 0.68f, 0.52f), Headwear.Helmet, Rgb(0.30f, 0.30f, 0.32f), Rgb(0.90f, 0.90f, 0.95f), Rgb(0.28f, 0.28f, 0.30f), 100f, 5.6f),
        new("Scout", 0.94f, 0.90f, MeshKind.Sphere, 0.44f, Rgb(0.98f, 0.84f, 0.70f), Headwear.Cap, Rgb(0.92f, 0.92f, 0.92f), Rgb(0.15f, 0.15f, 0.15f), Rgb(0.55f, 0.45f, 0.30f), 100f, 6.2f),
        new("Brute", 1.08f, 1.30f, MeshKind.Box, 0.50f, Rgb(0.60f, 0.45f, 0.35f), Headwear.None, Rgb(0.20f, 0.20f, 0.20f), Rgb(0.95f, 0.30f, 0.10f), Rgb(0.20f, 0.22f, 0.25f), 100f, 5.4f),
        new("Sprinter", 1.04f, 0.88f, MeshKind.Capsule, 0.42f, Rgb(0.70f, 0.52f, 0.38f), Headwear.Headband, Rgb(0.15f, 0.15f, 0.15f), Rgb(0.85f, 0.95f, 1.00f), Rgb(0.75f, 0.75f, 0.78f), 100f, 6.4f),
        new("Tinker", 0.96f, 1.04f, MeshKind.Box, 0.44f, Rgb(0.66f, 0.70f, 0.74f), Headwear.Antenna, Rgb(0.95f, 0.80f, 0.10f), Rgb(0.40f, 0.90f, 1.00f), Rgb(0.35f, 0.30f, 0.28f), 100f, 5.9f),
    ];

    /// <summary>
    /// Keeps the rows short. The channels are fractions, and all values passed in the two lists lie
    /// between 0 and 1.
    /// </summary>
    private static Color Rgb(float r, float g, float b) => new(r, g, b);
}
