namespace SplashSquad.Engine.Platform;

/// <summary>Remembers requests instead of acting on them (headless runs and tests).</summary>
public sealed class NullPlatformServices : IPlatformServices
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> OpenedUrls => opened;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string address) => opened.Add(address);

    public void Quit() => QuitRequested = true;
}
