using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;

namespace SplashSquad.Scenes.Hud;

/// <summary>What the HUD builder made, for the builders that fill its areas and for tests.</summary>
public sealed class HudObjects
{
    public required KZ_UiManagerScript Manager { get; init; }

    /// <summary>The object the HUD's elements hang under (the match's gameplay interface root).</summary>
    public required GameObject Root { get; init; }

    public required Button PauseButton { get; init; }

    public required Image Portrait { get; init; }

    /// <summary>Puts the selected character's portrait in <see cref="Portrait"/>; its picture list may be filled after building.</summary>
    public required HealthImaheHandler PortraitPictures { get; init; }

    /// <summary>The fill of the player's health bar: the human player's health component sets its fraction.</summary>
    public required Image HealthFill { get; init; }

    /// <summary>The tally strip's place; its holders and entries are added by the combat content.</summary>
    public required UiElement GameStats { get; init; }

    /// <summary>Where kill-feed entries stack; the kill dialog templates go here.</summary>
    public required UiElement KillFeed { get; init; }

    /// <summary>Where streak badges appear.</summary>
    public required UiElement BadgeArea { get; init; }

    public required Text ReloadNotice { get; init; }

    public required UiElement Crosshair { get; init; }

    /// <summary>The manual panel of the tutorial, when the match has a tutorial level.</summary>
    public GameObject? TutorialManual { get; init; }

    /// <summary>The manual's control that starts the lesson.</summary>
    public Button? TutorialStartButton { get; init; }

    /// <summary>Every element that takes part in the no-overlap layout, by slot name.</summary>
    public required IReadOnlyDictionary<string, UiElement> Slots { get; init; }
}
