using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// The tunables of a computer character's brain: how far and wide it looks, how it fights, hides, hunts
/// and keeps apart. Readonly and shared by every copy of a template; the brain keeps only its running state.
/// </summary>
public sealed record AiBrainDesign
{
    /// <summary>The kit's own tuning, for characters built without design data.</summary>
    public static readonly AiBrainDesign Default = new();

    public float ViewDistance { get; init; } = 40f;

    /// <summary>Full width of the view cone, degrees.</summary>
    public float ViewAngle { get; init; } = 150f;

    /// <summary>Opponents this close are noticed whatever the direction.</summary>
    public float NoticeDistance { get; init; } = 4f;

    /// <summary>Shots fired this close are heard through anything, and roughly placed (0 hears none).</summary>
    public float HearingDistance { get; init; } = 25f;

    /// <summary>Seconds between two looks around (the decisions in between keep the last one).</summary>
    public float ThinkInterval { get; init; } = 0.15f;

    public float PreferredDistance { get; init; } = 14f;

    public float MinDistance { get; init; } = 5f;

    public int BurstLength { get; init; } = 4;

    /// <summary>Seconds between bursts (varied by a third either way) when there is no <see cref="AiAiming"/>.</summary>
    public float BurstPause { get; init; } = 0.7f;

    /// <summary>Fire only when the body faces the aim within this many degrees.</summary>
    public float FireAngle { get; init; } = 8f;

    /// <summary>Seconds to keep hunting a lost opponent at its last seen position.</summary>
    public float ChaseTime { get; init; } = 8f;

    /// <summary>Take cover when health falls below this share.</summary>
    public float CoverHealthFraction { get; init; } = 0.45f;

    public float CoverSearchRadius { get; init; } = 9f;

    /// <summary>Seconds to stay in cover.</summary>
    public float CoverTime { get; init; } = 2.2f;

    /// <summary>Hidden and out of sight, it stays in cover while its health is below this share (healing where it can)...</summary>
    public float HealUpTo { get; init; }

    /// <summary>...but no longer than this many seconds in all.</summary>
    public float LongestHide { get; init; }

    public float WaypointRadius { get; init; } = 1.2f;

    /// <summary>Seconds it stands at a waypoint it reached on patrol, looking round before it walks on.</summary>
    public float WaypointPause { get; init; }

    /// <summary>Room a friend needs around the line of fire, beyond its body.</summary>
    public float FriendClearance { get; init; } = 0.6f;

    /// <summary>After this many seconds without seeing anyone, search the places its squad has not looked at lately.</summary>
    public float IdleBeforeHunt { get; init; } = 8f;

    public bool HuntWhenIdle { get; init; } = true;

    /// <summary>Lines of sight checked per look, nearest opponents first; the rest wait for the next look.</summary>
    public int SightChecksPerLook { get; init; } = 8;

    /// <summary>Seconds without a shot or a step of <see cref="StallDistance"/> before it moves to a clear line.</summary>
    public float StallTime { get; init; } = 3f;

    public float StallDistance { get; init; } = 1.5f;

    /// <summary>
    /// Seconds of a stand-off (no shot while it finds and loses targets, or shuffles on the spot) before its
    /// glimpses count towards the reaction and it moves to a clear line.
    /// </summary>
    public float StandOffTime { get; init; } = 6f;

    /// <summary>Seconds a squad's shared sighting stays worth hunting.</summary>
    public float HuntMemory { get; init; } = 25f;

    /// <summary>One of a squad hunts by another route, <see cref="FlankOffset"/> off the straight line.</summary>
    public bool Flanks { get; init; } = true;

    public float FlankOffset { get; init; } = 10f;

    public int MaxShootersPerTarget { get; init; } = 2;

    /// <summary>Seconds a character in cover stays engaged while it ducks out of sight between bursts.</summary>
    public float PeekMemory { get; init; } = 2.5f;

    /// <summary>How far it walks to the next cover while fighting.</summary>
    public float AdvanceRadius { get; init; } = 9f;

    /// <summary>How far it runs to hide when hurt.</summary>
    public float RetreatRadius { get; init; } = 15f;

    /// <summary>Team mates keep at least this far apart.</summary>
    public float MateSpacing { get; init; } = 3f;

    /// <summary>Layers that block sight and shots.</summary>
    public int SightMask { get; init; } = Layers.All;

    /// <summary>What is wrong with this design, or null when it can drive a brain.</summary>
    public string? Problem()
    {
        if (ViewDistance <= 0f || NoticeDistance < 0f || ThinkInterval <= 0f || CoverSearchRadius <= 0f ||
            AdvanceRadius <= 0f || RetreatRadius <= 0f || WaypointRadius <= 0f || StallDistance <= 0f)
        {
            return "distances, radii and the think interval must be above 0";
        }

        if (ViewAngle is <= 0f or > 360f)
        {
            return $"ViewAngle must lie in (0, 360] degrees, found {ViewAngle}";
        }

        if (MinDistance < 0f || MinDistance >= PreferredDistance)
        {
            return $"MinDistance ({MinDistance}) must be at least 0 and below PreferredDistance ({PreferredDistance})";
        }

        if (BurstLength < 1 || SightChecksPerLook < 1 || MaxShootersPerTarget < 1)
        {
            return "BurstLength, SightChecksPerLook and MaxShootersPerTarget must be at least 1";
        }

        if (CoverHealthFraction is < 0f or > 1f)
        {
            return $"CoverHealthFraction is a share of health, 0 to 1, found {CoverHealthFraction}";
        }

        if (BurstPause < 0f || FireAngle <= 0f || ChaseTime < 0f || CoverTime < 0f || IdleBeforeHunt < 0f ||
            StallTime <= 0f || StandOffTime < 0f || WaypointPause < 0f || HealUpTo < 0f || HealUpTo > 1f || LongestHide < 0f || HuntMemory < 0f || PeekMemory < 0f || FriendClearance < 0f || FlankOffset < 0f || MateSpacing < 0f || HearingDistance < 0f)
        {
            return "times, angles, the friend clearance, the flank offset, the spacing and the hearing distance must not be negative (FireAngle and StallTime above 0)";
        }

        return null;
    }
}
