using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.UI;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Ads;
using SplashSquad.Scenes.Audio;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Consent;

/// <summary>
/// Scene 0, the first screen of the game: the title over a splash of paint, and the consent question for
/// a first-time player. A returning player sees the title for 3 s before the menu loads.
/// </summary>
public sealed class ConsentScene : SceneDefinition
{
    public const int SceneNumber = 0;

    public override int Number => SceneNumber;

    public override string Name => "Consent";

    /// <summary>The latest build's consent manager, for the tests that look inside.</summary>
    public UserConsentManager? Manager { get; private set; }

    public override void Unloaded(World world) => Manager = null;

    public override void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Clock.TimeScale = 1f;
        AdsSetup.Build(world);

        // The first scene the game opens with holds the audio manager, which then lives on.
        SceneAudio.Manager(world);
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();

        var canvas = world.CreateObject("ConsentCanvas");
        canvas.AddComponent<Canvas>();
        var background = Background(world, canvas.Transform);
        Manager = ConsentPanel.Build(world, canvas.Transform, canvas.Transform, background, new Vector2(1f, 1f), new Vector2(-24f, -24f));
    }

    private static GameObject Background(World world, Transform canvas)
    {
        var back = world.CreateObject("Background", canvas);
        back.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.05f, 0.08f, 0.16f);
            i.Stretch();
        });

        // A few splats of both team colours behind the title.
        (Vector2 At, float Size, Color Paint)[] splats =
        [
            (new(-420f, -170f), 260f, new Color(0.2f, 0.45f, 1f, 0.85f)),
            (new(-300f, -60f), 120f, new Color(0.2f, 0.45f, 1f, 0.7f)),
            (new(400f, -150f), 230f, new Color(1f, 0.3f, 0.35f, 0.85f)),
            (new(300f, -30f), 100f, new Color(1f, 0.3f, 0.35f, 0.7f)),
            (new(0f, 220f), 180f, new Color(1f, 0.8f, 0.2f, 0.5f)),
        ];
        foreach (var (at, size, paint) in splats)
        {
            world.CreateObject("Splat", back.Transform).AddComponent<Image>(i =>
            {
                i.Color = paint;
                i.CornerRadius = size / 2f;
                i.RaycastTarget = false;
                i.Place(new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
            });
        }

        PanelWidgets.Label(world, back.Transform, "Title", "SPLASH SQUAD", 190f, 110f, PanelWidgets.Ink, bold: true, width: 1200f);
        PanelWidgets.Label(world, back.Transform, "Tagline", "Team paint battles", 350f, 34f, PanelWidgets.Gold, width: 900f);
        return back;
    }
}
