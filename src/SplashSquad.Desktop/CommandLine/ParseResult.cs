namespace SplashSquad.Desktop.CommandLine;

/// <summary>Either options to run with, or the message that says what was wrong.</summary>
public sealed record ParseResult(CommandLineOptions? Options, string? Error)
{
    public bool Ok => Options is not null;

    public static ParseResult Success(CommandLineOptions options) => new(options, null);

    public static ParseResult Failure(string error) => new(null, error);
}
