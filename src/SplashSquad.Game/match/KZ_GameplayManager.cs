using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Timing;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.state;

namespace SplashSquad.Game.match;

/// <summary>
/// Runs one chapter match: objective screen, waking the chapter's level, the end panels with the reward,
/// pause, home and restart. Its sequences wait in real time, so a stopped game clock does not hold them.
/// </summary>
public sealed class KZ_GameplayManager : Component
{
    public const int MenuScene = 1;
    public const int MatchScene = 2;
    public const int Reward = 250;

    public List<GameObject> Levels = [];
    public GameObject? LevelComplete;
    public GameObject? LevelFail;
    public GameObject? LevelPause;
    public GameObject? loadingscreen;
    public GameObject? ObjectScreen;
    public GameObject? GameplayUI;
    public bool CompleteCheck = true;
    public int Index;

    // Set by the first end call: a later one is ignored, so a won match is never also lost.
    private bool ending;

    /// <summary>True once the match has been decided (won or lost), before and after its panel shows.</summary>
    public bool Ending => ending;

    /// <summary>True once a completion has been accepted: from then on the match can no longer be lost.</summary>
    public bool Winning { get; private set; }

    public void CallLevelComplete()
    {
        if (!CompleteCheck || ending)
        {
            return;
        }

        ending = true;
        Winning = true;
        StartCoroutine(EndSequence(won: true));
    }

    public void CallLevelFail()
    {
        if (!CompleteCheck || ending)
        {
            return;
        }

        ending = true;
        StartCoroutine(EndSequence(won: false));
    }

    public void CallLevelPause()
    {
        if (LevelPause is not null && LevelPause.ActiveSelf)
        {
            if (!CompleteCheck)
            {
                // An end panel came up while paused: the match stays frozen behind it.
                LevelPause.SetActive(false);
                return;
            }

            World.Clock.TimeScale = 1f;
            if (Hud is { } hud)
            {
                if (Index != 0)
                {
                    hud.ActivateLevel1UIElements();
                }
                else
                {
                    hud.ActivateLevelUIElements();
                }
            }

            World.Clock.TimeScale = 1f;
            LevelPause.SetActive(false);
        }
        else
        {
            Hud?.DeActivateAllUIGamePlay();
            World.Clock.TimeScale = 0f;
            LevelPause?.SetActive(true);
        }
    }

    public void HomeJump()
    {
        loadingscreen?.SetActive(true);
        World.Clock.TimeScale = 1f;
        World.Scenes.LoadScene(MenuScene);
    }

    public void RestartJump()
    {
        World.Clock.TimeScale = 1f;
        World.Scenes.LoadScene(MatchScene);
    }

    public void ActivateGameUI() => GameplayUI?.SetActive(true);

    private static KZ_UiManagerScript? Hud => SharedInstance.Get(KZ_UiManagerScript._instance);

    protected override void Start()
    {
        Index = StoredIndex.OrFirst(World.Store.GetInt(GameKeys.ChapterSelect), Levels.Count, "chapter");
        MatchJournal.Of(World).BeginMatch(World.Clock.Time);
        StartCoroutine(StartSequence());
    }

    private IEnumerator StartSequence()
    {
        ObjectScreen?.SetActive(true);
        if (Index == 0)
        {
            yield return new WaitForSecondsRealtime(5f);
            var tutorial = Levels[0];
            var lesson = tutorial.GetComponent<TutorialLevel1>();
            if (lesson is not null)
            {
                lesson.GM = this;
            }

            tutorial.SetActive(true);
            yield return new WaitForSecondsRealtime(0.3f);
            ObjectScreen?.SetActive(false);
            yield break;
        }

        yield return new WaitForSecondsRealtime(2f);
        var level = Levels[Index];
        level.SetActive(true);
        var director = level.GetComponent<LevelScript>();
        if (director is not null)
        {
            director.GM = this;
        }

        GameplayUI?.SetActive(true);
        yield return new WaitForSecondsRealtime(0.5f);
        ObjectScreen?.SetActive(false);
    }

    private IEnumerator EndSequence(bool won)
    {
        Hud?.DeActivateAllUIGamePlay();
        yield return new WaitForSecondsRealtime(2f);
        (won ? LevelComplete : LevelFail)?.SetActive(true);
        CompleteCheck = false;
        if (won)
        {
            KZ_GameConstants.OpenLevel();
            if (SharedInstance.IsSet(CoinsManagerScript._instance))
            {
                CoinsManagerScript._instance!.CoinValueChange(Reward);
            }
        }

        World.Clock.TimeScale = 0f;
        MatchJournal.Of(World).EndMatch(0, Index, -1, won, World.Clock.Time);
    }
}
