/*
 * Sets up what the ad tests share: a world with an in-memory store, an initialised ads plugin, the
 * simulated network and a wallet that shows its coins in a text. A test makes screens through the
 * rig, switches them on or off, and advances time with Step, Seconds or Loaded before looking at
 * the network. The caller owns the rig and must dispose it, which disposes the world.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Platform;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.ads;
using SplashSquad.Game.state;
using SplashSquad.Services.Ads;

namespace SplashSquad.Game.Tests.ads;

/// <summary>A world with the simulated network started, a wrapper, test unit identifiers and a coin wallet.</summary>
internal sealed class AdsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsRig(bool consent = true)
    {
        // The unit identifiers are filled in before the plugin is initialised. Tests refer to
        // banners by these same strings.
        MediationSettings.Fill(new MediationValues(
            "app", "banner", "big", "rect", "inter-mode", "inter-select", "inter-end", "inter-pause", "video",
            "extra-left", "extra-right", new Dictionary<string, string>()));
        World = new World(new MemorySettingsStore(), 3);
        // Log and Platform come from property initialisers, which run before the constructor body,
        // so both are ready here. Adding the sink first also captures what the set-up below logs.
        World.Log.AddSink(Log);
        World.Platform = Platform;
        Network = AdNetwork.Of(World);
        Plugin = World.CreateObject("AdsPlugin").AddComponent<AdsPlugin>();
        Plugin.initiliazePlugin(consent);
        var wallet = World.CreateObject("Wallet");
        Coins = World.CreateObject("Coins", wallet.Transform).AddComponent<Text>();
        Wallet = wallet.AddComponent<CoinsManagerScript>(w => w.StarsObjects.Add(Coins));
        // One frame has already run when a test receives the rig.
        Step();
    }

    public World World { get; }

    public AdNetwork Network { get; }

    public AdsPlugin Plugin { get; }

    public CoinsManagerScript Wallet { get; }

    public Text Coins { get; }

    public NullPlatformServices Platform { get; } = new();

    public CapturingLogSink Log { get; } = new();

    /// <summary>
    /// Read from the store rather than from the wallet or its text, so it shows what was actually
    /// saved.
    /// </summary>
    public int CoinTotal => World.Store.GetInt(GameKeys.Coins);

    /// <summary>An inactive screen carrying one component, added before the screen first shows.</summary>
    public (GameObject Screen, T Component) Screen<T>(Action<T>? setUp = null)
        where T : Component, new()
    {
        var screen = World.CreateObject(typeof(T).Name + "Screen");
        // Switched off before the component is added, so setUp can fill its fields before showing
        // the screen acts on them.
        screen.SetActive(false);
        var component = screen.AddComponent<T>(c => setUp?.Invoke(c));
        return (screen, component);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames, so 0.5 s is 30 steps even if the float division lands slightly under
    /// 30.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Lets every load under way end.</summary>
    public void Loaded() => Seconds(Network.LoadSeconds + 0.1f);

    public void Dispose() => World.Dispose();
}
