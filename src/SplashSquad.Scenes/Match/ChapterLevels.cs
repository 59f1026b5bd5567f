using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// The level objects of the chapter set-up, one per chapter row, each inactive with its weather look and
/// its director (the tutorial's for chapter 0, a chapter director for the rest), and each chapter's arena
/// object beside it, of which only the <c>shown</c> chapter's is up and built; the others are built
/// when their level wakes.
/// </summary>
public static class ChapterLevels
{
    public static readonly IReadOnlyList<string> Names =
    [
        "Blaze", "Drip", "Nova", "Splat", "Rex", "Mika", "Juno", "Taz",
        "Pixie", "Bolt", "Kiwi", "Zed", "Echo", "Fizz", "Luma", "Rook",
    ];

    public static ChapterLevelObjects Build(World world, Transform parent, MatchContent content, MatchCast cast,
        CameraRigObjects rig, Light sun, int shown)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(cast);
        ArgumentNullException.ThrowIfNull(rig);
        var levels = new List<GameObject>();
        TutorialLevel1? tutorial = null;
        foreach (var row in content.Chapters.Rows)
        {
            content.Arenas.TryGet(row.Arena, out var map);
            var level = world.CreateObject($"Level {row.Chapter}", parent);
            // Inactive before anything is added, so nothing on it wakes until the match manager wakes it.
            level.SetActive(false);

            // The chosen chapter's arena stands from the start, so the opening cut-scene has something to
            // show; the others are built only if their level ever wakes.
            var ground = world.CreateObject($"Arena {row.Chapter}", parent);
            ground.SetActive(row.Chapter == shown);
            var arena = row.Chapter == shown ? ArenaBuilder.Build(world, map, ground.Transform) : null;
            var later = arena is null ? level.AddComponent<ArenaOnWake>(a =>
            {
                a.Map = map;
                a.Ground = ground;
            }) : null;
            var weather = row.Chapter == 0 ? LevelScript.Weather.Day : row.Weather;
            level.AddComponent<LevelLighting>(l =>
            {
                l.Weather = weather;
                l.Sun = sun;
            });
            if (row.Chapter == 0)
            {
                tutorial = level.AddComponent<TutorialLevel1>(t => Dress(t, row, arena, cast, rig));
                later?.Tutorial = tutorial;
            }
            else
            {
                var director = level.AddComponent<LevelScript>(d => Dress(d, row, arena, cast, rig));
                later?.Chapter = director;
            }

            levels.Add(level);
        }

        return new ChapterLevelObjects(levels, tutorial!);
    }

    private static void Dress(LevelScript d, ChapterRow row, ArenaInstance? arena, MatchCast cast, CameraRigObjects rig)
    {
        d.GamePlayer = [.. cast.Players];
        d.PlayerCamera = rig.Rig;
        d.AI = [.. cast.Computers];
        d.LeftSpawnPoins = arena is null ? [] : [.. arena.LeftSpawns];
        d.RightSpawonPoints = arena is null ? [] : [.. arena.RightSpawns];
        d.NameOfPlayers = [.. Names];
        d.PlayerCount = row.PlayerCount;
        d.EnemyCount = row.EnemyCount;
        d.PlayerMat = cast.PlayerMat;
        d.EnemyMat = cast.EnemyMat;
        d.AIHeath = row.AIHeath;
        d.PlayerAiDegreeOfError = row.PlayerAiDegreeOfError;
        d.EnemyAIDegreeOfError = row.EnemyAIDegreeOfError;
        d.EnemySkill = row.EnemySkill;
        d.SightRange = WeatherLook.SightRangeIn(row.Weather);
        d.Fog = rig.Fog;
        d.RainDrops = rig.RainDrops;
        d.RunningRain = rig.Rain;
        d.LevelWether = row.Weather;
    }

    private static void Dress(TutorialLevel1 t, ChapterRow row, ArenaInstance? arena, MatchCast cast, CameraRigObjects rig)
    {
        t.GamePlayer = [.. cast.Players];
        t.PlayerCamera = rig.Rig;
        t.AI = [.. cast.Computers];
        t.LeftSpawnPoins = arena is null ? [] : [.. arena.LeftSpawns];
        t.RightSpawonPoints = arena is null ? [] : [.. arena.RightSpawns];
        t.NameOfPlayers = [.. Names];
        t.PlayerCount = row.PlayerCount;
        t.EnemyCount = row.EnemyCount;
        t.PlayerMat = cast.PlayerMat;
        t.EnemyMat = cast.EnemyMat;
        t.AIHeath = row.AIHeath;
        t.EnemySkill = row.EnemySkill;
    }
}

/// <summary>The chapter set-up's level objects, by chapter number, and the tutorial's director.</summary>
public sealed record ChapterLevelObjects(IReadOnlyList<GameObject> Levels, TutorialLevel1 Tutorial);
