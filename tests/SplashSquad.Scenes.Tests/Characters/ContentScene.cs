/*
 * Builds a small world for the character and fight tests and gives them the means to spawn
 * fighters and pass time. The constructor sets up the store, window, camera, HUD, combat content,
 * blocks and floor graph in that order, because later parts take earlier ones as input. Tests then
 * call SpawnPlayer or SpawnEnemy and move on with Step or Seconds, since time passes only when
 * World.Step is called. Disposing the scene disposes its World.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Kit;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Scenes.Characters;
using SplashSquad.Scenes.Hud;

namespace SplashSquad.Scenes.Tests.Characters;

/// <summary>The combat content as the match scene builds it, with the HUD, a floor, a back wall and a following camera.</summary>
internal sealed class ContentScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public ContentScene(int seed = 5, bool colourSafeTeams = false)
    {
        World = new World(new MemorySettingsStore(), seed);
        // Written before the HUD and the content are built, so that both are built with the
        // setting already in the store.
        World.Store.SetInt("DesktopColourSafeTeams", colourSafeTeams ? 1 : 0);
        World.Ui.SetWindowSize(1280f, 720f);
        var ui = World.CreateObject("GameplayUI");
        var camera = World.CreateObject("PlayerCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        Rig = camera.AddComponent<ThirdPersonCamera>();
        // The HUD takes the camera's transform as its aim origin and the content takes the HUD, so
        // neither build can move ahead of what it uses.
        Hud = HudBuilder.Build(World, ui, aimOrigin: camera.Transform);
        Content = CharacterContent.Build(World, hud: Hud);
        CharacterBuilder.AddBlock(World, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), null);
        CharacterBuilder.AddBlock(World, "Wall", new Vector3(0f, 2f, -30f), new Vector3(80f, 4f, 1f), null);
        FloorGraph.SetCurrent(World, FloorBehindTheWall());
    }

    public World World { get; }

    // The floor graph the computer characters walk and search: two-metre cells up to the back wall.
    private static FloorGraph FloorBehindTheWall()
    {
        const int Cells = 40;
        var blockers = new byte[Cells * Cells];
        // Rows 0 to 5 are blocked across the full width. Row 5 lies at z = -39 + 5 * 2 = -29, next
        // to the wall face at -29.5, so the first open row is at -27.
        var wallRow = 5;
        for (var x = 0; x < Cells; x++)
        {
            for (var z = 0; z <= wallRow; z++)
            {
                // The grid is stored row by row, so cell (3, 2) is at 3 + 2 * 40 = 83.
                blockers[x + (z * Cells)] = 2;
            }
        }

        return new FloorGraph(Cells, Cells, 2f, new Vector3(-39f, 0f, -39f), blockers);
    }

    public HudObjects Hud { get; }

    public CharacterContent Content { get; }

    public ThirdPersonCamera Rig { get; }

    /// <summary>The selected human player's character, as the chapter director places it (copies wake as they are made).</summary>
    public GameObject SpawnPlayer(Vector3 at, float heading)
    {
        // The model is always player template 0; tests vary the gun selection, not the character.
        var copy = World.Instantiate(Content.Templates.Players[0], at, KitAngles.RotationOfHeading(heading));
        Rig.Target = copy.GetComponent<CharacterMotor>();
        copy.GetComponent<KZ_CharacterHealth>()!.PlayerCheck = 1;
        copy.GetComponent<KZ_playerShaderOutlineHandler>()!.PlayermaterialInitializer(Content.PlayerMat);
        Content.Tallies!.SetPlayer(copy.Transform, copy.GetComponent<PlayerDetailsHolder>()!.playerImage);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>An enemy, as the chapter director builds one (no waypoints: it stands its ground).</summary>
    public GameObject SpawnEnemy(int model, Vector3 at, float heading, string name = "Raider")
    {
        var copy = World.Instantiate(Content.Templates.Computers[model], at, KitAngles.RotationOfHeading(heading));
        // No level runs here, so the level argument is null, cast so that the compiler binds the
        // LevelScript overload.
        copy.GetComponent<KZ_CharacterHealth>()!.Initializer(name, (LevelScript)null!, 2);
        // Side 0 sets enemies against the mates of the squad tests, which get side 1.
        copy.GetComponent<Actor>()!.Side = 0;
        copy.Tag = "AIEnemy";
        copy.GetComponent<KZ_playerShaderOutlineHandler>()!.PlayermaterialInitializer(Content.EnemyMat);
        Content.Tallies!.SetEnemy(copy.Transform, copy.GetComponent<PlayerDetailsHolder>()!.playerImage);
        copy.SetActive(true);
        return copy;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames, since the float division can land just under a whole number and a
    /// plain cast would then lose a frame. For example, 1.1 seconds gives 66 frames.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => World.Dispose();

    public static bool IsLive(GameObject go) => go.ActiveInHierarchy && !go.IsDestroyed;

    /// <summary>
    /// Counts live root objects only; children, inactive objects and destroyed ones are left out,
    /// and the prefix match is case-sensitive.
    /// </summary>
    public int CountRoots(string prefix)
    {
        var n = 0;
        foreach (var r in World.Roots)
        {
            n += r.Name.StartsWith(prefix, StringComparison.Ordinal) && IsLive(r) ? 1 : 0;
        }

        return n;
    }
}
