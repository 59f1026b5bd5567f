/*
 * Runs one team match from the level's waking to its win or loss. Awake sets the weather and
 * prepares the log lines; Start draws which side each team takes, spawns both teams and then turns
 * on the level's UI. The characters' health components are handed this director, which hears of
 * deaths through ILevelDeathChecks: enemy deaths count EnemyCount down until the level completes,
 * and the player's death fails it at once. EnemyCount is both the number to spawn and the running
 * count, so it has to be set before the level wakes.
 */
using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Services.CameraEffects;
using static SplashSquad.Game.levels.TeamSpawning;

namespace SplashSquad.Game.levels;

/// <summary>
/// The director of one team-mode level: the chapter director's twin without aiming changes, with
/// team mates tagged as the human player's team, the back gun shown, and a badge for every enemy down.
/// </summary>
public sealed class MultiLevel1Multi : Component, ILevelDeathChecks
{
    public const string TeamMateTag = "Player";
    public const string EnemyDownLine = "EnemySHotDOwn == ";
    public const string PlayerDeadLine = "PlayerDead == ";

    public List<GameObject> GamePlayer = [];
    public GameObject? PlayerCamera;
    public List<GameObject> AI = [];
    public List<GameObject> LeftSpawnPoins = [];
    public List<GameObject> RightSpawonPoints = [];
    public List<string> NameOfPlayers = [];
    public int PlayerCount = 1;
    public int EnemyCount;
    public MultiplayerManager? GM;
    public Material? PlayerMat;
    public Material? EnemyMat;
    public float AIHeath = 100f;
    public CameraFog? Fog;
    public CameraRainDrops? RainDrops;
    public CameraRain? RunningRain;
    public Weather LevelWether;

    private string[] enemyDownLines = [];

    /// <summary>The same weathers, by the same numbers, as the chapter levels'.</summary>
    public enum Weather
    {
        Day = 0,
        Evening = 1,
        Rain = 2,
        HeavyRain = 3,
        Fog = 4,
    }

    public void SetGameManager(MultiplayerManager gm) => GM = gm;

    /// <summary>
    /// The cast goes by number, so both enums must keep equal values for each weather.
    /// </summary>
    public void WeatherSet() => WeatherEffects.Apply((LevelScript.Weather)(int)LevelWether, Fog, RainDrops, RunningRain);

    /// <summary>
    /// PlayerCount includes the human, so it must be at least 1 and S must hold that many points.
    /// With 3, computer mates stand on S[0] and S[1] and the human on S[2]; with 1, only the human
    /// spawns, on S[0].
    /// </summary>
    public void SpawnPlayers(List<GameObject> S)
    {
        ArgumentNullException.ThrowIfNull(S);
        for (var i = 0; i < PlayerCount - 1; i++)
        {
            var point = S[i];
            var copy = SpawnComputer(World, AI, point);
            Health(copy)?.Initializer(DrawName(World, NameOfPlayers), this, 0);
            SetSide(copy, LevelScript.PlayerSide);
            AddRoute(copy, point);
            copy.Layer = LevelScript.TeamMateLayer;
            // ActivateNPCGunOnAwake copies the character's tag to its first gun in Start, so the
            // tag has to be set by then.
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
            camera.Target = player.GetComponent<CharacterMotor>();
        }

        // The human does not go through Initializer, so its link to this director is set directly.
        // AIHeath is given to computer characters only; the human keeps the template's health.
        var health = Health(player);
        if (health is not null)
        {
            health.Multi = this;
            health.PlayerCheck = 1;
        }

        var backGun = player.GetComponent<PlayerRifleGunHandler>();
        if (backGun is not null)
        {
            backGun.Enabled = true;
        }

        Dress(player, PlayerMat);
        Stats?.SetPlayer(player.Transform, Portrait(player));
        player.SetActive(true);
    }

    /// <summary>
    /// S needs a point for each enemy; an EnemyCount of zero or less spawns none.
    /// </summary>
    public void SpawnEnemyPlayer(List<GameObject> S)
    {
        ArgumentNullException.ThrowIfNull(S);
        for (var i = 0; i < EnemyCount; i++)
        {
            var point = S[i];
            var copy = SpawnComputer(World, AI, point);
            Health(copy)?.Initializer(DrawName(World, NameOfPlayers), this, 2);
            SetSide(copy, LevelScript.EnemySide);
            AddRoute(copy, point);
            Dress(copy, EnemyMat);
            SetHealth(copy, AIHeath);
            Stats?.SetEnemy(copy.Transform, Portrait(copy));
            copy.SetActive(true);
        }
    }

    public void EnemyDeathCheck()
    {
        // Every enemy down earns a badge here, whoever splashed it; drawn even without a badge manager.
        var word = KZ_CharacterHealth.BadgeWord(World.Random.Range(0, 4));
        SharedInstance.Get(BadgeGameplayManager._instance)?.GiveBadge(word);
        // With 3 enemies, the first two deaths lower the count to 2 and then 1; the third leaves
        // it at 1 and completes the level.
        if (EnemyCount - 1 > 0)
        {
            EnemyCount--;
        }
        else
        {
            GM?.CallLevelComplete();
        }

        World.Log.Diagnostic(LogLevel.Error, EnemyDownText(EnemyCount));
    }

    public void GamePlayerDeathCheck()
    {
        GM?.CallLevelFail();
        World.Log.Diagnostic(LogLevel.Error, PlayerDeadLine);
    }

    protected override void Awake()
    {
        WeatherSet();

        // Each count's line is made as the level wakes, so an enemy going down mid-match makes no text.
        enemyDownLines = new string[Math.Max(0, EnemyCount) + 1];
        for (var n = 0; n < enemyDownLines.Length; n++)
        {
            enemyDownLines[n] = EnemyDownLine + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        // The draw is 0 or 1 and the teams take opposite lists, so each list needs enough points
        // for either team.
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

        SharedInstance.Get(KZ_UiManagerScript._instance)?.ActivateLevelUIElements();
    }

    /// <summary>
    /// Awake made the lines for 0 up to the starting EnemyCount, so 3 enemies give four lines; a
    /// count outside that range has its text built on the spot.
    /// </summary>
    private string EnemyDownText(int count) =>
        count >= 0 && count < enemyDownLines.Length ? enemyDownLines[count] : EnemyDownLine + count.ToString(CultureInfo.InvariantCulture);
}
