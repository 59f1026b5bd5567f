/*
 * Plays one seeded chapter without drawing it and measures the fight as it runs. The constructor
 * prepares the world, the journal listener and the autopilot, then loads the scene and wraps the
 * world in a fixed-step host. Play steps that host until the listener has stored a match record or
 * the time limit passes, and hands each frame of the fight to Watch, which updates the running
 * figures. The outcome travels as a LadderResult, whose Format and Parse must stay mirror images,
 * because a worker process prints what its parent reads.
 */
using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.match;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Weapons;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Bench.Ladder;

/// <summary>
/// One chapter played to its end on the game's match scene, the human player's side steered by the
/// autopilot at a given skill, with the fight watched frame by frame: first contact, friendly hits and
/// the longest span any computer character spent neither firing nor moving while opponents lived.
/// </summary>
internal sealed class LadderMatch : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Moving less than this counts as standing still.</summary>
    private const float IdleDistance = 1.5f;

    private readonly World world;
    private readonly GameHost host;
    /// <summary>
    /// The shot count last seen for each gun; a different count means the gun has fired since.
    /// </summary>
    private readonly Dictionary<Gun, int> shots = [];
    /// <summary>
    /// Where, when and at which shot count each character's current idle span began.
    /// </summary>
    private readonly Dictionary<Actor, (System.Numerics.Vector3 At, double Since, int Shots)> idle = [];
    /// <summary>
    /// Stays null while the match runs; the journal's event sets it, which ends the loop in Play.
    /// </summary>
    private MatchRecord? ended;

    public LadderMatch(int seed, int chapter, AutopilotSkill skill)
    {
        world = new World(new MemorySettingsStore(), seed);
        world.Store.SetInt("KestoLevelCHSelect", chapter);
        world.Store.SetInt("PlayerLevelStatUser", chapter);
        MatchJournal.Of(world).MatchEnded += r => ended = r;
        world.Scenes.Register(new MatchScene());
        var pilot = MatchAutopilot.Install(world);
        pilot.Skill = skill;
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        host = new GameHost(world, new ManualClock(FrameTime));
    }

    public int FriendlyHits { get; private set; }

    /// <summary>
    /// Seconds from the start of the fight, not from the scene's load; null when no computer
    /// character has seen its target.
    /// </summary>
    public double? FirstContact { get; private set; }

    public double LongestIdle { get; private set; }

    /// <summary>Plays until the match ends or <paramref name="maxSeconds"/> of game time pass.</summary>
    public LadderResult Play(double maxSeconds)
    {
        double? start = null;
        while (ended is null)
        {
            host.RunFrame();
            var actors = ActorRegistry.For(world).Actors;
            // The fight's clock starts on the first frame with someone in the fight on both sides.
            // Frames before that are neither watched nor counted towards the limit.
            if (start is null)
            {
                if (actors.Count > 0 && ActorRegistry.For(world).CountInFight(0) > 0 && ActorRegistry.For(world).CountInFight(1) > 0)
                {
                    start = world.Clock.Time;
                }

                continue;
            }

            var now = world.Clock.Time - start.Value;
            Watch(actors, now);
            // Checked after the frame is watched, so a timed-out result includes that last frame
            // and its seconds lie just past the limit. It counts as not won.
            if (now > maxSeconds)
            {
                return new LadderResult(false, true, now, FirstContact, FriendlyHits, LongestIdle);
            }
        }

        // A match that ended before both sides were in the fight has no start, and reports zero
        // seconds.
        var seconds = start is null ? 0.0 : world.Clock.Time - start.Value;
        return new LadderResult(ended.Result == "complete", false, seconds, FirstContact, FriendlyHits, LongestIdle);
    }

    public void Dispose() => world.Dispose();

    private void Watch(IReadOnlyList<Actor> actors, double now)
    {
        var registry = ActorRegistry.For(world);
        for (var i = 0; i < actors.Count; i++)
        {
            var a = actors[i];
            var motor = a.Motor;
            if (motor is null || !a.IsInFight)
            {
                continue;
            }

            var gun = motor.ActiveGun;
            var fired = gun?.ShotsFired ?? 0;
            // A gun seen for the first time also passes, so its count gets recorded; the test for
            // more than zero shots below keeps an unfired gun from counting as a hit. Several
            // shots within one frame add at most one friendly hit.
            if (gun is not null && (!shots.TryGetValue(gun, out var seen) || seen != fired))
            {
                shots[gun] = fired;
                var struck = Gun.ReceiverOf(gun.LastStruck)?.GetComponent<Actor>();
                if (fired > 0 && struck is not null && struck != a && !struck.IsOpponentOf(a))
                {
                    FriendlyHits++;
                }
            }

            // Characters without a brain have their friendly hits counted above, but take no part
            // in the contact and idle figures.
            var brain = a.GetComponent<AiBrain>();
            if (brain is null)
            {
                continue;
            }

            if (FirstContact is null && brain.CanSeeTarget)
            {
                FirstContact = now;
            }

            var opponentsLive = registry.CountInFight(1 - a.Side) > 0;
            var pos = a.Transform.Position;
            // The span restarts on first sight, with no opponent left, after a shot, or once the
            // character is more than IdleDistance from the mark. Distance is taken from the mark
            // and not from the last frame, so a slow walk still adds up to a move. A mark set at
            // 12.0 s and still valid at 15.5 s gives a span of 3.5 s.
            if (!idle.TryGetValue(a, out var mark) || !opponentsLive || mark.Shots != fired ||
                System.Numerics.Vector3.Distance(mark.At, pos) > IdleDistance)
            {
                idle[a] = (pos, now, fired);
                continue;
            }

            LongestIdle = Math.Max(LongestIdle, now - mark.Since);
        }
    }
}

internal readonly record struct LadderResult(bool Won, bool TimedOut, double Seconds, double? FirstContact, int FriendlyHits, double LongestIdle)
{
    /// <summary>One line a worker process hands back: won, timed out, seconds, contact (or -), friendly hits, idle.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"{(Won ? 1 : 0)} {(TimedOut ? 1 : 0)} {Seconds:R} {(FirstContact is { } c ? c.ToString("R", CultureInfo.InvariantCulture) : "-")} {FriendlyHits} {LongestIdle:R}");

    /// <summary>
    /// Reads the fields by position, in the order Format writes them: "1 0 95.5 - 0 3.25" is a win
    /// without timeout after 95.5 s, no contact, no friendly hits and 3.25 s idle.
    /// </summary>
    public static LadderResult Parse(string line)
    {
        var p = line.Split(' ');
        double Real(string t) => double.Parse(t, CultureInfo.InvariantCulture);
        return new LadderResult(p[0] == "1", p[1] == "1", Real(p[2]), p[3] == "-" ? null : Real(p[3]),
            int.Parse(p[4], CultureInfo.InvariantCulture), Real(p[5]));
    }
}
