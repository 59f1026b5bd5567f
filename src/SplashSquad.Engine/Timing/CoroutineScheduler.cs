using System.Collections;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Timing;

/// <summary>Resumes timed sequences and fires delayed calls once per frame.</summary>
internal sealed class CoroutineScheduler
{
    // Reusable sequences made with the world: more than a match starts at once.
    private const int Spares = 16;

    private readonly List<Coroutine> running = [];

    private readonly World world;

    // Ended sequences that gave out no handle, ready for the next such start.
    private readonly Stack<Coroutine> spare = new(Spares);
    // Room for a busy match's delayed calls from the start, so the first few made mid-fight grow nothing.
    private readonly List<DelayedCall> delayed = new(64);
    private bool resuming;

    public CoroutineScheduler(World world)
    {
        this.world = world;
        for (var i = 0; i < Spares; i++)
        {
            spare.Push(Coroutine.Spare());
        }
    }

    public int RunningCount => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        Step(co);
        return co;
    }

    /// <summary>
    /// Starts a sequence nobody will stop or wait for by its handle, in an ended one when there is one, so a
    /// sequence started in the middle of play (a badge's timing) makes no handle of its own.
    /// </summary>
    public void Run(Component owner, IEnumerator routine)
    {
        Coroutine co;
        if (spare.Count > 0)
        {
            co = spare.Pop();
            co.Reuse(owner, routine);
        }
        else
        {
            co = new Coroutine(owner, routine) { Reusable = true };
        }

        running.Add(co);
        Step(co);
    }

    public void Stop(Coroutine co) => co.Finish();

    public void StopAll(Component owner)
    {
        foreach (var co in running)
        {
            if (co.Owner == owner)
            {
                co.Finish();
            }
        }
    }

    public void Invoke(Component owner, Action action, float delay) =>
        delayed.Add(new DelayedCall(owner, action, world.Clock.Time + delay));

    public void CancelInvokes(Component owner)
    {
        for (var i = 0; i < delayed.Count; i++)
        {
            if (delayed[i].Owner == owner)
            {
                delayed[i] = delayed[i] with { Cancelled = true };
            }
        }
    }

    public bool HasInvoke(Component owner)
    {
        foreach (var call in delayed)
        {
            if (call.Owner == owner && !call.Cancelled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Lets go of the sequences and delayed calls of destroyed objects at once (they would be dropped at
    /// the next resume anyway), so an ended scene is not kept reachable through them.
    /// </summary>
    public void ForgetDestroyed()
    {
        // A scene loaded from inside a sequence or a call: the resume under way does the clearing.
        if (resuming)
        {
            return;
        }

        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner.IsDestroyed)
            {
                running[i].Finish();
            }
        }

        DropEnded();
        delayed.RemoveAll(static d => d.Owner.IsDestroyed);
    }

    /// <summary>Resume every sequence whose wait is over, then every due delayed call.</summary>
    public void Resume()
    {
        resuming = true;
        try
        {
            ResumeAll();
        }
        finally
        {
            resuming = false;
        }
    }

    private void ResumeAll()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsRunning)
            {
                continue;
            }

            // A sequence ends with its object, also one started from a destruction callback.
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy)
            {
                co.Finish();
                continue;
            }

            if (co.LastStepFrame != world.Clock.FrameCount && IsDue(co))
            {
                Step(co);
            }
        }

        DropEnded();
        FireDueCalls();
    }

    // Drops the ended sequences, keeping the order of the rest; the reusable ones wait for their next start.
    private void DropEnded()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsRunning)
            {
                running[kept++] = co;
            }
            else if (co.Reusable)
            {
                co.Release();
                spare.Push(co);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private void FireDueCalls()
    {
        var now = world.Clock.Time;
        var count = delayed.Count;
        for (var i = 0; i < count; i++)
        {
            var call = delayed[i];
            if (call.Cancelled || call.At > now + GameClock.DueTolerance)
            {
                continue;
            }

            delayed[i] = call with { Cancelled = true };
            if (!call.Owner.IsDestroyed)
            {
                world.Guard(call.Action);
            }
        }

        delayed.RemoveAll(static c => c.Cancelled);
    }

    private bool IsDue(Coroutine co) => co.Wait switch
    {
        Coroutine.WaitKind.Frame => true,
        Coroutine.WaitKind.GameTime => world.Clock.Time >= co.WakeAt - GameClock.DueTolerance,
        Coroutine.WaitKind.RealTime => world.Clock.UnscaledTime >= co.WakeAt - GameClock.DueTolerance,
        _ => co.WaitingFor is null || !co.WaitingFor.IsRunning,
    };

    private void Step(Coroutine co)
    {
        bool more;
        co.LastStepFrame = world.Clock.FrameCount;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            co.Finish();
            world.ReportException(ex);
            ResumeWaiter(co);
            return;
        }

        if (!more)
        {
            co.Finish();
            ResumeWaiter(co);
            return;
        }

        switch (co.Routine.Current)
        {
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.GameTime;
                co.WakeAt = world.Clock.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Wait = Coroutine.WaitKind.RealTime;
                co.WakeAt = world.Clock.UnscaledTime + w.Seconds;
                break;
            case Coroutine other:
                WaitFor(co, other);
                break;
            case IEnumerator nested:
                WaitFor(co, Start(co.Owner, nested));
                break;
            default:
                co.Wait = Coroutine.WaitKind.Frame;
                break;
        }
    }

    private static void WaitFor(Coroutine co, Coroutine other)
    {
        co.Wait = Coroutine.WaitKind.Other;
        co.WaitingFor = other;
        if (other.IsRunning)
        {
            other.Waiter = co;
        }
    }

    // The waiter goes on in the frame the sequence it waited for ends, whatever their order in the list.
    private void ResumeWaiter(Coroutine done)
    {
        var waiter = done.Waiter;
        done.Waiter = null;
        if (waiter is null || !waiter.IsRunning || waiter.WaitingFor != done || waiter.LastStepFrame == world.Clock.FrameCount)
        {
            return;
        }

        if (waiter.Owner.IsDestroyed || !waiter.Owner.GameObject.ActiveInHierarchy)
        {
            waiter.Finish();
            return;
        }

        waiter.WaitingFor = null;
        Step(waiter);
    }

    private readonly record struct DelayedCall(Component Owner, Action Action, double At, bool Cancelled = false);
}
