/*
 * Carries the objects of one scene build from MatchScene.Build, which fills it as its last step,
 * to whoever reads MatchScene.Built; unloading the scene drops that reference. Chapter and shared
 * objects come through the constructor, the team mode's through required initialisers, so omitting
 * one fails to compile.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Scenes.Characters;
using SplashSquad.Scenes.Hud;

namespace SplashSquad.Scenes.Match;

/// <summary>What one build of the match scene made.</summary>
public sealed record MatchSceneObjects(
    GameObject ChapterRoot,
    KZ_GameplayManager Manager,
    CoinsManagerScript Wallet,
    CameraRigObjects Rig,
    ChapterLevelObjects Levels,
    MatchPanelObjects Panels,
    HudObjects Hud,
    CharacterContent Characters,
    CutSceneObjects CutScene)
{
    public required KZ_ChapterMultiGameManager ModeSwitch { get; init; }

    public required GameObject MultiRoot { get; init; }

    public required MultiplayerManager MultiManager { get; init; }

    /// <summary>
    /// Runs in the row order of the team-level table.
    /// </summary>
    public required IReadOnlyList<GameObject> TeamLevels { get; init; }

    public required MatchPanelObjects TeamPanels { get; init; }
}
