using SplashSquad.Engine.Core;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Arenas;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// The arena of a chapter level that was not the chosen one when the scene loaded: built only if the
/// level wakes, under its ground object, which then comes up, and its spawn points handed to the level's
/// director before the director's own start. Most never wake, so the load builds one arena, not all.
/// </summary>
public sealed class ArenaOnWake : Component
{
    public ArenaMap? Map;
    public GameObject? Ground;
    public LevelScript? Chapter;
    public TutorialLevel1? Tutorial;

    /// <summary>The arena once built.</summary>
    public ArenaInstance? Built { get; private set; }

    protected override void Awake()
    {
        if (Map is null || Ground is null || Ground.IsDestroyed)
        {
            return;
        }

        Built = ArenaBuilder.Build(World, Map, Ground.Transform);
        Ground.SetActive(true);
        if (Chapter is not null)
        {
            Chapter.LeftSpawnPoins = [.. Built.LeftSpawns];
            Chapter.RightSpawonPoints = [.. Built.RightSpawns];
        }

        if (Tutorial is not null)
        {
            Tutorial.LeftSpawnPoins = [.. Built.LeftSpawns];
            Tutorial.RightSpawonPoints = [.. Built.RightSpawns];
        }
    }
}
