namespace SplashSquad.Services.Touch;

/// <summary>
/// A press and a release stamped with the frame they count in, so "went down" holds for exactly that
/// frame, a press and release in one frame still reads as down and held there, and nothing is latched
/// into a later frame that nobody read. A struct, so a copied control gets its own.
/// </summary>
internal struct PressLatch
{
    // Frames are stored plus one, so the zero of a fresh latch means "never".
    private long pressMark;
    private long releaseMark;

    public bool Pressed { get; private set; }

    public void Press(long frame)
    {
        if (Pressed)
        {
            return;
        }

        Pressed = true;
        pressMark = frame + 1;
    }

    public void Release(long frame)
    {
        if (!Pressed)
        {
            return;
        }

        Pressed = false;
        releaseMark = frame + 1;
    }

    public readonly bool HeldAt(long frame)
    {
        var mark = frame + 1;
        if (pressMark == 0)
        {
            return false;
        }

        return pressMark == mark || (Pressed ? pressMark < mark : pressMark < mark && releaseMark > mark);
    }

    public readonly bool DownAt(long frame) => pressMark != 0 && pressMark == frame + 1;

    public readonly bool UpAt(long frame) => releaseMark != 0 && releaseMark == frame + 1;
}
