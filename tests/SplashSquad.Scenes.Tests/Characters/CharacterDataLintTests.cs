/*
 * Validates the rows of CharacterTable and GunTable without building a scene. Characters and Guns
 * turn the tables into theory data, so each row becomes a test case with a label that names it.
 * Range checks look at one row at a time, and comparisons across rows look for duplicates and for
 * balance between guns. Further tests spoil a good row using a with expression and check that
 * turning it into a design is refused with a message that leads back to the row.
 */
using SplashSquad.Engine.Rendering;
using SplashSquad.Scenes.Characters;

namespace SplashSquad.Scenes.Tests.Characters;

/// <summary>Every shipped character and gun record, checked once: a bad row fails here, not in a match.</summary>
public sealed class CharacterDataLintTests
{
    /// <summary>
    /// The prefix tells which table a failing row is from. New rows are picked up without touching
    /// the tests.
    /// </summary>
    public static TheoryData<string, CharacterDesign> Characters()
    {
        var data = new TheoryData<string, CharacterDesign>();
        foreach (var c in CharacterTable.Player)
        {
            data.Add("player " + c.Name, c);
        }

        foreach (var c in CharacterTable.Computer)
        {
            data.Add("computer " + c.Name, c);
        }

        return data;
    }

    public static TheoryData<string, GunDesign> Guns()
    {
        var data = new TheoryData<string, GunDesign>();
        foreach (var g in GunTable.Shop)
        {
            data.Add(g.Name, g);
        }

        // The computer squad's gun is not part of Shop and has to be added on its own to get the
        // same checks.
        data.Add("computer " + GunTable.Computer.Name, GunTable.Computer);
        return data;
    }

    [Fact]
    public void The_shops_have_seven_characters_and_ten_guns_with_distinct_names()
    {
        Assert.Equal(7, CharacterTable.Player.Count);
        Assert.Equal(10, GunTable.Shop.Count);
        // Names must be unique across both tables together: a computer that shares a player's name
        // makes the distinct count smaller than the sum.
        Assert.Equal(CharacterTable.Player.Count + CharacterTable.Computer.Count, CharacterTable.Player.Concat(CharacterTable.Computer).Select(c => c.Name).Distinct().Count());
        Assert.Equal(GunTable.Shop.Count, GunTable.Shop.Select(g => g.Name).Distinct().Count());
        Assert.NotEmpty(CharacterTable.Computer);
    }

    /// <summary>
    /// The limits are inclusive. A new character outside them needs either other numbers or a
    /// deliberate change of the limits here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Characters))]
    public void A_character_has_sane_proportions_colours_and_speed(string label, CharacterDesign c)
    {
        Assert.False(string.IsNullOrWhiteSpace(c.Name), label);
        Assert.InRange(c.Height, 0.8f, 1.2f);
        Assert.InRange(c.Build, 0.8f, 1.4f);
        Assert.InRange(c.HeadSize, 0.35f, 0.55f);
        Assert.Contains(c.Head, new[] { MeshKind.Sphere, MeshKind.Box, MeshKind.Capsule });
        Assert.InRange(c.Health, 50f, 200f);
        Assert.InRange(c.RunSpeed, 4f, 8f);
        foreach (var color in new[] { c.Skin, c.HatColor, c.Visor, c.Gear })
        {
            AssertColor(color);
        }
    }

    /// <summary>
    /// Each case breaks one value and keeps the other valid, so the message can only be about that
    /// one: speed 0 with height 1 must mention speeds, and height 0 with speed 6 must mention the
    /// capsule.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "speeds")]
    [InlineData(6f, 0f, "capsule")]
    public void A_character_row_out_of_range_stops_the_load_naming_the_table_the_character_and_the_value(float runSpeed, float height, string value)
    {
        var bad = CharacterTable.Player[1] with { RunSpeed = runSpeed, Height = height };

        var refused = Assert.Throws<Kit.InvalidDesignException>(() => bad.Motor(hidesPutAwayGuns: true));

        // The expected name is tied to row 1 of the player table, so renaming or reordering the
        // characters means updating this text.
        Assert.StartsWith("the character table: character \"Drip\": motor: ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(value, refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A health of -10 is refused when Vitality builds the design, before any character exists. The
    /// expected name belongs to the first computer row.
    /// </summary>
    [Fact]
    public void A_character_row_without_health_stops_the_load_naming_the_character()
    {
        var bad = CharacterTable.Computer[0] with { Health = -10f };

        var refused = Assert.Throws<Kit.InvalidDesignException>(bad.Vitality);

        Assert.StartsWith("the character table: character \"Grunt\": health: MaxHealth", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_two_player_characters_look_alike()
    {
        // Only head, headwear and colours count as looks; two characters that differ just in
        // height or build would still fail.
        var looks = CharacterTable.Player.Select(c => (c.Head, c.Hat, c.Skin, c.HatColor, c.Visor, c.Gear)).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.True(CharacterTable.Player.Select(c => c.Hat).Distinct().Count() >= 5, "headwear should tell the characters apart");
    }

    /// <summary>
    /// Limits on single values are not enough, so products and ratios are checked too. A damage of
    /// 100 is legal by itself, but the ceiling of 110 then allows a Rate of at most 1.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Guns))]
    public void A_gun_has_a_playable_feel(string label, GunDesign g)
    {
        Assert.InRange(g.Damage, 1f, 100f);
        Assert.InRange(g.FireInterval, 0.05f, 2f);
        Assert.InRange(g.Magazine, 1, 100);
        Assert.InRange(g.ProjectileSpeed, 20f, 200f);
        Assert.InRange(g.ReloadSeconds, 0.5f, 4f);
        Assert.InRange(g.Range, 20f, 150f);
        Assert.InRange(g.Spread, 0f, 5f);
        Assert.InRange(g.BodyLength, 0.2f, 0.9f);
        Assert.InRange(g.BarrelLength, 0.1f, 0.8f);
        Assert.InRange(g.BarrelRadius, 0.01f, 0.1f);

        // Paint per second and the longest flight keep every gun in one league.
        Assert.InRange(g.Damage * g.Rate, 25f, 110f);
        // A range of 60 at speed 40 takes exactly 1.5 seconds and just passes; a range of 150 at
        // speed 20 would take 7.5 and fail, though both numbers are within their own limits.
        Assert.True(g.Range / g.ProjectileSpeed <= 1.5f, label + " flies too long to its furthest target");
        AssertColor(g.Body);
        AssertColor(g.Accent);
    }

    /// <summary>
    /// Every case spoils one value of an otherwise good row. The expected word is the design's
    /// property name, so a bad Magazine is reported as MagazineSize.
    /// </summary>
    [Theory]
    [InlineData(0f, 20, 60f, "FireInterval")]
    [InlineData(-0.2f, 20, 60f, "FireInterval")]
    [InlineData(0.2f, 0, 60f, "MagazineSize")]
    [InlineData(0.2f, 20, 0f, "Range")]
    public void A_gun_row_out_of_range_stops_the_load_naming_the_table_the_gun_and_the_value(float interval, int magazine, float range, string value)
    {
        var bad = GunTable.Shop[3] with { FireInterval = interval, Magazine = magazine, Range = range };

        var refused = Assert.Throws<Kit.InvalidDesignException>(() => bad.Handling(GunTable.Source));

        Assert.StartsWith("the gun table: gun \"Squirt Pistol\": " + value, refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guns may share single traits such as damage; only the whole combination must be unique.
    /// </summary>
    [Fact]
    public void Every_shop_gun_feels_and_looks_different()
    {
        var feel = GunTable.Shop.Select(g => (g.Damage, g.FireInterval, g.Magazine, g.ProjectileSpeed)).ToList();
        Assert.Equal(feel.Count, feel.Distinct().Count());
        var look = GunTable.Shop.Select(g => (g.Body, g.Accent)).ToList();
        Assert.Equal(look.Count, look.Distinct().Count());
    }

    /// <summary>
    /// Compares damage times rate with the first shop gun's; an equal result is allowed.
    /// </summary>
    [Fact]
    public void The_computer_squads_gun_never_outpaints_the_starter_gun()
    {
        var starter = GunTable.Shop[0];
        Assert.True(GunTable.Computer.Damage * GunTable.Computer.Rate <= starter.Damage * starter.Rate);
    }

    private static void AssertColor(Color c)
    {
        foreach (var v in new[] { c.R, c.G, c.B, c.A })
        {
            Assert.InRange(v, 0f, 1f);
        }
    }
}
