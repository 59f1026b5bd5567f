/*
 * Checks what an enemy's death sets off in team mode: the badges asked for and the level director
 * whose enemy count goes down. Each test builds a combat scene, kills enemies with a hit larger
 * than their health, and reads the counts straight after it. Badge words are read only after
 * stepping 2.1 seconds.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;

namespace SplashSquad.Game.Tests.combat;

public sealed class TeamModeDeathTests
{
    private const string Human = KZ_CharacterHealth.HumanPlayerTag;

    /// <summary>
    /// A kill by the player earns the director's badge and one of its own, 2 in all; a mate's kill
    /// or one with no attacker earns only the first.
    /// </summary>
    [Theory]
    [InlineData("player", 2)]
    [InlineData("mate", 1)]
    [InlineData("nobody", 1)]
    public void EveryEnemyDeathGetsOneDirectorBadgeAndAKillByThePlayerOneMore(string killer, int badges)
    {
        using var scene = new CombatScene(teamMode: true);
        var player = scene.Character("Hero", 1, tag: Human);
        var mate = scene.Character("Mate", 0, tag: MultiLevel1Multi.TeamMateTag);
        var enemy = scene.Character("Raider", 2, health: 30f);

        CombatScene.Hit(enemy, killer switch { "player" => player, "mate" => mate, _ => null }, 50f);

        Assert.Equal(badges, scene.Badges.Requested);
        Assert.Equal(2, scene.TeamDirector!.EnemyCount);
        scene.StepSeconds(2.1f);
        Assert.Equal(badges, scene.BadgeWords().Count);
    }

    [Fact]
    public void TheDirectorsBadgeIsAwesomeHalfTheTimeAndTheOthersAQuarterEach()
    {
        using var scene = new CombatScene(seed: 2024, teamMode: true);
        // A mate does the killing, so each death gives one badge and the words are the director's
        // picks alone.
        var mate = scene.Character("Mate", 0);
        const int Deaths = 1200;
        for (var i = 0; i < Deaths; i++)
        {
            CombatScene.Hit(scene.Character("Raider" + i, 2, health: 1f), mate, 5f);
        }

        scene.StepSeconds(2.1f);
        var words = scene.BadgeWords();
        Assert.Equal(Deaths, words.Count);
        double Share(string w) => words.FindAll(x => x == w).Count / (double)Deaths;
        // Over 1200 deaths the standard deviation is about 0.014 for a half and 0.0125 for a
        // quarter, so these ranges allow more than three deviations. The fixed seed keeps the run
        // repeatable.
        Assert.InRange(Share("AWESOME"), 0.45, 0.55);
        Assert.InRange(Share("INSANE"), 0.21, 0.29);
        Assert.InRange(Share("OVERKILL"), 0.21, 0.29);
    }

    /// <summary>
    /// The words in the first column steer the setup: "chapter" and "tutorial" set a link on the
    /// enemy, and a leading "dead" destroys a director. "team" alone needs no link, as the scene
    /// already has that director.
    /// </summary>
    [Theory]
    [InlineData("team", "team")]
    [InlineData("chapter+team", "chapter")]
    [InlineData("tutorial+team", "tutorial")]
    [InlineData("dead chapter+team", "team")]
    [InlineData("dead team", "none")]
    public void TheDeathGoesToTheFirstLiveDirectorOfChapterTutorialAndTeam(string links, string told)
    {
        using var scene = new CombatScene(teamMode: true);
        var tutorialLevel = scene.World.CreateObject("Tutorial");
        // Switched off before the component is added, so the tutorial object is never active while
        // it carries its director.
        tutorialLevel.SetActive(false);
        var tutorial = tutorialLevel.AddComponent<TutorialLevel1>(t => t.EnemyCount = 3);
        var enemy = scene.Character("Raider", 2, health: 10f);
        var health = enemy.GetComponent<KZ_CharacterHealth>()!;
        if (links.Contains("chapter", StringComparison.Ordinal))
        {
            health.LS = scene.Director;
        }

        if (links.Contains("tutorial", StringComparison.Ordinal))
        {
            health.TLS1 = tutorial;
        }

        if (links.StartsWith("dead", StringComparison.Ordinal))
        {
            scene.World.Destroy(links == "dead team" ? scene.TeamDirector!.GameObject : scene.Director.GameObject);
            // A step between the destruction and the hit lets the removal take effect before the
            // enemy looks for a director.
            scene.Step();
        }

        CombatScene.Hit(enemy, null, 20f);

        // The directors' counts begin at 3, so a 2 marks the one that was told and a 3 one that
        // was passed over.
        Assert.Equal(told == "chapter" ? 2 : 3, scene.Director.EnemyCount);
        Assert.Equal(told == "tutorial" ? 2 : 3, tutorial.EnemyCount);
        if (told != "none")
        {
            Assert.Equal(told == "team" ? 2 : 3, scene.TeamDirector!.EnemyCount);
        }

        Assert.Equal(0, scene.World.ExceptionCount);
    }
}
