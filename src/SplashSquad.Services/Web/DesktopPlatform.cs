using SplashSquad.Engine.Platform;

namespace SplashSquad.Services.Web;

/// <summary>The platform seam of the desktop program: web addresses go to the browser, quitting to the window.</summary>
public sealed class DesktopPlatform(DesktopBrowser browser, Action quit) : IPlatformServices
{
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string address) => browser.Open(address);

    public void Quit()
    {
        QuitRequested = true;
        quit();
    }
}
