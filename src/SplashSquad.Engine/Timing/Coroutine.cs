using System.Collections;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Timing;

/// <summary>
/// A timed sequence owned by a component. Yield null to wait a frame, a <see cref="WaitForSeconds"/>
/// or <see cref="WaitForSecondsRealtime"/> to wait time, or another <see cref="Coroutine"/> to wait for it.
/// </summary>
public sealed class Coroutine
{
    private Component? owner;
    private IEnumerator? routine;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    // A reusable one, ended, waiting for its first start.
    private Coroutine()
    {
        IsRunning = false;
        Reusable = true;
    }

    // Empty only while a reusable one waits for its next start.
    public Component Owner => owner!;

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Routine => routine!;

    /// <summary>Started with no handle given out: once it ends, the scheduler runs another sequence in it.</summary>
    internal bool Reusable { get; init; }

    internal WaitKind Wait { get; set; }

    internal double WakeAt { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    /// <summary>The sequence waiting for this one, resumed as soon as this one ends.</summary>
    internal Coroutine? Waiter { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    internal void Finish() => IsRunning = false;

    internal static Coroutine Spare() => new();

    /// <summary>A reusable one that has ended takes up <paramref name="routine"/> as if new.</summary>
    internal void Reuse(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
        IsRunning = true;
        Wait = WaitKind.Frame;
        WakeAt = 0.0;
        WaitingFor = null;
        Waiter = null;
        LastStepFrame = -1;
    }

    /// <summary>A reusable one that has ended lets go of its object and routine until its next start.</summary>
    internal void Release()
    {
        owner = null;
        routine = null;
        WaitingFor = null;
        Waiter = null;
    }

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Other,
    }
}
