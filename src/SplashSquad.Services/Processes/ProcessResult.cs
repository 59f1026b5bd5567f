using System.Text;

namespace SplashSquad.Services.Processes;

/// <summary>How a program run ended: its exit code, its standard output bytes and its error text.</summary>
public sealed record ProcessResult(int ExitCode, byte[] Output, string Error)
{
    /// <summary>The exit code given when the program could not be started at all.</summary>
    public const int NotStartedCode = -1;

    public bool Started => ExitCode != NotStartedCode;

    public bool Succeeded => ExitCode == 0;

    /// <summary>The output reached the caller's limit: the program was ended and the rest never read.</summary>
    public bool OutputCut { get; init; }

    public string OutputText => Encoding.UTF8.GetString(Output);

    public static ProcessResult NotStarted(string reason) => new(NotStartedCode, [], reason);
}
