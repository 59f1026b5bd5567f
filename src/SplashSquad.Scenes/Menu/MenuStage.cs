using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.menus;
using SplashSquad.Scenes.Characters;
using SplashSquad.Services.Settings;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// The 3D behind the menu: camera, sun and a podium, and on turntables the same character and gun models
/// the match builds, each turntable shown only with its panel.
/// </summary>
internal sealed class MenuStage
{
    public static readonly Vector3 Podium = new(0f, 0f, 0f);

    /// <summary>Where the main panel shows the chosen character: right of its column of buttons.</summary>
    public static readonly Vector3 BesideMainButtons = new(2.1f, 0f, -0.5f);

    private readonly World world;
    private readonly LookMaterials looks;

    public MenuStage(World world)
    {
        this.world = world;
        looks = new LookMaterials(TeamPalette.For(world));
        var cam = world.CreateObject("MenuCamera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Background = new Color(0.08f, 0.12f, 0.24f);
        });
        // The palette chosen on the settings screen shows on the models at once.
        cam.AddComponent<SettingFollower>(f =>
        {
            f.Setting = DesktopSettings.ColourSafeTeams;
            f.Apply = v => looks.Dress(TeamPalette.Of(v >= 0.5f));
        });
        cam.Transform.Position = new Vector3(0f, 1.5f, 5.6f);
        cam.Transform.LookAt(new Vector3(0f, 1.05f, 0f));
        var sun = world.CreateObject("Sun").AddComponent<Light>(l => l.Intensity = 1.1f);
        sun.Transform.Rotation = Angles.FromEuler(new Vector3(-45f, 30f, 0f));
        var s = world.Rendering.Settings;
        s.SkyTop = new Color(0.07f, 0.1f, 0.25f);
        s.SkyHorizon = new Color(0.25f, 0.35f, 0.6f);
        s.Ambient = new Color(0.5f, 0.52f, 0.6f);
    }

    /// <summary>A turntable of the seven characters, one model each, all hidden.</summary>
    public (GameObject Stage, List<GameObject> Models) Characters(string name, Vector3? at = null)
    {
        var (stage, table) = Turntable(name, at ?? Podium);
        var models = new List<GameObject>();
        foreach (var c in CharacterTable.Player)
        {
            var holder = world.CreateObject(c.Name, table);
            var model = CharacterModel.Build(world, holder.Transform, c, looks);
            foreach (var mesh in model.TeamMeshes)
            {
                mesh.Material = looks.PlayerTeam;
            }

            // Facing the camera, a little turned to show the profile.
            holder.Transform.LocalRotation = Angles.FromEuler(new Vector3(0f, 200f, 0f));
            holder.SetActive(false);
            models.Add(holder);
        }

        return (stage, models);
    }

    /// <summary>A turntable of the ten guns, larger than in the hand, all hidden.</summary>
    public (GameObject Stage, List<GameObject> Models) Guns(string name)
    {
        var (stage, table) = Turntable(name, Podium);
        var models = new List<GameObject>();
        foreach (var g in GunTable.Shop)
        {
            var holder = world.CreateObject(g.Name, table);
            holder.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
            holder.Transform.LocalScale = new Vector3(1.6f);
            holder.Transform.LocalRotation = Angles.FromEuler(new Vector3(0f, 90f, 0f));
            var model = GunModel.Build(world, holder.Transform, g.Name, g, GunModel.Skin(g, looks));
            model.Root.LocalPosition = new Vector3(0f, 0f, (g.BodyLength + g.BarrelLength) * 0.35f);
            holder.SetActive(false);
            models.Add(holder);
        }

        return (stage, models);
    }

    private (GameObject Stage, Transform Table) Turntable(string name, Vector3 at)
    {
        var stage = world.CreateObject(name);
        var podium = world.CreateObject("Podium", stage.Transform);
        podium.Transform.Position = at + new Vector3(0f, -0.1f, 0f);
        podium.Transform.LocalScale = new Vector3(2.2f, 0.2f, 2.2f);
        podium.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = MeshKind.Cylinder;
            m.Materials.Add(new Material("Podium", new Color(0.25f, 0.3f, 0.45f)));
        });
        var table = world.CreateObject("Turntable", stage.Transform);
        table.Transform.Position = at;
        table.AddComponent<CarTouchRotateScript>();
        stage.SetActive(false);
        return (stage, table.Transform);
    }
}
