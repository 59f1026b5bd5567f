namespace SplashSquad.Engine.Input;

/// <summary>
/// One button across frames. Presses between frames are latched, so a press and release that both
/// happen before a frame still show as "went down" in that frame.
/// </summary>
internal struct ButtonState
{
    public bool Raw;
    public bool Held;
    public bool Down;
    public bool Up;
    private bool pendingDown;
    private bool pendingUp;

    public void Set(bool pressed)
    {
        if (pressed && !Raw)
        {
            pendingDown = true;
        }
        else if (!pressed && Raw)
        {
            pendingUp = true;
        }

        Raw = pressed;
    }

    public void BeginFrame()
    {
        Down = pendingDown;
        Up = pendingUp;
        Held = Raw || pendingDown;
        pendingDown = false;
        pendingUp = false;
    }

    /// <summary>The state between frames in one byte: raw, a press and a release still to be published.</summary>
    public readonly byte Pack() => (byte)((Raw ? 1 : 0) | (pendingDown ? 2 : 0) | (pendingUp ? 4 : 0));

    public void Unpack(byte bits)
    {
        Raw = (bits & 1) != 0;
        pendingDown = (bits & 2) != 0;
        pendingUp = (bits & 4) != 0;
        Held = Raw;
        Down = false;
        Up = false;
    }

    public void EndFrame()
    {
        // A press released within the frame counts as held for that frame only.
        Held = Raw;
    }
}
