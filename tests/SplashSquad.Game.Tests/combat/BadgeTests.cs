using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;

namespace SplashSquad.Game.Tests.combat;

public sealed class BadgeTests
{
    [Fact]
    public void A_badge_asked_for_while_paused_shows_two_real_seconds_later()
    {
        using var scene = new CombatScene();
        scene.World.Clock.TimeScale = 0f;

        scene.Badges.GiveBadge("INSANE");
        // 114 frames, just short of two seconds; the next 9 frames bring the total to 2.05.
        scene.StepSeconds(1.9f);
        Assert.Empty(scene.BadgeWords());
        scene.StepSeconds(0.15f);

        Assert.Equal(["INSANE"], scene.BadgeWords());
    }

    [Fact]
    public void Three_quick_kills_give_three_badges_each_two_seconds_after_its_own()
    {
        using var scene = new CombatScene();
        scene.Badges.GiveBadge("AWESOME");
        scene.StepSeconds(0.5f);
        scene.Badges.GiveBadge("OVERKILL");
        scene.StepSeconds(0.5f);
        scene.Badges.GiveBadge("INSANE");

        // Requests were made at 0, 0.5 and 1 second, so they fall due at 2, 2.5 and 3. The checks
        // come at 2.05, 2.55 and 3.05.
        scene.StepSeconds(1.05f);
        Assert.Equal(["AWESOME"], scene.BadgeWords());
        scene.StepSeconds(0.5f);
        Assert.Equal(["AWESOME", "OVERKILL"], scene.BadgeWords());
        scene.StepSeconds(0.5f);
        Assert.Equal(["AWESOME", "OVERKILL", "INSANE"], scene.BadgeWords());
    }

    [Fact]
    public void Each_badge_draws_its_picture_from_the_set_and_an_empty_set_keeps_the_templates()
    {
        using var scene = new CombatScene();
        var own = new Picture("own", 1, 1);
        var template = scene.Badges.BadgeObj!.GameObject;
        // The scene's template has only text, so an image is added and handed to its handler
        // before any copy is made.
        var image = template.AddComponent<Image>(i => i.Picture = own);
        template.GetComponent<BadgeObjectHandler>()!.BadgeImage = image;

        scene.Badges.GiveBadge("AWESOME");
        scene.StepSeconds(2.1f);
        var kept = scene.Badges.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Same(own, kept.Picture);

        var set = new List<Picture> { new("a", 1, 1), new("b", 1, 1) };
        scene.Badges.bagdes = set;
        // With two pictures, 30 draws make it very unlikely that one never turns up, and the
        // scene's fixed seed makes the outcome repeatable.
        for (var i = 0; i < 30; i++)
        {
            scene.Badges.GiveBadge("AWESOME");
        }

        scene.StepSeconds(2.1f);
        var seen = new HashSet<Picture>();
        // Child 0 is the badge made before the set was given, so it is left out.
        for (var i = 1; i < scene.Badges.Transform.ChildCount; i++)
        {
            seen.Add(scene.Badges.Transform.GetChild(i).GameObject.GetComponent<Image>()!.Picture!);
        }

        Assert.Equal(set.ToHashSet(), seen);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the clock stopped, as under the panel of a match just won
    public void A_badges_removal_comes_a_real_second_after_it_is_asked_for(float timeScale)
    {
        using var scene = new CombatScene();
        scene.Badges.GiveBadge("AWESOME");
        scene.StepSeconds(2.1f);
        var badge = scene.Badges.Transform.GetChild(0).GameObject.GetComponent<BadgeObjectHandler>()!;
        scene.World.Clock.TimeScale = timeScale;

        badge.DestroyObject();
        scene.StepSeconds(0.9f);
        Assert.True(badge.GameObject.ActiveInHierarchy);
        scene.StepSeconds(0.2f);
        Assert.False(badge.GameObject.ActiveInHierarchy);
        Assert.Empty(scene.BadgeWords());
    }

    [Fact]
    public void A_badge_after_the_first_is_shown_and_removed_again_from_the_pool_without_garbage()
    {
        using var scene = new CombatScene();
        scene.Badges.BadgeObj!.GameObject.AddComponent<BadgeTimeline>(t => t.Handler = t.GetComponent<BadgeObjectHandler>());
        scene.Badges.GiveBadge("INSANE");
        scene.StepSeconds(5f);
        Assert.Empty(scene.BadgeWords());

        scene.Badges.GiveBadge("OVERKILL");
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.StepSeconds(2.1f);
        var shownAt = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(["OVERKILL"], scene.BadgeWords());
        var middle = GC.GetAllocatedBytesForCurrentThread();
        scene.StepSeconds(3f);
        var allocated = shownAt - before + (GC.GetAllocatedBytesForCurrentThread() - middle);

        Assert.Empty(scene.BadgeWords());
        Assert.Equal(1, scene.Badges.Transform.ChildCount);
        Assert.Equal(0L, allocated);
    }
}
