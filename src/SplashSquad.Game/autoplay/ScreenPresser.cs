using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.autoplay;

/// <summary>
/// Presses on-screen buttons as a finger does: the pointer goes down at the button's centre in one
/// frame and comes up there a few frames later, through the UI's own pointer events.
/// </summary>
internal sealed class ScreenPresser
{
    // A pointer of its own, so it never fights the mouse (pointer 0).
    public const int PointerId = 7;
    private const int HoldFrames = 3;

    private readonly ScreenButtonFinder finder = new();
    private Button? pressing;
    private System.Numerics.Vector2 at;
    private int framesHeld;
    private double nextLookAt;
    private Button? candidate;
    private double candidateSince;

    /// <summary>Seconds (real time) the bot looks at a screen before it presses anything on it.</summary>
    public float Hesitation { get; set; } = 0.6f;

    public int Presses { get; private set; }

    public string LastPressed { get; private set; } = "";

    /// <summary>A scene ended: its buttons are let go, so nothing here keeps them reachable.</summary>
    public void Forget(World world)
    {
        if (pressing is not null)
        {
            // The finger comes up, or the UI would hold this pointer's press on the ended scene's button.
            world.Ui.PointerUp(PointerId, at);
        }

        pressing = null;
        candidate = null;
        framesHeld = 0;
    }

    /// <summary>One frame: finish a press under way, or start one on the best button in view.</summary>
    public bool Tick(World world, IReadOnlyList<string> wanted)
    {
        if (pressing is not null)
        {
            framesHeld++;
            if (framesHeld >= HoldFrames)
            {
                world.Ui.PointerUp(PointerId, at);
                LastPressed = pressing.GameObject.Name;
                Presses++;
                pressing = null;
                nextLookAt = world.Clock.UnscaledTime + Hesitation;
            }

            return true;
        }

        if (wanted.Count == 0 || world.Clock.UnscaledTime < nextLookAt)
        {
            return false;
        }

        var button = finder.Find(world, wanted, out var rect);
        if (button is null)
        {
            candidate = null;
            return false;
        }

        if (button != candidate)
        {
            // A screen that just came up is read first.
            candidate = button;
            candidateSince = world.Clock.UnscaledTime;
            return false;
        }

        if (world.Clock.UnscaledTime - candidateSince < Hesitation)
        {
            return false;
        }

        candidate = null;
        pressing = button;
        at = rect.Center;
        framesHeld = 0;
        world.Ui.PointerDown(PointerId, at);
        return true;
    }
}
