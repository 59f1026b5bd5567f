namespace SplashSquad.Services.Processes;

/// <summary>
/// Starts programs with an argument list (never a shell command line), so tests can stand in for
/// espeak-ng and the browser launcher.
/// </summary>
public interface IProcessRunner
{
    /// <summary>
    /// Runs a program to its end, collecting its output; cancelling kills it. Output past
    /// <paramref name="outputLimit"/> bytes is not read: the program is ended and the result says it was cut.
    /// </summary>
    Task<ProcessResult> RunAsync(string program, IReadOnlyList<string> arguments, CancellationToken cancellation = default, int outputLimit = int.MaxValue);

    /// <summary>Starts a program and lets it run on its own; false when it could not be started.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);
}
