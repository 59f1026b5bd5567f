using System.Collections;
using SplashSquad.Engine.Timing;

namespace SplashSquad.Game.combat;

/// <summary>
/// The steps of a badge request as one reusable object: two seconds of real time, then the badge. Back in its
/// manager's spares once shown, so a kill in the middle of play makes no sequence of its own.
/// </summary>
internal sealed class BadgeSequence(BadgeGameplayManager manager, Stack<BadgeSequence> spares) : IEnumerator
{
    // Made with the sequence: a shared one would be made at the first badge, mid-match.
    private readonly WaitForSecondsRealtime delay = new(2f);

    private string text = "";
    private int step;

    public object? Current { get; private set; }

    public BadgeSequence For(string badgeText)
    {
        text = badgeText;
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            Current = delay;
            return true;
        }

        if (step == 1)
        {
            step = 2;
            var shown = text;
            Current = null;
            text = "";
            spares.Push(this);
            manager.Show(shown);
        }

        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
