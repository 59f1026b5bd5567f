using SplashSquad.Engine.Input;

namespace SplashSquad.Desktop.Input;

/// <summary>
/// Turns the pad's event-device stream into pad buttons, so a press and release between two polls of the
/// pad still counts. Which code is which button is never guessed: a code is learnt when it is the only one
/// held down while exactly one button, not down before, shows down in the polled pad. From then on that
/// button follows the codes' events, in order, and no longer the poll; buttons not learnt stay polled.
/// </summary>
public sealed class PadEventButtons
{
    /// <summary>The first and the past-last key code a pad button can have (BTN_MISC up to KEY_CNT).</summary>
    public const int FirstCode = 0x100;
    public const int EndCode = 0x300;

    /// <summary>Frames a lone held code waits for the poll to agree before it is let go unlearnt.</summary>
    public const int LearnFrames = 10;

    private const int Buttons = (int)PadButton.Count;

    private readonly int[] buttonOfCode = new int[EndCode - FirstCode];
    private readonly int[] codeOfButton = new int[Buttons];
    private readonly bool[] codeDown = new bool[EndCode - FirstCode];
    private readonly bool[] baseline = new bool[Buttons];
    private readonly bool[] lastPolled = new bool[Buttons];
    private int unlearntDown;
    private int candidate = -1;
    private int candidateAge;
    private bool tangled;

    public PadEventButtons() => Reset();

    /// <summary>Whether the button follows the event stream (else the poll).</summary>
    public bool Drives(PadButton button) => codeOfButton[(int)button] >= 0;

    /// <summary>How many buttons have been learnt.</summary>
    public int Learnt
    {
        get
        {
            var n = 0;
            foreach (var c in codeOfButton)
            {
                n += c >= 0 ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Forgets everything: another pad, or none.</summary>
    public void Reset()
    {
        Array.Fill(buttonOfCode, -1);
        Array.Fill(codeOfButton, -1);
        Array.Clear(codeDown);
        Array.Clear(baseline);
        Array.Clear(lastPolled);
        unlearntDown = 0;
        candidate = -1;
        tangled = false;
    }

    /// <summary>
    /// One frame: the device's events since the last one, in order, and the polled pad (down per button).
    /// The learnt buttons' presses and releases go to <paramref name="input"/>; the caller polls the rest.
    /// </summary>
    public void Frame(ReadOnlySpan<PadCodeEvent> events, ReadOnlySpan<bool> polledDown, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Dropped)
            {
                Resync(polledDown, input);
                continue;
            }

            if (e.Code < FirstCode || e.Code >= EndCode || codeDown[e.Code - FirstCode] == e.Pressed)
            {
                continue;
            }

            var slot = e.Code - FirstCode;
            codeDown[slot] = e.Pressed;
            var button = buttonOfCode[slot];
            if (button >= 0)
            {
                input.SetPadButton((PadButton)button, e.Pressed);
                continue;
            }

            unlearntDown += e.Pressed ? 1 : -1;
            if (e.Pressed && candidate == -1 && !tangled && unlearntDown == 1)
            {
                candidate = slot;
                candidateAge = 0;
                lastPolled.AsSpan().CopyTo(baseline);
            }
            else if (e.Pressed || slot == candidate)
            {
                // Two at once, or let go before the poll agreed: nothing to learn from this press.
                tangled = true;
            }
        }

        Learn(polledDown, input);
        if (unlearntDown == 0)
        {
            candidate = -1;
            tangled = false;
        }

        polledDown[..Buttons].CopyTo(lastPolled);
    }

    private void Learn(ReadOnlySpan<bool> polledDown, InputState input)
    {
        if (candidate < 0 || tangled)
        {
            return;
        }

        var found = -1;
        for (var b = 0; b < Buttons; b++)
        {
            if (polledDown[b] && !baseline[b] && codeOfButton[b] < 0)
            {
                if (found >= 0)
                {
                    tangled = true;
                    return;
                }

                found = b;
            }
        }

        if (found >= 0)
        {
            // Held now by both accounts; from here its events lead.
            buttonOfCode[candidate] = found;
            codeOfButton[found] = candidate;
            unlearntDown--;
            candidate = -1;
            input.SetPadButton((PadButton)found, true);
        }
        else if (++candidateAge > LearnFrames)
        {
            // The code stands for no button the poll knows (a hat, a paddle): stop waiting on it.
            tangled = true;
        }
    }

    /// <summary>Hands every learnt button back to the poll at its polled state, and forgets (the device went away).</summary>
    public void Forget(ReadOnlySpan<bool> polledDown, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Resync(polledDown, input);
        Reset();
    }

    // Events were lost: the learnt buttons take the polled state, which is where the pad really is, and
    // the codes not learnt start over (a release of one held now is then no news).
    private void Resync(ReadOnlySpan<bool> polledDown, InputState input)
    {
        for (var slot = 0; slot < codeDown.Length; slot++)
        {
            var b = buttonOfCode[slot];
            var down = b >= 0 && polledDown[b];
            if (b >= 0 && codeDown[slot] != down)
            {
                input.SetPadButton((PadButton)b, down);
            }

            codeDown[slot] = down;
        }

        unlearntDown = 0;
        candidate = -1;
        tangled = false;
    }
}
