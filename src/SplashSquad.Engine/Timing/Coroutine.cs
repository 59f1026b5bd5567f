using System.Collections;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Timing;

/// <summary>
/// A timed sequence owned by a component. Yield null to wait a frame, a <see cref="WaitForSeconds"/>
/// or <see cref="WaitForSecondsRealtime"/> to wait time, or another <see cref="Coroutine"/> to wait for it.
/// </summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Routine { get; }

    internal WaitKind Wait { get; set; }

    internal double WakeAt { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    /// <summary>The sequence waiting for this one, resumed as soon as this one ends.</summary>
    internal Coroutine? Waiter { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    internal void Finish() => IsRunning = false;

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Other,
    }
}
