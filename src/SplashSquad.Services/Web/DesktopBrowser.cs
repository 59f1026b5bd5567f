using SplashSquad.Engine.Logging;
using SplashSquad.Services.Processes;

namespace SplashSquad.Services.Web;

/// <summary>
/// Opens http and https addresses with the desktop's browser (xdg-open, open, or the Windows shell),
/// started with an argument list so nothing in the address is read by a shell.
/// </summary>
public sealed class DesktopBrowser(IProcessRunner runner, Logger log, BrowserCommand? command = null)
{
    public BrowserCommand Command { get; } = command ?? BrowserCommand.ForCurrentSystem();

    public bool Open(string? address)
    {
        if (!WebLinks.Check(log, address))
        {
            return false;
        }

        if (runner.Start(Command.Program, Command.ArgumentsFor(address!)))
        {
            return true;
        }

        log.Warning($"Could not start {Command.Program} to open \"{address}\".");
        return false;
    }
}
