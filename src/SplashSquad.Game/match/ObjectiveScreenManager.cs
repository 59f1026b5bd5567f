using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.state;

namespace SplashSquad.Game.match;

/// <summary>Shows and speaks the objective of the match about to start: the chapter's, or entry 2 in the team mode.</summary>
public sealed class ObjectiveScreenManager : Component
{
    public const int TeamModeEntry = 2;

    public List<string> Objective = [];
    public Text? ObjectiveText;

    protected override void Start()
    {
        var stored = World.Store.GetInt(GameKeys.ChapterSelect);

        // A chapter the list does not have is played as the first, so its objective is the first too.
        var entry = KZ_GameConstants.getMode() == 1 ? TeamModeEntry : stored >= 0 && stored < Objective.Count ? stored : 0;
        var text = entry < Objective.Count ? Objective[entry] ?? "" : "";
        if (ObjectiveText is null)
        {
            return;
        }

        ObjectiveText.Value = text;
        KZ_Text2SpeechManager.Say(ObjectiveText.Value);
    }
}
