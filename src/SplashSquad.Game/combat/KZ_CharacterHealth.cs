using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Game.combat;

/// <summary>
/// The game's health: knows the character's role, keeps the overhead marker and the HUD bar up to date,
/// remembers who hit last, and on death announces the kill, counts the character out and tells its director.
/// </summary>
public sealed class KZ_CharacterHealth : CharacterHealth
{
    public const string ShotType = "BodyShot";
    public const string HumanPlayerTag = "PlayerInput";

    public CanvasHandlerScript? CanvasObj;
    public Image? PlayerImageHealth;
    public LevelScript? LS;
    public TutorialLevel1? TLS1;
    public MultiLevel1Multi? Multi;
    public int PlayerCheck;
    public Transform? attacker;

    public void Initializer(string name, LevelScript ls, int PCheck)
    {
        PlayerCheck = PCheck;
        LS = ls;
        SetUpMarker(name);
    }

    public void Initializer(string name, TutorialLevel1 ls, int PCheck)
    {
        PlayerCheck = PCheck;
        TLS1 = ls;
        SetUpMarker(name);
    }

    public void Initializer(string name, MultiLevel1Multi ls, int PCheck)
    {
        PlayerCheck = PCheck;
        Multi = ls;
        SetUpMarker(name);
    }

    public override void OnTakenHit(HitRecord hit)
    {
        // Recorded first: a fatal hit runs the whole death handling inside the base call below.
        if (hit.Attacker is not null)
        {
            attacker = hit.Attacker.Transform;
        }

        base.OnTakenHit(hit);
        if (Health == 0f)
        {
            if (PlayerCheck != 1)
            {
                CanvasObj?.GameObject.SetActive(false);
                SharedInstance.Get(GameStatsManager._instance)?.CheckEnemy(Transform);
                return;
            }

            ShowPlayerHealth();
            return;
        }

        if (PlayerCheck != 1)
        {
            CanvasObj?.HealthSliderAdjust(Health);
        }
        else
        {
            ShowPlayerHealth();
        }
    }

    public override void OnDead()
    {
        base.OnDead();
        NotificationHandler();
        CountForReport();
        ReportDeath();
    }

    public void NotificationHandler()
    {
        switch (PlayerCheck)
        {
            case 0:
                SharedInstance.Get(GameStatsManager._instance)?.CheckPlayer(Transform);
                if (attacker is not null)
                {
                    ShowGameKillDialog();
                }

                break;
            case 1:
                if (attacker is not null)
                {
                    ShowGameKillDialog();
                }

                break;
            case 2:
                if (attacker is null)
                {
                    return;
                }

                if (attacker.GameObject.Tag == HumanPlayerTag)
                {
                    // Drawn even with no badge manager, so the random stream does not depend on the HUD.
                    var word = BadgeWord(World.Random.Range(0, 4));
                    SharedInstance.Get(BadgeGameplayManager._instance)?.GiveBadge(word);
                    SharedInstance.Get(KZ_UiManagerScript._instance)?.ActivatePlayerKillDialog(attacker.GameObject.Name, ShotType);
                }

                ShowGameKillDialog();
                break;
        }
    }

    /// <summary>The badge word for a draw in [0, 4): "AWESOME" half the time, the other two a quarter each.</summary>
    public static string BadgeWord(int r) => r switch
    {
        0 => "INSANE",
        1 => "OVERKILL",
        _ => "AWESOME",
    };

    private void SetUpMarker(string name)
    {
        if (PlayerCheck == 1 || CanvasObj is null)
        {
            return;
        }

        CanvasObj.NameSet(name);
        CanvasObj.TotalHealth = Health;
        CanvasObj.LookAt = true;
    }

    private void ShowPlayerHealth()
    {
        if (PlayerImageHealth is not null)
        {
            PlayerImageHealth.FillAmount = Health / MaxHealth;
        }
    }

    private void ShowGameKillDialog() =>
        SharedInstance.Get(KZ_UiManagerScript._instance)?.ActivateGameKillDialog(GameObject.Name, ShotType, attacker!.GameObject.Name);

    // The first director that is set and alive hears the death: chapter, then tutorial, then team mode.
    private void ReportDeath()
    {
        var director = Alive(LS) ?? Alive(TLS1) ?? Alive(Multi);
        if (director is null)
        {
            return;
        }

        if (PlayerCheck == 1)
        {
            director.GamePlayerDeathCheck();
        }
        else if (PlayerCheck == 2)
        {
            director.EnemyDeathCheck();
        }
    }

    private static ILevelDeathChecks? Alive<T>(T? director)
        where T : Component, ILevelDeathChecks => Component.IsAlive(director) ? director : null;

    // The run report counts kills by the human player and deaths on the human player's team.
    private void CountForReport()
    {
        var journal = MatchJournal.Of(World);
        if (PlayerCheck is 0 or 1)
        {
            journal.CountDeath();
        }
        else if (PlayerCheck == 2 && attacker is not null && attacker.GameObject.Tag == HumanPlayerTag)
        {
            journal.CountKill();
        }
    }
}
