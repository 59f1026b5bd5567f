/*
 * Logs a reload request and announces it on screen before passing it to the base motor.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Game.hud;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Game.combat;

/// <summary>The game's motor: every reload shows the reloading notice.</summary>
public sealed class KZ_CharacterMotor : CharacterMotor
{
    public override void InputReload()
    {
        World.Log.Diagnostic(LogLevel.Error, "Loading");
        // Without a UI manager the notice is skipped and the base call still runs.
        SharedInstance.Get(KZ_UiManagerScript._instance)?.ActivateReloadingText();
        base.InputReload();
    }
}
