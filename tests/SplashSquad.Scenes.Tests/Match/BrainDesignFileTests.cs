/*
 * Tests the settings file that tunes the computer players, starting from the shipped text itself.
 * One test reads each line independently and compares it with the parsed record; the others spoil
 * one line of a copy and expect an error, tied to a line for a bad entry and to the whole file for
 * values that do not work together.
 */
using System.Globalization;
using SplashSquad.Kit.Ai;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class BrainDesignFileTests
{
    /// <summary>
    /// Read once for the class. The cases below search for exact lines of it, so retuning a value
    /// named there means changing the case too.
    /// </summary>
    private static readonly string Shipped = DataFiles.Read(BrainDesignFile.FileName);

    [Fact]
    public void Every_line_of_the_shipped_file_sets_its_own_tunable_and_every_computer_copy_shares_one_record()
    {
        var design = BrainDesignFile.Parse(Shipped, BrainDesignFile.FileName);

        // Trimming also removes a carriage return, so the check works with either kind of line
        // end.
        var lines = Shipped.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Assert.All(lines, line =>
        {
            var key = line[..line.IndexOf('=', StringComparison.Ordinal)].Trim();
            var text = line[(line.IndexOf('=', StringComparison.Ordinal) + 1)..].Trim();
            // The property is found by the key's own name, so a value that the parser stored under
            // another property shows up as a mismatch; a key without a property fails here.
            var value = typeof(AiBrainDesign).GetProperty(key)!.GetValue(design);
            // The type of the property decides how the text is read. The cast to object gives the
            // arms a common type and keeps each value boxed as its own type, so an int is compared
            // with an int and not with a float.
            var expected = value switch
            {
                bool => (object)(text == "yes"),
                int => int.Parse(text, CultureInfo.InvariantCulture),
                _ => float.Parse(text, CultureInfo.InvariantCulture),
            };
            Assert.Equal(expected, value);
        });
        Assert.Null(design.Problem());
        Assert.Same(BrainDesignFile.Shipped, BrainDesignFile.Shipped);
    }

    [Theory]
    [InlineData("ViewDistance = 40", "ViewDistance 40", "expected \"key = value\"")]
    [InlineData("ViewDistance = 40", "ViewDistance = far", "\"ViewDistance\" has a bad value \"far\"")]
    [InlineData("BurstLength = 4", "BurstLength = 4.5", "\"BurstLength\" has a bad value \"4.5\"")]
    [InlineData("Flanks = yes", "Flanks = maybe", "\"Flanks\" has a bad value \"maybe\"")]
    [InlineData("ViewAngle = 150", "ViewAngel = 150", "unknown setting \"ViewAngel\"")]
    [InlineData("ChaseTime = 8", "ChaseTime = 8\nChaseTime = 9", "\"ChaseTime\" is given twice")]
    public void A_bad_line_is_refused_with_its_line(string line, string replacement, string problem)
    {
        var text = Shipped.Replace(line, replacement, StringComparison.Ordinal);
        // Finds the 1-based line of the replacement's last line. For the doubled ChaseTime that is
        // the second entry, which is where the error must point.
        var number = Array.FindIndex(text.Split('\n'), l => l.Trim() == replacement.Split('\n')[^1]) + 1;

        var e = Assert.Throws<DataFileException>(() => BrainDesignFile.Parse(text, "b.settings"));

        Assert.Equal((number, problem), (e.Line, e.Problem));
    }

    [Theory]
    [InlineData("MateSpacing = 3", "", "\"MateSpacing\" is missing")]
    [InlineData("MinDistance = 8", "MinDistance = 30", "MinDistance (30) must be at least 0 and below PreferredDistance (22)")]
    [InlineData("CoverHealthFraction = 0.6", "CoverHealthFraction = 45", "CoverHealthFraction is a share of health, 0 to 1, found 45")]
    [InlineData("ThinkInterval = 0.15", "ThinkInterval = 0", "distances, radii and the think interval must be above 0")]
    [InlineData("MaxShootersPerTarget = 2", "MaxShootersPerTarget = 0", "BurstLength, SightChecksPerLook and MaxShootersPerTarget must be at least 1")]
    public void A_design_that_cannot_work_is_refused_for_the_whole_file(string line, string replacement, string problem)
    {
        var e = Assert.Throws<DataFileException>(() => BrainDesignFile.Parse(Shipped.Replace(line, replacement, StringComparison.Ordinal), "b.settings"));

        Assert.Equal((0, problem), (e.Line, e.Problem));
    }
}
