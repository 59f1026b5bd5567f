using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// The level objects of the team-mode set-up, one per row of the team-level table, each inactive with
/// its arena, its weather look and its team-mode director.
/// </summary>
public static class TeamLevels
{
    public static IReadOnlyList<GameObject> Build(World world, Transform parent, MatchContent content, MatchCast cast,
        CameraRigObjects rig, Light sun)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(cast);
        ArgumentNullException.ThrowIfNull(rig);
        var levels = new List<GameObject>();
        foreach (var row in content.TeamLevels.Rows)
        {
            content.Arenas.TryGet(row.Arena, out var map);
            var level = world.CreateObject($"Team level {row.Level} {row.Name}", parent);
            // Inactive before anything is added, so nothing on it wakes until the match manager draws it.
            level.SetActive(false);
            var arena = ArenaBuilder.Build(world, map, level.Transform);
            level.AddComponent<LevelLighting>(l =>
            {
                l.Weather = (LevelScript.Weather)(int)row.Weather;
                l.Sun = sun;
            });
            level.AddComponent<MultiLevel1Multi>(d => Dress(d, row, arena, cast, rig));
            levels.Add(level);
        }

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
