using SplashSquad.Engine.Core;

namespace SplashSquad.Game.menus;

/// <summary>
/// Whether a screen takes the keys and pad buttons for itself (a rebinding waiting for its new input), so menu
/// navigation leaves them alone, also in the frame the capture ends, whichever of the two updates first.
/// </summary>
public sealed class MenuKeyCapture
{
    private long releasedFrame = -1;

    public bool Waiting { get; private set; }

    public static MenuKeyCapture Of(World world) => world.Services.GetOrAdd(() => new MenuKeyCapture());

    public void Begin() => Waiting = true;

    public void End(long frame)
    {
        if (Waiting)
        {
            Waiting = false;
            releasedFrame = frame;
        }
    }

    public bool Holds(long frame) => Waiting || frame == releasedFrame;
}
