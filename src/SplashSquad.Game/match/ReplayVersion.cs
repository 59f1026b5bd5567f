using System.Reflection;

namespace SplashSquad.Game.match;

/// <summary>The game build a recording belongs to: a replay is exact only on the build that made it.</summary>
public static class ReplayVersion
{
    public static string Current { get; } =
        typeof(ReplayVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
