using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.hud;

/// <summary>
/// Escape, or the game pad's Start, works the on-screen pause button, so the keys and the button take
/// one path.
/// </summary>
public sealed class EscapePauseKey : Component
{
    public Button? PauseButton;

    protected override void Update()
    {
        var input = World.Input;
        if ((input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Start)) && PauseButton is { IsActiveAndEnabled: true })
        {
            PauseButton.Click();
        }
    }
}
