using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Timing;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.state;

namespace SplashSquad.Game.match;

/// <summary>
/// Runs one team-mode match on a level drawn at random: objective screen, waking the level, the end
/// panels with the reward (no level progress), pause, home and restart. Every restart draws anew.
/// </summary>
public sealed class MultiplayerManager : Component
{
    public const int Mode = 1;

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

    /// <summary>True from the first end call on: the match is decided, its panel on the way.</summary>
    public bool Ending => ending;

    public void CallLevelComplete()
    {
        if (!CompleteCheck || ending)
        {
            return;
        }

        ending = true;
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

    /// <summary>Stops or restarts the game clock behind the pause panel; the play controls stay as they are.</summary>
    public void CallLevelPause()
    {
        if (LevelPause is not null && LevelPause.ActiveSelf)
        {
            // An end panel came up while paused: the match stays frozen behind it.
            if (CompleteCheck)
            {
                World.Clock.TimeScale = 1f;
            }

            LevelPause.SetActive(false);
        }
        else
        {
            World.Clock.TimeScale = 0f;
            LevelPause?.SetActive(true);
        }
    }

    public void HomeJump()
    {
        loadingscreen?.SetActive(true);
        World.Clock.TimeScale = 1f;
        World.Scenes.LoadScene(KZ_GameplayManager.MenuScene);
    }

    public void RestartJump()
    {
        World.Clock.TimeScale = 1f;
        World.Scenes.LoadScene(KZ_GameplayManager.MatchScene);
    }

    public void ActivateGameUI() => GameplayUI?.SetActive(true);

    protected override void Start()
    {
        Index = World.Random.Range(0, Levels.Count);
        MatchJournal.Of(World).BeginMatch(World.Clock.Time);
        StartCoroutine(StartSequence());
    }

    private IEnumerator StartSequence()
    {
        ObjectScreen?.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        var level = Levels[Index];
        level.SetActive(true);
        var director = level.GetComponent<MultiLevel1Multi>();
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
        SharedInstance.Get(KZ_UiManagerScript._instance)?.DeActivateAllUIGamePlay();
        yield return new WaitForSecondsRealtime(2f);
        (won ? LevelComplete : LevelFail)?.SetActive(true);
        CompleteCheck = false;
        if (won && SharedInstance.IsSet(CoinsManagerScript._instance))
        {
            CoinsManagerScript._instance!.CoinValueChange(KZ_GameplayManager.Reward);
        }

        World.Clock.TimeScale = 0f;
        MatchJournal.Of(World).EndMatch(Mode, -1, Index, won, World.Clock.Time);
    }
}
