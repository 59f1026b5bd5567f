using System.ComponentModel;
using System.Diagnostics;

namespace SplashSquad.Services.Processes;

/// <summary>Runs real programs through <see cref="ProcessStartInfo.ArgumentList"/>.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    public static readonly SystemProcessRunner Instance = new();

    public async Task<ProcessResult> RunAsync(string program, IReadOnlyList<string> arguments, CancellationToken cancellation = default)
    {
        using var process = new Process { StartInfo = StartInfo(program, arguments, redirect: true) };
        try
        {
            if (!process.Start())
            {
                return ProcessResult.NotStarted(program + " did not start");
            }
        }
        catch (Win32Exception ex)
        {
            return ProcessResult.NotStarted(ex.Message);
        }

        process.StandardInput.Close();
        using var output = new MemoryStream();
        var copyOut = process.StandardOutput.BaseStream.CopyToAsync(output, cancellation);
        var readErr = process.StandardError.ReadToEndAsync(cancellation);
        try
        {
            await process.WaitForExitAsync(cancellation).ConfigureAwait(false);
            await copyOut.ConfigureAwait(false);
            var error = await readErr.ConfigureAwait(false);
            return new ProcessResult(process.ExitCode, output.ToArray(), error);
        }
        catch (OperationCanceledException)
        {
            Kill(process);
            throw;
        }
    }

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            using var process = Process.Start(StartInfo(program, arguments, redirect: false));
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    private static ProcessStartInfo StartInfo(string program, IReadOnlyList<string> arguments, bool redirect)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = redirect,
            RedirectStandardOutput = redirect,
            RedirectStandardError = redirect,
        };
        for (var i = 0; i < arguments.Count; i++)
        {
            info.ArgumentList.Add(arguments[i]);
        }

        return info;
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
