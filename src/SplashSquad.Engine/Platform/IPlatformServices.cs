namespace SplashSquad.Engine.Platform;

/// <summary>What the game asks of the machine it runs on; replaceable so tests can watch it.</summary>
public interface IPlatformServices
{
    void OpenUrl(string address);

    void Quit();
}
