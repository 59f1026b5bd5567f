/*
 * Starts a private pulseaudio process whose sink discards its sound, and records that sink's
 * monitor with parec to tell how loud a program played. The constructor returns once the socket
 * exists; then come StartRecording, the playing through ServerAddress, StopRecording and Dispose.
 * Pulseaudio and Parec must have been found on the path, which SoundFactAttribute checks along
 * with the display before a test runs.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace SplashSquad.Desktop.Tests.Support;

/// <summary>
/// A private PulseAudio server with one null sink, and a recorder on its monitor: what a program
/// plays through it can be heard back.
/// </summary>
public sealed class NullSoundServer : IDisposable
{
    /// <summary>
    /// Samples a second, in mono; at two bytes each, one second of recording is 44100 bytes.
    /// </summary>
    public const int Rate = 22050;

    private readonly TempFolder dir = new();
    private readonly Process server;
    private Process? recorder;
    private Task? copying;
    private readonly MemoryStream recording = new();

    public NullSoundServer()
    {
        var config = dir.File("null.pa");
        Socket = dir.File("native");
        // The null sink is made the default, so a program that names no device plays into it. With
        // auth-anonymous=1 clients need no cookie to connect.
        File.WriteAllText(config, $"load-module module-null-sink sink_name=splashnull\nset-default-sink splashnull\nload-module module-native-protocol-unix socket={Socket} auth-anonymous=1\n");
        var info = new ProcessStartInfo(Pulseaudio!)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // With -n the default script is not loaded, so only this config counts. An idle time of -1
        // keeps the server up without clients, and without daemonizing it stays the child process
        // that Dispose can kill.
        foreach (var a in new[] { "-n", "-F", config, "--exit-idle-time=-1", "--daemonize=no", "--use-pid-file=no", "--log-target=stderr" })
        {
            info.ArgumentList.Add(a);
        }

        Isolate(info);
        server = Process.Start(info)!;
        // Redirected output must be drained, or a full pipe would block the server; the text
        // itself is dropped.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        // The wait ends early if the server exits, and the second check then turns a missing
        // socket into the exception.
        if (!SpinWait.SpinUntil(() => File.Exists(Socket) || server.HasExited, TimeSpan.FromSeconds(15)) || !File.Exists(Socket))
        {
            throw new InvalidOperationException("The PulseAudio null sink did not start.");
        }
    }

    public static string? Pulseaudio { get; } = Display.FindOnPath("pulseaudio");

    public static string? Parec { get; } = Display.FindOnPath("parec");

    public static bool Available => Pulseaudio is not null && Parec is not null;

    public string Socket { get; }

    public string ServerAddress => "unix:" + Socket;

    public void StartRecording()
    {
        var info = new ProcessStartInfo(Parec!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Raw 16-bit little-endian mono has no header, which is what lets StopRecording read every
        // two bytes as one sample.
        foreach (var a in new[] { "-d", "splashnull.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw" })
        {
            info.ArgumentList.Add(a);
        }

        Isolate(info);
        info.Environment["PULSE_SERVER"] = ServerAddress;
        recorder = Process.Start(info)!;
        recorder.BeginErrorReadLine();
        copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);
    }

    /// <summary>Stops recording and returns the loudness (RMS of 16-bit samples) of what was heard.</summary>
    public double StopRecording()
    {
        if (recorder is null)
        {
            return 0;
        }

        // Killing parec closes its output, which ends the copy; the wait lets the last bytes
        // arrive before the stream is read.
        recorder.Kill();
        recorder.WaitForExit();
        copying?.Wait(TimeSpan.FromSeconds(5));
        var bytes = recording.ToArray();
        double sum = 0;
        // An odd last byte is dropped. Samples 3 and -3 give a sum of 18 and a loudness of sqrt(18
        // / 2) = 3.
        var n = bytes.Length / 2;
        for (var i = 0; i < n; i++)
        {
            double s = BitConverter.ToInt16(bytes, i * 2);
            sum += s * s;
        }

        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    public void Dispose()
    {
        if (recorder is { HasExited: false })
        {
            recorder.Kill();
        }

        recorder?.Dispose();
        if (!server.HasExited)
        {
            server.Kill();
            // The server must be gone before the folder holding its socket is disposed.
            server.WaitForExit();
        }

        server.Dispose();
        recording.Dispose();
        dir.Dispose();
    }

    // Its own home and runtime folder, so it neither finds nor disturbs a user's sound server.
    private void Isolate(ProcessStartInfo info)
    {
        info.Environment["HOME"] = dir.Path;
        info.Environment["XDG_RUNTIME_DIR"] = dir.Path;
        info.Environment["XDG_CONFIG_HOME"] = dir.Path;
    }
}

/// <summary>A fact that needs an X server and PulseAudio's server and recorder.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        // The display is checked first, so when both are missing the reason names the X server.
        if (!Display.Available)
        {
            Skip = Display.SkipReason;
        }
        else if (!NullSoundServer.Available)
        {
            Skip = "No sound server to listen through: pulseaudio and parec are not installed (Debian packages pulseaudio and pulseaudio-utils).";
        }
    }
}
