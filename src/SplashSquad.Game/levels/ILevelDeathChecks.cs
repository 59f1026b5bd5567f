namespace SplashSquad.Game.levels;

/// <summary>The two deaths a level director hears about from a character's health, whatever the mode.</summary>
internal interface ILevelDeathChecks
{
    void EnemyDeathCheck();

    void GamePlayerDeathCheck();
}
