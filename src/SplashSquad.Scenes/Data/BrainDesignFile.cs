/*
 * Turns the text of the brain settings file into one checked AiBrainDesign. Parse starts from the
 * default design and passes each "key = value" line that DataCells.Settings yields through the
 * Keys table, whose entry converts the text and returns a changed copy. A set of seen keys refuses
 * repeats and then shows which keys are missing, so each tunable in the table comes from the file
 * and not from the default. Shipped runs the same path on the embedded file at first use and keeps
 * the result.
 */
using System.Globalization;
using SplashSquad.Kit.Ai;

namespace SplashSquad.Scenes.Data;

/// <summary>
/// The computer characters' brain design (Data/brain.settings): every tunable once, as "key = value".
/// Checked when it is read, so an unknown key, a bad number or a design that cannot work fails with its line.
/// </summary>
public static class BrainDesignFile
{
    public const string FileName = "brain.settings";

    /// <summary>
    /// Lazy matters for more than speed: static fields initialise in textual order, so parsing
    /// right here would find Keys still null. A failed parse is kept too, and each later access
    /// throws it again.
    /// </summary>
    private static readonly Lazy<AiBrainDesign> ShippedDesign = new(() => Parse(DataFiles.Read(FileName), FileName));

    /// <summary>
    /// Each entry returns a copy with one property replaced, or null when the text does not
    /// convert. Parse demands each key listed here, so a new entry also needs its line in the
    /// settings file. Names match by exact case.
    /// </summary>
    private static readonly Dictionary<string, Func<AiBrainDesign, string, AiBrainDesign?>> Keys = new(StringComparer.Ordinal)
    {
        ["ViewDistance"] = (d, v) => Real(v) is { } x ? d with { ViewDistance = x } : null,
        ["ViewAngle"] = (d, v) => Real(v) is { } x ? d with { ViewAngle = x } : null,
        ["NoticeDistance"] = (d, v) => Real(v) is { } x ? d with { NoticeDistance = x } : null,
        ["HearingDistance"] = (d, v) => Real(v) is { } x ? d with { HearingDistance = x } : null,
        ["ThinkInterval"] = (d, v) => Real(v) is { } x ? d with { ThinkInterval = x } : null,
        ["PreferredDistance"] = (d, v) => Real(v) is { } x ? d with { PreferredDistance = x } : null,
        ["MinDistance"] = (d, v) => Real(v) is { } x ? d with { MinDistance = x } : null,
        ["BurstLength"] = (d, v) => Whole(v) is { } x ? d with { BurstLength = x } : null,
        ["BurstPause"] = (d, v) => Real(v) is { } x ? d with { BurstPause = x } : null,
        ["FireAngle"] = (d, v) => Real(v) is { } x ? d with { FireAngle = x } : null,
        ["ChaseTime"] = (d, v) => Real(v) is { } x ? d with { ChaseTime = x } : null,
        ["CoverHealthFraction"] = (d, v) => Real(v) is { } x ? d with { CoverHealthFraction = x } : null,
        ["CoverSearchRadius"] = (d, v) => Real(v) is { } x ? d with { CoverSearchRadius = x } : null,
        ["CoverTime"] = (d, v) => Real(v) is { } x ? d with { CoverTime = x } : null,
        ["HealUpTo"] = (d, v) => Real(v) is { } x ? d with { HealUpTo = x } : null,
        ["LongestHide"] = (d, v) => Real(v) is { } x ? d with { LongestHide = x } : null,
        ["WaypointRadius"] = (d, v) => Real(v) is { } x ? d with { WaypointRadius = x } : null,
        ["WaypointPause"] = (d, v) => Real(v) is { } x ? d with { WaypointPause = x } : null,
        ["FriendClearance"] = (d, v) => Real(v) is { } x ? d with { FriendClearance = x } : null,
        ["IdleBeforeHunt"] = (d, v) => Real(v) is { } x ? d with { IdleBeforeHunt = x } : null,
        ["HuntWhenIdle"] = (d, v) => YesNo(v) is { } x ? d with { HuntWhenIdle = x } : null,
        ["SightChecksPerLook"] = (d, v) => Whole(v) is { } x ? d with { SightChecksPerLook = x } : null,
        ["StallTime"] = (d, v) => Real(v) is { } x ? d with { StallTime = x } : null,
        ["StallDistance"] = (d, v) => Real(v) is { } x ? d with { StallDistance = x } : null,
        ["StandOffTime"] = (d, v) => Real(v) is { } x ? d with { StandOffTime = x } : null,
        ["HuntMemory"] = (d, v) => Real(v) is { } x ? d with { HuntMemory = x } : null,
        ["Flanks"] = (d, v) => YesNo(v) is { } x ? d with { Flanks = x } : null,
        ["FlankOffset"] = (d, v) => Real(v) is { } x ? d with { FlankOffset = x } : null,
        ["MaxShootersPerTarget"] = (d, v) => Whole(v) is { } x ? d with { MaxShootersPerTarget = x } : null,
        ["PeekMemory"] = (d, v) => Real(v) is { } x ? d with { PeekMemory = x } : null,
        ["AdvanceRadius"] = (d, v) => Real(v) is { } x ? d with { AdvanceRadius = x } : null,
        ["RetreatRadius"] = (d, v) => Real(v) is { } x ? d with { RetreatRadius = x } : null,
        ["MateSpacing"] = (d, v) => Real(v) is { } x ? d with { MateSpacing = x } : null,
    };

    /// <summary>The shipped design, read and checked once; every computer template shares it.</summary>
    public static AiBrainDesign Shipped => ShippedDesign.Value;

    public static AiBrainDesign Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var design = AiBrainDesign.Default;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, value, number) in DataCells.Settings(text, file))
        {
            if (!Keys.TryGetValue(key, out var apply))
            {
                throw new DataFileException(file, number, $"unknown setting \"{key}\"");
            }

            // Without this a second line for the same key would silently override the first.
            if (!seen.Add(key))
            {
                throw new DataFileException(file, number, $"\"{key}\" is given twice");
            }

            // A null from the entry means the text did not convert, as with "MinDistance = abc";
            // ranges are not judged here.
            design = apply(design, value) ?? throw new DataFileException(file, number, $"\"{key}\" has a bad value \"{value}\"");
        }

        foreach (var key in Keys.Keys)
        {
            if (!seen.Contains(key))
            {
                throw new DataFileException(file, 0, $"\"{key}\" is missing");
            }
        }

        return design.Problem() is { } problem ? throw new DataFileException(file, 0, problem) : design;
    }

    /// <summary>
    /// The invariant culture reads "1.5" alike on every machine. "NaN" and "Infinity" do parse, so
    /// IsFinite turns them away.
    /// </summary>
    private static float? Real(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x) ? x : null;

    /// <summary>
    /// Gives null for "3.0" and for values beyond the int range, but lets "-3" through.
    /// </summary>
    private static int? Whole(string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) ? x : null;

    /// <summary>
    /// Only these exact lower-case words count: "Yes" or "true" gives null, which Parse reports as
    /// a bad value.
    /// </summary>
    private static bool? YesNo(string v) => v switch
    {
        "yes" => true,
        "no" => false,
        _ => null,
    };
}
