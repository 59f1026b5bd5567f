using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Ai;

/// <summary>What the weather does to every fighter of a world alike: how far anyone can see.</summary>
public sealed class BattleConditions
{
    // A level sets its weather's sight when it wakes; an ended scene's must not carry over.
    private BattleConditions(World world) => world.Scenes.SceneUnloaded += ClearSky;

    /// <summary>Metres anyone can make out an opponent at; fog and heavy rain cut it.</summary>
    public float SightRange { get; set; } = float.PositiveInfinity;

    public static BattleConditions For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var c = world.Services.Get<BattleConditions>();
        if (c is null)
        {
            c = new BattleConditions(world);
            world.Services.Set(c);
        }

        return c;
    }

    private void ClearSky() => SightRange = float.PositiveInfinity;
}
