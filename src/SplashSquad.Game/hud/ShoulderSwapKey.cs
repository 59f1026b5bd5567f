using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.hud;

/// <summary>Q, or the pad's left shoulder button, moves the view to the player's other shoulder.</summary>
public sealed class ShoulderSwapKey : Component
{
    public const Key SwapKey = Key.Q;
    public const PadButton SwapButton = PadButton.LeftShoulder;

    public ThirdPersonCamera? Camera;

    protected override void Update()
    {
        var input = World.Input;
        if (Camera is { IsDestroyed: false } && World.Clock.TimeScale > 0f && (input.GetKeyDown(SwapKey) || input.GetPadButtonDown(SwapButton)))
        {
            Camera.SwapShoulder();

            // The next match starts over the shoulder chosen last.
            World.Store.SetInt(ViewSettings.ShoulderSideKey, Camera.ShoulderSide < 0f ? -1 : 1);
        }
    }
}
