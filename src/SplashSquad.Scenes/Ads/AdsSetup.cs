using SplashSquad.Engine.Core;
using SplashSquad.Game.ads;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Ads;

/// <summary>The scene's ad wrapper, made before any screen so that screens shown at build reach it.</summary>
public static class AdsSetup
{
    public const string ObjectName = "AdsPlugin";

    public static AdsPlugin Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AdSettingsFile.EnsureApplied();
        return world.CreateObject(ObjectName).AddComponent<AdsPlugin>();
    }
}
