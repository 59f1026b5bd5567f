/*
 * Runs one chapter level from its weather to its result. Awake applies the weather and sight
 * range; Start draws which spawn list each team gets, builds both teams and asks the HUD for the
 * play controls. Every character's health component, where present, is handed this director, so
 * deaths come back through EnemyDeathCheck and GamePlayerDeathCheck, which report the result to
 * GM. EnemyCount is shared state: it first sizes the enemy team and then counts down during play.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Services.CameraEffects;
using static SplashSquad.Game.levels.TeamSpawning;

namespace SplashSquad.Game.levels;

/// <summary>
/// The director of one chapter level: sets the weather, draws the sides, builds and marks both teams,
/// and ends the match when the last enemy or the human player falls.
/// </summary>
public sealed class LevelScript : Component, ILevelDeathChecks
{
    /// <summary>
    /// The side numbers and the layer are also used by the team-mode director, so a change here
    /// reaches both modes.
    /// </summary>
    public const int PlayerSide = 1;
    public const int EnemySide = 0;
    public const int TeamMateLayer = 10;
    public const string TeamMateTag = "AIPlayer";
    public const string EnemyTag = "AIEnemy";

    public List<GameObject> GamePlayer = [];
    public GameObject? PlayerCamera;
    public List<GameObject> AI = [];
    public List<GameObject> LeftSpawnPoins = [];
    public List<GameObject> RightSpawonPoints = [];
    public List<string> NameOfPlayers = [];
    /// <summary>
    /// Counts the human too, so it must be at least 1: with 3, team mates take points 0 and 1 and
    /// the human takes point 2.
    /// </summary>
    public int PlayerCount = 1;
    public int EnemyCount;
    public KZ_GameplayManager? GM;
    public Material? PlayerMat;
    public Material? EnemyMat;
    public float AIHeath = 100f;
    public float PlayerAiDegreeOfError;
    public float EnemyAIDegreeOfError;

    /// <summary>The enemies' whole skill (its wide error is <see cref="EnemyAIDegreeOfError"/>'s).</summary>
    public AiSkill EnemySkill = AiSkill.TeamMate;

    /// <summary>Metres anyone sees in this level's weather.</summary>
    public float SightRange = float.PositiveInfinity;
    public CameraFog? Fog;
    public CameraRainDrops? RainDrops;
    public CameraRain? RunningRain;
    public Weather LevelWether;

    public enum Weather
    {
        Day = 0,
        Evening = 1,
        Rain = 2,
        HeavyRain = 3,
        Fog = 4,
    }

    public void SetGameManager(KZ_GameplayManager gm) => GM = gm;

    public void WeatherSet()
    {
        WeatherEffects.Apply(LevelWether, Fog, RainDrops, RunningRain);
        BattleConditions.For(World).SightRange = SightRange;
    }

    /// <summary>
    /// S needs at least PlayerCount points; a shorter list throws partway, with some characters
    /// already made.
    /// </summary>
    public void SpawnPlayers(List<GameObject> S)
    {
        ArgumentNullException.ThrowIfNull(S);
        for (var i = 0; i < PlayerCount - 1; i++)
        {
            var point = S[i];
            var copy = SpawnComputer(World, AI, point);
            Health(copy)?.Initializer(DrawName(World, NameOfPlayers), this, 0);
            SetSide(copy, PlayerSide);
            AddRoute(copy, point);
            // Only the wide error is replaced; the rest of the team-mate skill is kept.
            SetSkill(copy, AiSkill.TeamMate with { WideError = PlayerAiDegreeOfError });
            copy.Layer = TeamMateLayer;
            // ActivateNPCGunOnAwake copies the character's tag to its gun in Start, so the tag has
            // to be set before the copy is switched on.
            copy.Tag = TeamMateTag;
            SetHealth(copy, AIHeath);
            Dress(copy, PlayerMat);
            copy.SetActive(true);
            Stats?.SetPlayer(copy.Transform, Portrait(copy));
        }

        var index = StoredIndex.OrFirst(KZ_GameConstants.getPlayerCharacterSelect(), GamePlayer.Count, "character");
        var spawn = S[PlayerCount - 1];
        var player = World.Instantiate(GamePlayer[index], spawn.Transform.Position, spawn.Transform.Rotation);
        var camera = PlayerCamera?.GetComponent<ThirdPersonCamera>();
        if (camera is not null)
        {
            // The HUD finds the player through this target: the hit marker and paint gauge read
            // it, and the crosshair's ray ignores it.
            camera.Target = player.GetComponent<CharacterMotor>();
        }

        var health = Health(player);
        if (health is not null)
        {
            // The human skips Initializer and SetHealth, so no name is drawn for it here and
            // AIHeath does not apply to it.
            health.PlayerCheck = 1;
            health.LS = this;
        }

        Dress(player, PlayerMat);
        Stats?.SetPlayer(player.Transform, Portrait(player));
        player.SetActive(true);
    }

    public void SpawnEnemyPlayer(List<GameObject> S)
    {
        ArgumentNullException.ThrowIfNull(S);
        for (var i = 0; i < EnemyCount; i++)
        {
            var point = S[i];
            var copy = SpawnComputer(World, AI, point);
            Health(copy)?.Initializer(DrawName(World, NameOfPlayers), this, 2);
            SetSide(copy, EnemySide);
            copy.Tag = EnemyTag;
            AddRoute(copy, point);
            Dress(copy, EnemyMat);
            SetHealth(copy, AIHeath);
            SetSkill(copy, EnemySkill with { WideError = EnemyAIDegreeOfError });
            Stats?.SetEnemy(copy.Transform, Portrait(copy));
            copy.SetActive(true);
        }
    }

    public void EnemyDeathCheck()
    {
        // With 3 enemies the first two deaths take the count to 2 and then 1, and the third
        // completes the level without lowering it further.
        if (EnemyCount - 1 > 0)
        {
            EnemyCount--;
        }
        else
        {
            GM?.CallLevelComplete();
        }
    }

    public void GamePlayerDeathCheck() => GM?.CallLevelFail();

    /// <summary>
    /// Awake comes before Start, so the sight range is in place before this director spawns anyone.
    /// </summary>
    protected override void Awake() => WeatherSet();

    protected override void Start()
    {
        // An even draw between 0 and 1; the teams get opposite lists whichever comes up.
        if (World.Random.Range(0, 2) == 1)
        {
            SpawnPlayers(LeftSpawnPoins);
            SpawnEnemyPlayer(RightSpawonPoints);
        }
        else
        {
            SpawnPlayers(RightSpawonPoints);
            SpawnEnemyPlayer(LeftSpawnPoins);
        }

        // The HUD waits one real second before it shows the controls.
        SharedInstance.Get(KZ_UiManagerScript._instance)?.ActivateLevelUIElements();
    }
}
