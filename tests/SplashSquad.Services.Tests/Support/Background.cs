namespace SplashSquad.Services.Tests.Support;

/// <summary>Waits for work the services run off the frame loop (the frame loop itself never waits).</summary>
public static class Background
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Waits until the task has ended, however it ended.</summary>
    public static void Settle(params Task[] tasks)
    {
        foreach (var t in tasks)
        {
            Assert.True(((IAsyncResult)t).AsyncWaitHandle.WaitOne(Patience), "background work did not finish");
        }
    }

    public static void Until(Func<bool> condition) => Assert.True(SpinWait.SpinUntil(condition, Patience), "condition never held");
}
