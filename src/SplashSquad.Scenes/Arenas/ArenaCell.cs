namespace SplashSquad.Scenes.Arenas;

/// <summary>What stands on one cell of an arena map.</summary>
public enum ArenaCell
{
    Floor,
    Wall,
    LowCover,
    Crate,
}
