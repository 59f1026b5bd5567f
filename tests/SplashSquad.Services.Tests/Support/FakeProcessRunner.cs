using System.Collections.Concurrent;
using SplashSquad.Services.Processes;

namespace SplashSquad.Services.Tests.Support;

/// <summary>
/// Stands in for espeak-ng and the browser launcher: records every call and answers with a reply
/// chosen per call. A reply may hold the worker until the test opens its gate.
/// </summary>
public sealed class FakeProcessRunner : IProcessRunner
{
    private readonly ConcurrentQueue<Call> calls = new();

    public Func<Call, ProcessResult> Reply { get; set; } = _ => new ProcessResult(0, [], "");

    /// <summary>When set, each run waits (on its worker thread) until this is set.</summary>
    public ManualResetEventSlim? Gate { get; set; }

    public bool StartSucceeds { get; set; } = true;

    public IReadOnlyList<Call> Calls => [.. calls];

    public Task<ProcessResult> RunAsync(string program, IReadOnlyList<string> arguments, CancellationToken cancellation = default, int outputLimit = int.MaxValue)
    {
        var call = new Call(program, [.. arguments], cancellation);
        calls.Enqueue(call);

        // Blocking here on purpose: the service must never run this on the frame loop.
        Gate?.Wait(TimeSpan.FromSeconds(30), cancellation);
        cancellation.ThrowIfCancellationRequested();
        var reply = Reply(call);
        return Task.FromResult(reply.Output.Length <= outputLimit ? reply : reply with { Output = reply.Output[..outputLimit], OutputCut = true, ExitCode = 137 });
    }

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        calls.Enqueue(new Call(program, [.. arguments], CancellationToken.None));
        return StartSucceeds;
    }

    public sealed record Call(string Program, IReadOnlyList<string> Arguments, CancellationToken Cancellation)
    {
        public string Text => Arguments.Count > 0 ? Arguments[^1] : "";
    }
}
