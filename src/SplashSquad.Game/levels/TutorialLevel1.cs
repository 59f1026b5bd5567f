/*
 * Builds both sides of the tutorial at start, then runs the lesson as timed coroutines. Start
 * spawns the left side, then the right, and hands over to StartManual, which either shows the
 * manual or goes straight on to SpawnEnemies. After the manual, ActivateGame takes that same step.
 * Characters receive this object in their health initializer, and the two death checks turn deaths
 * into a win or a loss on GM. EnemyCount and enemyList carry state from the spawning to the later
 * steps.
 */
using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Timing;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using static SplashSquad.Game.levels.TeamSpawning;

namespace SplashSquad.Game.levels;

/// <summary>
/// The tutorial's director: one human player against one enemy. The team mates and the other enemies
/// are built but never woken, the manual comes up on the first visit, and the lone enemy joins after
/// the controls are up.
/// </summary>
public sealed class TutorialLevel1 : Component, ILevelDeathChecks
{
    /// <summary>The tutorial's team mates carry the team-mode tag.</summary>
    public const string TeamMateTag = "Player";

    /// <summary>Only the second enemy takes part in the lesson.</summary>
    public const int OpponentIndex = 1;

    public List<GameObject> GamePlayer = [];
    public GameObject? PlayerCamera;
    public List<GameObject> AI = [];
    public List<GameObject> LeftSpawnPoins = [];
    public List<GameObject> RightSpawonPoints = [];
    public List<string> NameOfPlayers = [];
    public int PlayerCount = 1;
    /// <summary>
    /// Holds the number of enemies to build until SpawnEnemyPlayer ends, then serves as the
    /// countdown read by EnemyDeathCheck.
    /// </summary>
    public int EnemyCount;
    public KZ_GameplayManager? GM;
    public Material? PlayerMat;
    public Material? EnemyMat;
    public Transform? PlayerManual;
    public float AIHeath = 100f;

    /// <summary>The lesson's opponent shoots gently.</summary>
    public AiSkill EnemySkill = AiSkill.Gentle;
    /// <summary>
    /// Filled while spawning with the opponent alone; SpawnEnemies wakes just what is listed here.
    /// </summary>
    public List<Transform> enemyList = [];

    public void SetGameManager(KZ_GameplayManager gm) => GM = gm;

    public void SpawnPlayers(List<GameObject> S)
    {
        ArgumentNullException.ThrowIfNull(S);
        // The whole left side shares the first spawn point, so the list must not be empty.
        var point = S[0];
        // PlayerCount includes the human: 1 builds no team mates, 3 builds two.
        for (var i = 0; i < PlayerCount - 1; i++)
        {
            // Team mates are built and registered, then counted out: the lesson is one against one.
            var copy = SpawnComputer(World, AI, point);
            Health(copy)?.Initializer(DrawName(World, NameOfPlayers), this, 0);
            SetSide(copy, LevelScript.PlayerSide);
            AddRoute(copy, point);
            copy.Layer = LevelScript.TeamMateLayer;
            Dress(copy, PlayerMat);
            copy.Tag = TeamMateTag;
            SetHealth(copy, AIHeath);
            copy.SetActive(false);
            Stats?.SetPlayer(copy.Transform, Portrait(copy));
            Stats?.CheckPlayer(copy.Transform);
        }

        var index = StoredIndex.OrFirst(KZ_GameConstants.getPlayerCharacterSelect(), GamePlayer.Count, "character");
        var player = World.Instantiate(GamePlayer[index], point.Transform.Position, point.Transform.Rotation);
        var camera = PlayerCamera?.GetComponent<ThirdPersonCamera>();
        // The cut-scene camera waits for this target before gliding in behind the player.
        if (camera is not null)
        {
            camera.Target = player.GetComponent<CharacterMotor>();
        }

        Health(player)?.Initializer(DrawName(World, NameOfPlayers), this, 1);
        var gun = player.GetComponent<PlayerRifleGunHandler>();
        if (gun is not null)
        {
            gun.Enabled = true;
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
            // Each enemy has its own point, so the list needs at least EnemyCount entries.
            var point = S[i];
            var copy = SpawnComputer(World, AI, point);
            Health(copy)?.Initializer(DrawName(World, NameOfPlayers), this, 2);
            SetSide(copy, LevelScript.EnemySide);
            AddRoute(copy, point);
            Dress(copy, EnemyMat);
            SetHealth(copy, AIHeath);
            SetSkill(copy, EnemySkill);
            // With EnemyCount 3, enemies 0 and 2 are registered and checked off at once, while
            // enemy 1 is registered and kept for the lesson.
            if (i == OpponentIndex)
            {
                enemyList.Add(copy.Transform);
                Stats?.SetEnemy(copy.Transform, Portrait(copy));
            }
            else
            {
                Stats?.SetEnemy(copy.Transform, Portrait(copy));
                Stats?.CheckEnemy(copy.Transform);
            }

            // The opponent is switched off too, and stays so until SpawnEnemies runs.
            copy.SetActive(false);
        }

        // Takes the count from enemies built to enemies left to beat: 3 built leaves 1, 2 built
        // leaves 0, and either way the first death ends the match.
        EnemyCount -= 2;
    }

    public IEnumerator StartManual()
    {
        if (World.Store.GetInt(GameKeys.ManualShown) == 0)
        {
            // Stored before the wait, so a visit left during those seconds still counts as the
            // manual's first showing.
            World.Store.SetInt(GameKeys.ManualShown, 1);
            yield return new WaitForSecondsRealtime(4.5f);
            PlayerManual?.GameObject.SetActive(true);
            // The sequence stops here on a first visit; the enemy comes only once ActivateGame is
            // called.
            yield break;
        }

        PlayerManual?.GameObject.SetActive(false);
        StartCoroutine(SpawnEnemies());
    }

    /// <summary>Called by the manual's control.</summary>
    public void ActivateGame() => StartCoroutine(SpawnEnemies());

    public IEnumerator SpawnEnemies()
    {
        GM?.ActivateGameUI();
        var hud = SharedInstance.Get(KZ_UiManagerScript._instance);
        if (hud is not null)
        {
            hud.StartCoroutine(hud.Level1UIActivate());
        }

        // Real time, so a stopped game clock does not delay the enemy.
        yield return new WaitForSecondsRealtime(3f);
        for (var i = 0; i < enemyList.Count; i++)
        {
            enemyList[i].GameObject.SetActive(true);
        }
    }

    public void EnemyDeathCheck()
    {
        // A count of 3 drops to 2 and play goes on; at 1 or below, this death is the last and
        // completes the level.
        if (EnemyCount - 1 > 0)
        {
            EnemyCount--;
            return;
        }

        // Must come before the test below: an accepted completion sets Winning within this call,
        // while one that follows a loss is ignored and leaves it false.
        GM?.CallLevelComplete();

        // A loss already under way decides the match: the team mode stays locked.
        if (GM is null || GM.Winning)
        {
            KZ_GameConstants.setMultiLockOpen(1);
        }
    }

    public void GamePlayerDeathCheck() => GM?.CallLevelFail();

    protected override void Start()
    {
        // GM should be set before this runs; the gameplay manager assigns it before activating the
        // level.
        SpawnPlayers(LeftSpawnPoins);
        SpawnEnemyPlayer(RightSpawonPoints);
        StartCoroutine(StartManual());
    }
}
