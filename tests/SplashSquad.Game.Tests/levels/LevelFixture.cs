/*
 * Builds a complete small level that tests can adjust before it starts. The constructor makes the
 * tally manager, camera rig, character templates and spawn points, then adds either a chapter
 * director or a team-mode director to an inactive level object. Tests change fields on the
 * director or the stored settings, call Wake, and read the results through Characters, Stats or
 * SpawnProbe.Woken. Template values are mostly chosen to differ from what the director assigns, so
 * a changed value can be told from an untouched one.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Game.Tests.levels;

/// <summary>A chapter or team-mode level with test templates, six spawn points a side and a tally manager.</summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Differs from the director's AIHeath of 120, so a test can see who received the level's
    /// health and who kept the template's.
    /// </summary>
    public const float TemplateHealth = 80f;

    /// <summary>
    /// Null in team mode. Director then throws, and the spawn lists come from Multi instead.
    /// </summary>
    private readonly LevelScript? chapter;

    public LevelFixture(int seed = 3, int players = 3, int enemies = 3, bool teamMode = false)
    {
        // The list is static and outlives a fixture, so it is emptied here. Building a second
        // fixture therefore also drops the probes a test may still want from the first.
        SpawnProbe.Woken.Clear();
        World = new World(new MemorySettingsStore(), seed);
        var entry = World.CreateTemplate("Tally entry");
        entry.AddComponent<GameStatObject>();
        Stats = World.CreateObject("Tallies").AddComponent<GameStatsManager>(s => s.GameStatObj = entry.Transform);

        var rig = World.CreateObject("PlayerCamera");
        Camera = rig.AddComponent<ThirdPersonCamera>();
        Fog = rig.AddComponent<CameraFog>();
        Drops = rig.AddComponent<CameraRainDrops>();
        Rain = rig.AddComponent<CameraRain>();
        var (fog, drops, rain) = (Fog, Drops, Rain);

        Level = World.CreateObject("Level");
        // Must come before the director is added: an inactive level keeps the director from waking
        // until Wake, which leaves tests time to change its fields.
        Level.SetActive(false);
        var names = new List<string> { "Ann", "Bo", "Cy" };
        // Two computer templates serve any number of spawns, so with the default three enemies at
        // least one template is used twice.
        List<GameObject> computers = [Computer("Painter A"), Computer("Painter B")];
        // Three human templates make stored selections 0 to 2 valid and anything above them out of
        // range.
        List<GameObject> humans = [Human("Hero 1"), Human("Hero 2"), Human("Hero 3")];
        var left = Spawns("Left", -10f);
        var right = Spawns("Right", 10f);
        var blue = new Material("Team blue", Color.Blue);
        var red = new Material("Team red", Color.Red);
        if (teamMode)
        {
            // The team-mode director gets the same set-up except for the two aiming errors, and
            // the early return leaves the chapter director null.
            Multi = Level.AddComponent<MultiLevel1Multi>(d =>
            {
                d.PlayerCamera = rig;
                d.Fog = fog;
                d.RainDrops = drops;
                d.RunningRain = rain;
                d.PlayerCount = players;
                d.EnemyCount = enemies;
                d.AIHeath = 120f;
                d.PlayerMat = blue;
                d.EnemyMat = red;
                d.NameOfPlayers = names;
                d.AI = computers;
                d.GamePlayer = humans;
                d.LeftSpawnPoins = left;
                d.RightSpawonPoints = right;
            });
            return;
        }

        chapter = Level.AddComponent<LevelScript>(d =>
        {
            d.PlayerCamera = rig;
            d.Fog = fog;
            d.RainDrops = drops;
            d.RunningRain = rain;
            d.PlayerCount = players;
            d.EnemyCount = enemies;
            d.AIHeath = 120f;
            // The two sides get different aiming errors, 7 and 3, and both differ from the
            // template's 30, so a mix-up between the sides or a missed assignment shows.
            d.PlayerAiDegreeOfError = 7f;
            d.EnemyAIDegreeOfError = 3f;
            d.PlayerMat = blue;
            d.EnemyMat = red;
            d.NameOfPlayers = names;
            d.AI = computers;
            d.GamePlayer = humans;
            d.LeftSpawnPoins = left;
            d.RightSpawonPoints = right;
        });
    }

    public World World { get; }

    public GameObject Level { get; }

    /// <summary>The chapter director; a team-mode fixture has <see cref="Multi"/> instead.</summary>
    public LevelScript Director => chapter ?? throw new InvalidOperationException("a team-mode level has no chapter director");

    /// <summary>
    /// Null for a chapter level, so only tests that asked for team mode may use it.
    /// </summary>
    public MultiLevel1Multi? Multi { get; }

    /// <summary>Where the player team and the enemies stand, from whichever director the fixture has.</summary>
    public List<GameObject> LeftSpawns => chapter?.LeftSpawnPoins ?? Multi!.LeftSpawnPoins;

    public List<GameObject> RightSpawns => chapter?.RightSpawonPoints ?? Multi!.RightSpawonPoints;

    public GameStatsManager Stats { get; }

    public ThirdPersonCamera Camera { get; }

    public CameraFog Fog { get; }

    public CameraRainDrops Drops { get; }

    public CameraRain Rain { get; }

    /// <summary>
    /// Activates the level and then runs one frame, which covers both the work done on waking and
    /// that of the first step. A test that must see the waking alone activates Level itself.
    /// </summary>
    public void Wake()
    {
        Level.SetActive(true);
        World.Step(1f / 60f);
    }

    public List<KZ_CharacterHealth> Characters()
    {
        var list = new List<KZ_CharacterHealth>();
        foreach (var root in World.Roots)
        {
            // Templates carry a health component too and would be counted as characters without
            // this check. Only root objects are looked at, so a character placed under a parent
            // would be missed.
            if (root.GetComponent<KZ_CharacterHealth>() is { } h && !root.IsTemplate && !root.IsDestroyed)
            {
                list.Add(h);
            }
        }

        return list;
    }

    public void Dispose() => World.Dispose();

    private GameObject Computer(string name)
    {
        var t = Character(name, 2);
        // Side 5, error 30 and the tag "Untagged" match neither team, so they must be overwritten.
        // Layer 3 is also the layer expected of enemies, while team mates have to move to 10.
        t.AddComponent<Actor>(a => a.Side = 5);
        t.AddComponent<AiAiming>(a => a.AccuracyError = 30f);
        t.Tag = "Untagged";
        t.Layer = 3;
        return t;
    }

    /// <summary>
    /// Has no Actor or AiAiming, so a probe on a human reports -1 for side and accuracy. The tag
    /// and layer set here are the ones a spawned human is expected to keep.
    /// </summary>
    private GameObject Human(string name)
    {
        var t = Character(name, 1);
        t.AddComponent<CharacterMotor>();
        t.AddComponent<PlayerRifleGunHandler>().Enabled = false;
        t.Tag = "PlayerInput";
        t.Layer = 8;
        return t;
    }

    private GameObject Character(string name, int kind)
    {
        var t = World.CreateTemplate(name);
        // Copies of an inactive template start inactive, which lets the director set them up
        // before they wake. SpawnProbe relies on this to record their state at that moment.
        t.SetActive(false);
        var body = World.CreateObject("Body", t.Transform);
        var mesh = body.AddComponent<MeshRenderer>(m => m.Material = new Material("Template look", Color.White));
        var marker = World.CreateObject("Marker", t.Transform);
        var label = marker.AddComponent<Text>();
        var canvas = marker.AddComponent<CanvasHandlerScript>(c => c.NameText = label);
        t.AddComponent<KZ_CharacterHealth>(h =>
        {
            h.Health = TemplateHealth;
            h.MaxHealth = TemplateHealth;
            h.CanvasObj = canvas;
        });
        t.AddComponent<KZ_playerShaderOutlineHandler>(o => o.CharacterMesh = [mesh]);
        t.AddComponent<PlayerDetailsHolder>(p => p.playerImage = new Picture(name + " portrait", 4, 4));
        t.AddComponent<SpawnProbe>();
        _ = kind;
        return t;
    }

    private List<GameObject> Spawns(string side, float x)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < 6; i++)
        {
            var point = World.CreateObject($"{side} {i}");
            point.Transform.Position = new Vector3(x, 0f, i * 3f);
            var route = new List<Transform>();
            // Point i gets i + 1 waypoints, so point 0 has one and point 5 has six. The number of
            // waypoints on a character thus tells which point its route came from.
            for (var w = 0; w <= i; w++)
            {
                route.Add(World.CreateObject($"{side} {i} wp {w}").Transform);
            }

            point.AddComponent<AiWaypoints>(a => a.Waypoints = route);
            list.Add(point);
        }

        return list;
    }
}
