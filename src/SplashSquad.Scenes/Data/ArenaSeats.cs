using SplashSquad.Scenes.Arenas;

namespace SplashSquad.Scenes.Data;

/// <summary>Checks that a level's arena is shipped and seats both of its teams on either side.</summary>
internal static class ArenaSeats
{
    /// <param name="what">How the message names the level, for example "chapter 4".</param>
    public static void Check(ArenaCatalogue arenas, string arena, int players, int enemies, string file, string what)
    {
        if (!arenas.TryGet(arena, out var map))
        {
            throw new DataFileException(file, 0, $"{what} names the arena \"{arena}\", which is not shipped");
        }

        // Either team may get either side, so both sides must seat the larger team.
        var need = Math.Max(players, enemies);
        var have = Math.Min(map.LeftSpawns.Count, map.RightSpawns.Count);
        if (have < need)
        {
            throw new DataFileException(file, 0, $"{what} needs {need} spawn points a side, arena \"{arena}\" has {have}");
        }
    }
}
