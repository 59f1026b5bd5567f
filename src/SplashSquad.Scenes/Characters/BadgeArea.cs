using System.Numerics;
using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;

namespace SplashSquad.Scenes.Characters;

/// <summary>The streak badges in their HUD place: the manager with the emblem set, and the badge template that pops in with its sounds.</summary>
public static class BadgeArea
{
    /// <summary>
    /// Goes to both the scale animation and the timeline, so that the two agree on when the
    /// entrance ends.
    /// </summary>
    public const float EntranceSeconds = 0.4f;
    public const float DisplaySeconds = 1.8f;

    /// <summary>Badges made hidden while the scene loads: more than quick kills show at once.</summary>
    public const int PooledBadges = 4;

    public static BadgeGameplayManager Build(World world, Transform area)
    {
        var template = Template(world);

        // Copies wait hidden under the manager, so a kill mid-match shows one instead of copying a badge anew.
        EffectPool.For(world).Prewarm(template.GameObject, PooledBadges, area);
        return area.GameObject.AddComponent<BadgeGameplayManager>(m =>
        {
            m.bagdes = [.. BadgePictures.All()];
            m.BadgeObj = template;
        });
    }

    private static Transform Template(World world)
    {
        var root = world.CreateTemplate("Badge");
        // A clear, stretched image that takes no raycasts, so the badge's root does not catch
        // pointer input meant for what lies beneath it.
        root.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
            i.Stretch();
        });
        var emblem = CombatUi.Picture(world, root.Transform, "Emblem", null);
        emblem.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(104f, 104f), new Vector2(0.5f, 0f));
        var word = CombatUi.Label(world, root.Transform, "Word", "", 30f, TextAlign.Center, CombatUi.Gold, bold: true);
        word.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(360f, 36f), new Vector2(0.5f, 1f));
        root.AddComponent<AudioSource>(a => a.Volume = 0.8f);
        var handler = root.AddComponent<BadgeObjectHandler>(h =>
        {
            h.BadgeImage = emblem;
            h.BadgeText = word;
            h.AwakeSound = SoundSynth.BadgeEntrance();
            h.CompleteSound = SoundSynth.BadgeComplete();
        });
        // Grows the whole badge from nothing to full size, emblem and word together, since both
        // are children of this root.
        root.AddComponent<TimedAnimation>(t =>
        {
            t.UseRealTime = true;
            t.Duration = EntranceSeconds;
            t.ScaleFrom = Vector3.Zero;
            t.ScaleTo = Vector3.One;
            t.Overshoot = 0.35f;
        });
        root.AddComponent<BadgeTimeline>(l =>
        {
            l.Handler = handler;
            l.EntranceSeconds = EntranceSeconds;
            l.DisplaySeconds = DisplaySeconds;
        });
        return root.Transform;
    }
}
