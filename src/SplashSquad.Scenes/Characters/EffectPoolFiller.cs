using SplashSquad.Engine.Core;
using SplashSquad.Game.combat;
using SplashSquad.Services.Settings;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// Fills the effect pools up to their caps a few copies a frame after the scene has loaded (the
/// chapter's objective screen shows for a couple of seconds before anyone fires), so the load stays
/// short and the fighting still never makes a new effect object. Removes itself when done.
/// </summary>
public sealed class EffectPoolFiller : Component
{
    /// <summary>Copies made per frame, over all templates.</summary>
    public int PerFrame = 24;

    public List<GameObject> Templates = [];

    // A splash on a wall reads the picture quality, whose table is made on its first read: here, not at a first hit.
    protected override void Awake() => _ = PictureQuality.Of(LiveSettings.Of(World));

    protected override void Update()
    {
        var pool = EffectPool.For(World);
        var budget = PerFrame;
        foreach (var template in Templates)
        {
            if (budget <= 0)
            {
                return;
            }

            var have = pool.CountOf(template);
            var add = Math.Min(budget, pool.Limit - have);
            if (add > 0 && Alive(template))
            {
                pool.Prewarm(template, have + add);
                budget -= add;
            }
        }

        if (budget > 0)
        {
            World.Destroy(GameObject);
        }
    }

    private static bool Alive(GameObject template) => !template.IsDestroyed;
}
