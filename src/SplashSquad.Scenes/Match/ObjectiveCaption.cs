using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.match;
using SplashSquad.Game.state;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// Fills the objective screen with the stored chapter's title and objective each time it comes up (in the
/// team mode the drawn level's name and the team objective, entry 2), and has the announcer read the
/// objective out when the screen first shows.
/// </summary>
public sealed class ObjectiveCaption : Component
{
    public const int TeamModeObjective = 2;

    public Text? Title;
    public Text? Body;
    public List<string> Objectives = [];

    /// <summary>The team-mode manager whose drawn level the title names; null on the chapters' screen.</summary>
    public MultiplayerManager? TeamMatch;

    public List<string> TeamLevelNames = [];

    protected override void OnEnable()
    {
        var team = World.Store.GetInt(GameKeys.ModeSelect) == MultiplayerManager.Mode;
        var stored = World.Store.GetInt(GameKeys.ChapterSelect);
        var chapter = team ? TeamModeObjective : stored >= 0 && stored < Objectives.Count ? stored : 0;
        if (Title is not null)
        {
            Title.Value = team ? TeamTitle()
                : chapter == 0 ? "TUTORIAL" : "CHAPTER " + chapter.ToString(CultureInfo.InvariantCulture);
        }

        if (Body is not null)
        {
            Body.Value = chapter < Objectives.Count ? Objectives[chapter] : "";
        }
    }

    protected override void Start()
    {
        if (Body is not null && Body.Value.Length > 0)
        {
            KZ_Text2SpeechManager.Say(Body.Value);
        }
    }

    private string TeamTitle() =>
        TeamMatch is { } m && m.Index >= 0 && m.Index < TeamLevelNames.Count
            ? "TEAM MODE: " + TeamLevelNames[m.Index].ToUpperInvariant()
            : "TEAM MODE";
}
