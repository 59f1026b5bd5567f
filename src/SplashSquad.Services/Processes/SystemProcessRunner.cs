/*
 * Starts external programs, either to run to the end with their output collected or to live on
 * unattended. RunAsync starts the process, closes its input, drains both output pipes side by side
 * and only then waits for the exit. CopyAtMost decides whether standard output passed the limit,
 * and Kill ends the process tree on a cut or a cancellation. A program that cannot be launched is
 * reported through the return value, not an exception. The class holds no state between calls.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace SplashSquad.Services.Processes;

/// <summary>Runs real programs through <see cref="ProcessStartInfo.ArgumentList"/>.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    public static readonly SystemProcessRunner Instance = new();

    public async Task<ProcessResult> RunAsync(string program, IReadOnlyList<string> arguments, CancellationToken cancellation = default, int outputLimit = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(outputLimit);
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

        // Closing the input at once gives a program that reads it an end of file instead of an
        // endless wait.
        process.StandardInput.Close();
        using var output = new MemoryStream();
        var copyOut = CopyAtMost(process.StandardOutput.BaseStream, output, outputLimit, cancellation);
        // Standard error is read while standard output is being copied: a program blocked on one
        // full pipe would never finish the other.
        var readErr = process.StandardError.ReadToEndAsync(cancellation);
        try
        {
            var cut = await copyOut.ConfigureAwait(false);
            if (cut)
            {
                // Nobody reads the rest, so the program could block on a full pipe and the wait
                // below would not end.
                Kill(process);
            }

            await process.WaitForExitAsync(cancellation).ConfigureAwait(false);
            var error = await readErr.ConfigureAwait(false);
            return new ProcessResult(process.ExitCode, output.ToArray(), error) { OutputCut = cut };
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
            // Disposing the Process object only lets go of the handle; the program keeps running.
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

    // Copies until the end of the stream, or until the limit: true when there was more.
    private static async Task<bool> CopyAtMost(Stream from, MemoryStream to, int limit, CancellationToken cancellation)
    {
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await from.ReadAsync(buffer, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                return false;
            }

            var room = limit - (int)to.Length;
            // With a limit of 10 and 8 bytes held, a read of 5 stores 2 and reports a cut. Output
            // of exactly 10 bytes is no cut: the next read returns 0.
            to.Write(buffer, 0, Math.Min(read, room));
            if (read > room)
            {
                return true;
            }
        }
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
