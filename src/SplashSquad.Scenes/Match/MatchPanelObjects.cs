using SplashSquad.Engine.Core;

namespace SplashSquad.Scenes.Match;

/// <summary>The screens of the chapter set-up, as the match manager's fields take them.</summary>
public sealed record MatchPanelObjects(
    GameObject Canvas,
    GameObject ObjectScreen,
    GameObject LevelComplete,
    GameObject LevelFail,
    GameObject LevelPause,
    GameObject LoadingScreen);
