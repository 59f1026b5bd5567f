using SplashSquad.Engine.Core;
using SplashSquad.Services.Web;

namespace SplashSquad.Game.ads;

/// <summary>A button that opens a web address in the desktop's browser (http and https only).</summary>
public sealed class crosspromotionHandler : Component
{
    public string URL = "";

    public void ButtonClick() => WebLinks.Open(World, URL);
}
