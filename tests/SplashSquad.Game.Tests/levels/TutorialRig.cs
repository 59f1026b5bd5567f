/*
 * Builds a tutorial scene that stays dormant until a test starts it, then offers helpers to strike
 * characters, pass time and find who was spawned. The constructor wires the tallies, HUD, panels,
 * match manager and level director together, but leaves the manager and level objects inactive. A
 * test can therefore change the store or the scene before calling Wake(). After that, Hit and
 * Seconds drive the match, while Characters, Human and Opponent look up the spawned characters.
 * Everything lives in one World, which Dispose releases.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Game.Tests.levels;

/// <summary>
/// A tutorial level with kit characters, a tally manager, a HUD manager with one control to watch, a
/// match manager whose panels can be read, and a hidden manual. Wake() starts the level as the match does.
/// </summary>
internal sealed class TutorialRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public TutorialRig(int enemies = 3, int players = 3, bool manualSeen = false)
    {
        // Each rig has its own settings store, so keys written by one test are not seen by
        // another.
        World = new World(new MemorySettingsStore(), 11);
        if (manualSeen)
        {
            // Has to be stored before Wake(), since the level chooses between the first-visit and
            // later-visit sequence as it starts.
            World.Store.SetInt("KZPlayerManualCheckFirst", 1);
        }

        var entry = World.CreateTemplate("Tally entry");
        entry.AddComponent<GameStatObject>();
        Stats = World.CreateObject("Tallies").AddComponent<GameStatsManager>(s => s.GameStatObj = entry.Transform);
        Joystick = World.CreateObject("Joystick");
        // Starts hidden so that a test can see the moment the HUD brings the controls up.
        Joystick.SetActive(false);
        var stick = Joystick.Transform;
        World.CreateObject("HudManager").AddComponent<KZ_UiManagerScript>(m => m.Joystick = stick);

        GameplayUi = World.CreateObject("GameplayUI");
        GameplayUi.SetActive(false);
        Complete = Panel("LevelComplete");
        Fail = Panel("LevelFail");
        Manual = World.CreateObject("PlayerManual");
        Manual.SetActive(false);

        Level = World.CreateObject("Tutorial");
        // Inactive before the director is added, so the director does not start until Wake() has
        // given it its manager.
        Level.SetActive(false);
        var manager = World.CreateObject("Manager");
        manager.SetActive(false);
        var (ui, complete, fail, level) = (GameplayUi, Complete, Fail, Level);
        Manager = manager.AddComponent<KZ_GameplayManager>(m =>
        {
            m.Levels = [level];
            m.GameplayUI = ui;
            m.LevelComplete = complete;
            m.LevelFail = fail;
        });

        var rig = World.CreateObject("PlayerCamera");
        Camera = rig.AddComponent<ThirdPersonCamera>();
        var manual = Manual.Transform;
        Director = Level.AddComponent<TutorialLevel1>(d =>
        {
            d.PlayerCamera = rig;
            d.PlayerCount = players;
            d.EnemyCount = enemies;
            // Differs from the templates' 90, so a test can tell health set by the level (60) from
            // health left alone.
            d.AIHeath = 60f;
            d.PlayerMat = new Material("Team blue", Color.Blue);
            d.EnemyMat = new Material("Team red", Color.Red);
            d.NameOfPlayers = ["Ann", "Bo"];
            // Two templates serve all computer characters: the default rig needs two mates and
            // three enemies, so templates are used more than once.
            d.AI = [Computer("Painter A"), Computer("Painter B")];
            d.GamePlayer = [Human("Hero 1"), Human("Hero 2")];
            d.LeftSpawnPoins = Spawns("Left", -8f);
            d.RightSpawonPoints = Spawns("Right", 8f);
            d.PlayerManual = manual;
        });
    }

    public World World { get; }

    public GameStatsManager Stats { get; }

    public GameObject Joystick { get; }

    public GameObject GameplayUi { get; }

    public GameObject Complete { get; }

    public GameObject Fail { get; }

    public GameObject Manual { get; }

    public GameObject Level { get; }

    public KZ_GameplayManager Manager { get; }

    public ThirdPersonCamera Camera { get; }

    public TutorialLevel1 Director { get; }

    /// <summary>The match manager's part: its manager reference first, then the level object woken.</summary>
    public void Wake()
    {
        // The order matters: the director needs its manager reference before its object is
        // activated, and the single step then lets the start code run.
        Manager.GameObject.SetActive(true);
        Director.GM = Manager;
        Level.SetActive(true);
        World.Step(Frame);
    }

    /// <summary>
    /// Finds characters by PlayerCheck: 0 for team mates, 1 for the human, 2 for enemies. Templates
    /// are skipped because they carry the same health component, but inactive characters are
    /// included, which the tests rely on to find those held back.
    /// </summary>
    public List<KZ_CharacterHealth> Characters(int role)
    {
        var list = new List<KZ_CharacterHealth>();
        foreach (var root in World.Roots)
        {
            if (!root.IsTemplate && !root.IsDestroyed && root.GetComponent<KZ_CharacterHealth>() is { } h && h.PlayerCheck == role)
            {
                list.Add(h);
            }
        }

        return list;
    }

    /// <summary>
    /// Fails the test unless exactly one human exists.
    /// </summary>
    public KZ_CharacterHealth Human() => Assert.Single(Characters(1));

    /// <summary>
    /// Valid only after Wake() has filled the director's enemy list; an empty list makes the index
    /// throw.
    /// </summary>
    public KZ_CharacterHealth Opponent() => Director.enemyList[0].GameObject.GetComponent<KZ_CharacterHealth>()!;

    /// <summary>
    /// The default damage of 1000 is far above the 60 or 90 health used here, so one hit knocks the
    /// target out.
    /// </summary>
    public void Hit(KZ_CharacterHealth target, KZ_CharacterHealth from, float damage = 1000f)
    {
        var hit = new HitRecord { Damage = damage, Attacker = from.GameObject, Target = target.GameObject };
        HitMessage.Send(target.GameObject, hit);
    }

    public void Seconds(float seconds) => Frames.RunSeconds(World, seconds, Frame);

    public void Dispose() => World.Dispose();

    private GameObject Panel(string name)
    {
        var go = World.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    private GameObject Computer(string name) => Character(name, human: false);

    private GameObject Human(string name) => Character(name, human: true);

    private GameObject Character(string name, bool human)
    {
        var t = World.CreateTemplate(name);
        t.SetActive(false);
        t.AddComponent<CharacterMotor>();
        t.AddComponent<ThirdPersonController>();
        t.AddComponent<KZ_CharacterHealth>(h =>
        {
            h.Health = 90f;
            h.MaxHealth = 90f;
        });
        // Computer templates get side 5, which matches neither the mates' expected 1 nor the
        // enemies' expected 0, so a correct side can only have come from the level.
        t.AddComponent<Actor>(a => a.Side = human ? 1 : 5);
        t.AddComponent<Inventory>();
        var body = CharacterBuilder.AddBody(t, new Material("Template look", Color.White));
        // The body has to exist by now, because the outline handler is given its renderers; tests
        // read the team material through them.
        t.AddComponent<KZ_playerShaderOutlineHandler>(o => o.CharacterMesh = [.. body.BodyRenderers]);
        t.AddComponent<PlayerDetailsHolder>(p => p.playerImage = new Picture(name + " portrait", 4, 4));
        if (human)
        {
            t.Tag = "PlayerInput";
            t.AddComponent<ThirdPersonMobileInput>();
            // Disabled on the template so that a test can see the level enable it on the spawned
            // human.
            t.AddComponent<PlayerRifleGunHandler>(g => g.Enabled = false);
        }

        return t;
    }

    /// <summary>
    /// Makes four points in a row at z = 0, 3, 6 and 9, enough for the largest team used, four
    /// enemies. Each point has one waypoint of its own.
    /// </summary>
    private List<GameObject> Spawns(string side, float x)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var point = World.CreateObject($"{side} {i}");
            point.Transform.Position = new Vector3(x, 0f, i * 3f);
            var waypoint = World.CreateObject($"{side} {i} wp").Transform;
            point.AddComponent<AiWaypoints>(a => a.Waypoints = [waypoint]);
            list.Add(point);
        }

        return list;
    }
}
