/*
 * Checks how SystemProcessRunner treats its output limit, using real programs found on the
 * machine: past it the output is cut and the program ended, up to it all is kept.
 */
using SplashSquad.Services.Processes;

namespace SplashSquad.Services.Tests.ProgramRuns;

public sealed class SystemProcessRunnerTests
{
    [Fact]
    public async Task Output_past_the_limit_is_not_read_and_the_program_is_ended()
    {
        // "yes" writes for ever: only ending it lets the run finish.
        var result = await SystemProcessRunner.Instance.RunAsync("yes", [], TestContext.Current.CancellationToken, outputLimit: 4096);

        Assert.True(result.OutputCut);
        Assert.Equal(4096, result.Output.Length);
    }

    [Fact]
    public async Task Output_within_the_limit_is_read_whole()
    {
        // "hello" is exactly five characters, so output that just fills the limit must not count
        // as cut.
        var result = await SystemProcessRunner.Instance.RunAsync("printf", ["hello"], TestContext.Current.CancellationToken, outputLimit: 5);

        Assert.False(result.OutputCut);
        Assert.True(result.Succeeded);
        Assert.Equal("hello", result.OutputText);
    }
}
