using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.state;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// Fills the objective screen with the stored chapter's title and objective each time it comes up, and has
/// the announcer read the objective out when the screen first shows.
/// </summary>
public sealed class ObjectiveCaption : Component
{
    public Text? Title;
    public Text? Body;
    public List<string> Objectives = [];

    protected override void OnEnable()
    {
        var stored = World.Store.GetInt(GameKeys.ChapterSelect);
        var chapter = stored >= 0 && stored < Objectives.Count ? stored : 0;
        if (Title is not null)
        {
            Title.Value = chapter == 0 ? "TUTORIAL" : "CHAPTER " + chapter.ToString(CultureInfo.InvariantCulture);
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
}
