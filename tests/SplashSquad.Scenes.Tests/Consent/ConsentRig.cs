using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Scenes.Consent;
using SplashSquad.Services.Ads;

namespace SplashSquad.Scenes.Tests.Consent;

/// <summary>The consent scene over a given store, with an empty stand-in for the scene after it.</summary>
internal sealed class ConsentRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public ConsentRig(ISettingsStore store, int startScene = ConsentScene.SceneNumber)
    {
        World = new World(store, 5);
        World.Log.AddSink(Log);
        World.Scenes.Register(Scene);
        World.Scenes.Register(new Stand(1));
        World.Scenes.Register(new Stand(2));
        World.Scenes.SceneLoaded += n => Loads.Add((n, World.Clock.Time));
        World.Scenes.LoadImmediately(startScene);
    }

    public World World { get; }

    public ConsentScene Scene { get; } = new();

    public CapturingLogSink Log { get; } = new();

    /// <summary>Each scene built, with the game time it was built at.</summary>
    public List<(int Scene, double At)> Loads { get; } = [];

    public AdNetwork Network => AdNetwork.Of(World);

    public GameObject Panel => Scene.Manager!.TermsPanel!;

    public void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Clicks a button by name the way a pointer does, and lets the frame run.</summary>
    public void Click(string name)
    {
        var button = Find(name);
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, name + " is on screen");
        World.Ui.Tap(button.Rect.Center);
        World.Step(Frame);
    }

    public Button? Find(string name)
    {
        foreach (var root in World.Roots)
        {
            var list = new List<Button>();
            root.GetComponentsInChildren(list, includeInactive: true);
            if (list.Find(b => b.GameObject.Name == name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void Dispose() => World.Dispose();

    /// <summary>An empty scene of the list.</summary>
    private sealed class Stand(int number) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => "Stand-in " + number;

        public override void Build(World world)
        {
        }
    }
}
