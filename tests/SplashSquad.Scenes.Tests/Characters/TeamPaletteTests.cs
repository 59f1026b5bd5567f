/*
 * Checks that the chosen team palette reaches the characters, their paint and the tally strip, and
 * that the colour-safe palette stays readable with impaired colour vision. The first test builds a
 * ContentScene for each palette and compares what the scene shows with TeamPalette.Of. The second
 * needs no scene: it compares pixels and colours directly, passing the team colours through the
 * Deficiencies matrices with Seen and measuring the distance between the results.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Characters;

namespace SplashSquad.Scenes.Tests.Characters;

public sealed class TeamPaletteTests
{
    // Colour-vision simulations in linear light: protanopia and deuteranopia (Viénot, Brettel and Mollon 1999),
    // tritanopia (Machado, Oliveira and Fernandes 2009, full severity).
    private static readonly float[][] Deficiencies =
    [
        [0.11238f, 0.88762f, 0f, 0.11238f, 0.88762f, 0f, 0.00401f, -0.00401f, 1f],
        [0.29275f, 0.70725f, 0f, 0.29275f, 0.70725f, 0f, -0.02234f, 0.02234f, 1f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.3039f],
    ];

    [Theory]
    [InlineData(false, "BLUE", "RED")]
    [InlineData(true, "BLUE", "ORANGE")]
    public void The_chosen_palette_dresses_every_character_of_a_team_in_one_shared_material_and_the_tally_strip_alike(bool colourSafe, string playerName, string enemyName)
    {
        using var scene = new ContentScene(colourSafeTeams: colourSafe);
        var palette = TeamPalette.Of(colourSafe);
        var player = scene.SpawnPlayer(Vector3.Zero, 0f);
        var enemies = new[] { scene.SpawnEnemy(0, new Vector3(-3f, 0f, -10f), 180f), scene.SpawnEnemy(1, new Vector3(3f, 0f, -10f), 180f) };
        // One frame runs before anything is read, so that work done in the first update is
        // included.
        scene.Step();

        var playerMat = scene.Content.PlayerMat;
        var enemyMat = scene.Content.EnemyMat;
        Assert.Equal(palette.Player.Color, playerMat.Color);
        Assert.Equal(palette.Enemy.Color, enemyMat.Color);
        Assert.Same(palette.Player.Pattern, playerMat.Texture);
        Assert.Same(palette.Enemy.Pattern, enemyMat.Texture);
        // The check is on identity, so a body part with its own copy of the material would fail
        // even if the colour matched.
        Assert.All(BodyParts(player), m => Assert.Same(playerMat, m.Material));
        Assert.All(enemies.SelectMany(BodyParts), m => Assert.Same(enemyMat, m.Material));

        // Paint takes the team colour too.
        Assert.Equal(palette.Enemy.Color, PaintPalette.ColorOf(enemies[0]));

        var strip = scene.Hud.GameStats.GameObject;
        Assert.Equal(playerName, Label(strip, "PlayerTeam").Value);
        Assert.Equal(enemyName, Label(strip, "EnemyTeam").Value);
        var mine = scene.Content.Tallies!.PlayerHolder[0].GameObject.GetComponent<GameStatObject>()!.ColorImage!;
        // Index 1 is the second enemy entry, so the strip is checked beyond its first row.
        var theirs = scene.Content.Tallies!.EnemyHolder[1].GameObject.GetComponent<GameStatObject>()!.ColorImage!;
        Assert.Equal(palette.Player.Color, mine.Color);
        Assert.Equal(palette.Enemy.Color, theirs.Color);
        Assert.Same(palette.Player.Badge, mine.Picture);
        Assert.Same(palette.Enemy.Badge, theirs.Picture);
    }

    [Fact]
    public void The_colour_safe_teams_differ_in_pattern_and_stay_apart_for_the_common_colour_vision_deficiencies()
    {
        var safe = TeamPalette.ColourSafe;
        Assert.All(new[] { safe.Player.Pattern, safe.Player.Badge, safe.Enemy.Pattern, safe.Enemy.Badge }, Assert.NotNull);
        // Pixel arrays are compared element by element, so two separate arrays with the same
        // content would fail here.
        Assert.NotEqual(safe.Player.Pattern!.Pixels, safe.Enemy.Pattern!.Pixels);
        Assert.NotEqual(safe.Player.Badge!.Pixels, safe.Enemy.Badge!.Pixels);

        // Both patterns are marked, not plain: a good share of each texture is the darker shade.
        Assert.All(new[] { safe.Player.Pattern, safe.Enemy.Pattern }, p => Assert.InRange(MarkedShare(p), 0.1f, 0.6f));

        foreach (var m in Deficiencies)
        {
            // Both colours are encoded back to display values before the distance is taken.
            // Channels lie between 0 and 1, so the largest possible distance is about 1.73.
            var apart = Vector3.Distance(Seen(m, safe.Player.Color), Seen(m, safe.Enemy.Color));
            Assert.True(apart > 0.5f, $"the teams look alike ({apart:0.00})");
        }

        // Red against green, the pair these deficiencies confuse, would fail the same check.
        Assert.True(Vector3.Distance(Seen(Deficiencies[1], new Color(0.9f, 0.2f, 0.2f)), Seen(Deficiencies[1], new Color(0.2f, 0.6f, 0.2f))) < 0.5f);
    }

    private static List<MeshRenderer> BodyParts(GameObject character) => character.GetComponent<KZ_playerShaderOutlineHandler>()!.CharacterMesh;

    /// <summary>
    /// Searches inactive objects too, and Single throws unless exactly one text has the name, so a
    /// duplicate label fails the test as surely as a missing one.
    /// </summary>
    private static Text Label(GameObject strip, string name)
    {
        var all = new List<Text>();
        strip.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(t => t.GameObject.Name == name);
    }

    /// <summary>
    /// A pixel counts as marked when its lowest byte is below 200. The cast to float avoids integer
    /// division: 64 marked pixels out of 256 give 0.25, not 0.
    /// </summary>
    private static float MarkedShare(Picture p) => p.Pixels.Count(px => (px & 0xFF) < 200) / (float)p.Pixels.Length;

    /// <summary>
    /// Decodes the colour to linear light with a power of 2.2, multiplies it by the matrix, stored
    /// row by row in nine numbers, and encodes the result again.
    /// </summary>
    private static Vector3 Seen(float[] m, Color c)
    {
        var lin = new Vector3(MathF.Pow(c.R, 2.2f), MathF.Pow(c.G, 2.2f), MathF.Pow(c.B, 2.2f));
        var s = new Vector3(
            (m[0] * lin.X) + (m[1] * lin.Y) + (m[2] * lin.Z),
            (m[3] * lin.X) + (m[4] * lin.Y) + (m[5] * lin.Z),
            (m[6] * lin.X) + (m[7] * lin.Y) + (m[8] * lin.Z));
        // The matrices can leave the 0 to 1 range: the third turns pure red into about 1.26 and
        // -0.08. A negative base with a fractional power would give NaN, so the clamp must come
        // before encoding.
        s = Vector3.Clamp(s, Vector3.Zero, Vector3.One);
        return new Vector3(MathF.Pow(s.X, 1f / 2.2f), MathF.Pow(s.Y, 1f / 2.2f), MathF.Pow(s.Z, 1f / 2.2f));
    }
}
