using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.match;

namespace SplashSquad.Game.hud;

/// <summary>
/// When the window loses the focus or is minimised during a running match, works the pause button, so
/// a player who looks away comes back to the pause panel rather than to a lost fight.
/// </summary>
public sealed class FocusLossPause : Component
{
    public Button? PauseButton;
    public KZ_GameplayManager? Manager;

    /// <summary>The team mode's manager, where the HUD serves both set-ups; the one asleep never ends.</summary>
    public MultiplayerManager? TeamManager;

    private bool wasFocused = true;

    protected override void Update()
    {
        var focused = World.Input.WindowFocused;
        if (wasFocused && !focused && Running())
        {
            PauseButton!.Click();
        }

        wasFocused = focused;
    }

    // Not paused already, not decided, and the button is there to press.
    private bool Running() =>
        PauseButton is { IsActiveAndEnabled: true, Interactable: true }
        && World.Clock.TimeScale > 0f
        && Manager is not { Ending: true } && Manager is not { CompleteCheck: false }
        && TeamManager is not { Ending: true } && TeamManager is not { CompleteCheck: false };
}
