using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.match;
using SplashSquad.Game.state;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// Heads the objective screen each time it comes up: the stored chapter (a chapter the table lacks is played
/// as the tutorial), or in the team mode the drawn level's name.
/// </summary>
public sealed class ObjectiveCaption : Component
{
    public Text? Title;

    /// <summary>How many chapters the table has.</summary>
    public int Chapters;

    /// <summary>The team-mode manager whose drawn level the title names; null on the chapters' screen.</summary>
    public MultiplayerManager? TeamMatch;

    public List<string> TeamLevelNames = [];

    protected override void OnEnable()
    {
        if (Title is null)
        {
            return;
        }

        var stored = World.Store.GetInt(GameKeys.ChapterSelect);
        Title.Value = World.Store.GetInt(GameKeys.ModeSelect) == MultiplayerManager.Mode ? TeamTitle()
            : stored <= 0 || stored >= Chapters ? "TUTORIAL" : "CHAPTER " + stored.ToString(CultureInfo.InvariantCulture);
    }

    private string TeamTitle() =>
        TeamMatch is { } m && m.Index >= 0 && m.Index < TeamLevelNames.Count
            ? "TEAM MODE: " + TeamLevelNames[m.Index].ToUpperInvariant()
            : "TEAM MODE";
}
