using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.levels;

namespace SplashSquad.Game.combat;

/// <summary>One shared paint material per colour in a world, so thousands of splashes share a handful of materials.</summary>
public sealed class PaintPalette
{
    /// <summary>Paint of a shooter that wears no team material.</summary>
    public static readonly Color Neutral = new(0.95f, 0.95f, 0.95f);

    private readonly Dictionary<Color, Material> materials = [];

    // Shots of a shooter that is gone land in the neutral paint; it is there before the first of them.
    private PaintPalette() => Paint(Neutral);

    public static PaintPalette For(World world) => world.Services.GetOrAdd(() => new PaintPalette());

    /// <summary>The colour of the paint a character shoots: its team material's.</summary>
    public static Color ColorOf(GameObject? shooter)
    {
        var outline = GameObject.IsAlive(shooter) ? shooter!.GetComponent<KZ_playerShaderOutlineHandler>() : null;
        return outline?.TeamMaterial?.Color ?? Neutral;
    }

    public Material Paint(Color color)
    {
        if (!materials.TryGetValue(color, out var m))
        {
            // Slightly self-lit so fresh paint reads as wet and bright in shade.
            m = new Material("Paint", color) { Emission = 0.2f };
            materials[color] = m;
        }

        return m;
    }
}
