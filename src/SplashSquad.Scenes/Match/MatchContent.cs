/*
 * Gathers the arena, chapter and team-level tables in one read-only object. Default loads them on
 * first use and then shares the result, while each direct call to Load reads them again.
 */
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Match;

/// <summary>The match scene's data files, read and checked once per run.</summary>
public sealed class MatchContent
{
    private static readonly Lazy<MatchContent> Shipped = new(Load);

    private MatchContent(ArenaCatalogue arenas, ChapterTable chapters, TeamLevelTable teamLevels)
    {
        Arenas = arenas;
        Chapters = chapters;
        TeamLevels = teamLevels;
    }

    public static MatchContent Default => Shipped.Value;

    /// <summary>
    /// Lets a caller ask without setting off the load that Default would.
    /// </summary>
    public static bool IsLoaded => Shipped.IsValueCreated;

    public ArenaCatalogue Arenas { get; }

    public ChapterTable Chapters { get; }

    public TeamLevelTable TeamLevels { get; }

    public static MatchContent Load()
    {
        // Arenas come first because both other loaders take them.
        var arenas = ArenaCatalogue.Load();
        return new MatchContent(arenas, ChapterTable.Load(arenas), TeamLevelTable.Load(arenas));
    }
}
