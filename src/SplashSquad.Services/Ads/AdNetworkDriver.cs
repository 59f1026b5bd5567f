using SplashSquad.Engine.Core;

namespace SplashSquad.Services.Ads;

/// <summary>Runs the simulated network's clock once a frame (loads ending, the video's countdown).</summary>
internal sealed class AdNetworkDriver : Component
{
    public AdNetwork? Network;

    protected override void Update() => Network?.Tick();
}
