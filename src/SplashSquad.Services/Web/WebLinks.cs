using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;

namespace SplashSquad.Services.Web;

/// <summary>Opens web addresses, http and https only; anything else is refused with a warning line.</summary>
public static class WebLinks
{
    /// <summary>Whether <paramref name="address"/> is an absolute http or https address with a host.</summary>
    public static bool IsOpenable(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && address.Trim() == address
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Checks <paramref name="address"/> and hands it to the world's platform (the desktop's browser).</summary>
    public static bool Open(World world, string? address)
    {
        if (!Check(world.Log, address))
        {
            return false;
        }

        world.Platform.OpenUrl(address!);
        return true;
    }

    /// <summary>True for an openable address; otherwise writes the refusal warning and returns false.</summary>
    public static bool Check(Logger log, string? address)
    {
        if (IsOpenable(address))
        {
            return true;
        }

        log.Warning($"Refused to open \"{address}\": only http and https web addresses are opened.");
        return false;
    }
}
