/*
 * Marks a test as skipped when no espeak-ng program file is found in the folders on PATH.
 */
using System.Runtime.CompilerServices;

namespace SplashSquad.Services.Tests.Support;

/// <summary>A test that needs the real espeak-ng program; skipped, saying why, when it is not installed.</summary>
public sealed class EspeakFactAttribute : FactAttribute
{
    /// <summary>
    /// The compiler fills in the place where the attribute is used, and the base class receives it
    /// as the test's source location.
    /// </summary>
    public EspeakFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!IsInstalled)
        {
            Skip = "espeak-ng is not installed (the CI script installs it: apt-get install espeak-ng)";
        }
    }

    /// <summary>
    /// Probed once, when the type is first used; the answer then holds for the whole run.
    /// </summary>
    public static bool IsInstalled { get; } = Probe();

    private static bool Probe()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, "espeak-ng")) || File.Exists(Path.Combine(dir, "espeak-ng.exe")))
            {
                return true;
            }
        }

        return false;
    }
}
