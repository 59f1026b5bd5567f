namespace SplashSquad.Desktop.CommandLine;

/// <summary>
/// Options to run with, or the message that says what was wrong, or a reply the command line gives
/// by itself (the help text, shell completions) that the program writes out before it exits.
/// </summary>
public sealed record ParseResult(CommandLineOptions? Options, string? Error, Func<TextWriter, TextWriter, int>? Reply)
{
    public bool Ok => Options is not null;

    public static ParseResult Success(CommandLineOptions options) => new(options, null, null);

    public static ParseResult Failure(string error) => new(null, error, null);

    public static ParseResult Replying(Func<TextWriter, TextWriter, int> reply) => new(null, null, reply);
}
