using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.hud;

/// <summary>Escape works the on-screen pause button, so the key and the button take one path.</summary>
public sealed class EscapePauseKey : Component
{
    public Button? PauseButton;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape) && PauseButton is { IsActiveAndEnabled: true })
        {
            PauseButton.Click();
        }
    }
}
