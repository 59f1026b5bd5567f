using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// The level objects of the team-mode set-up, one per row of the team-level table, each inactive with
/// its weather look and its team-mode director, and each level's arena beside it, inactive until drawn.
/// </summary>
public static class TeamLevels
{
    public static IReadOnlyList<GameObject> Build(World world, Transform parent, MatchContent content, MatchCast cast,
        CameraRigObjects rig, Light sun, MultiplayerManager manager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(cast);
        ArgumentNullException.ThrowIfNull(rig);
        var levels = new List<GameObject>();
        var arenas = new List<GameObject>();
        foreach (var row in content.TeamLevels.Rows)
        {
            content.Arenas.TryGet(row.Arena, out var map);
            var level = world.CreateObject($"Team level {row.Level} {row.Name}", parent);
            // Inactive before anything is added, so nothing on it wakes until the match manager draws it.
            level.SetActive(false);

            // Each arena beside its level: the drawn one comes up at once, for the opening cut-scene.
            var ground = world.CreateObject($"Team arena {row.Level}", parent);
            ground.SetActive(false);
            arenas.Add(ground);
            var arena = ArenaBuilder.Build(world, map, ground.Transform);
            level.AddComponent<LevelLighting>(l =>
            {
                l.Weather = (LevelScript.Weather)(int)row.Weather;
                l.Sun = sun;
            });
            level.AddComponent<MultiLevel1Multi>(d => Dress(d, row, arena, cast, rig));
            levels.Add(level);
        }

        world.CreateObject("DrawnArena", parent).AddComponent<DrawnArenaShow>(d =>
        {
            d.Manager = manager;
            d.Arenas = arenas;
        });
        return levels;
    }

    private static void Dress(MultiLevel1Multi d, TeamLevelRow row, ArenaInstance arena, MatchCast cast, CameraRigObjects rig)
    {
        d.GamePlayer = [.. cast.Players];
        d.PlayerCamera = rig.Rig;
        d.AI = [.. cast.Computers];
        d.LeftSpawnPoins = [.. arena.LeftSpawns];
        d.RightSpawonPoints = [.. arena.RightSpawns];
        d.NameOfPlayers = [.. ChapterLevels.Names];
        d.PlayerCount = row.PlayerCount;
        d.EnemyCount = row.EnemyCount;
        d.PlayerMat = cast.PlayerMat;
        d.EnemyMat = cast.EnemyMat;
        d.AIHeath = row.AIHeath;
        d.Fog = rig.Fog;
        d.RainDrops = rig.RainDrops;
        d.RunningRain = rig.Rain;
        d.LevelWether = row.Weather;
    }
}
