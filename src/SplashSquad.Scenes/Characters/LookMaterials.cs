using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>Materials shared by every model built in one content build: one per colour, and one per team.</summary>
public sealed class LookMaterials
{
    private readonly Dictionary<Color, Material> byColor = [];

    public LookMaterials(TeamPalette? palette = null) => Dress(palette ?? TeamPalette.Standard);

    /// <summary>Every character of a team wears this one material, so a palette change is two writes.</summary>
    public Material PlayerTeam { get; } = new("PlayerMat", Color.White);

    public Material EnemyTeam { get; } = new("EnemyMat", Color.White);

    public TeamPalette Palette { get; private set; } = TeamPalette.Standard;

    /// <summary>The neutral body material a template wears until a director dresses it in a team's.</summary>
    public Material Undressed { get; } = new("Undressed", new Color(0.82f, 0.82f, 0.85f));

    public Material Dark { get; } = new("Dark", new Color(0.12f, 0.12f, 0.14f));

    /// <summary>The blob shadow under a character: a see-through dark disc on the ground.</summary>
    public Material Shadow { get; } = new("Shadow", new Color(0.02f, 0.03f, 0.06f, 0.34f)) { Blend = BlendMode.Transparent, PaintedShadow = true };

    public Material Of(Color c)
    {
        if (!byColor.TryGetValue(c, out var m))
        {
            m = new Material("Look", c);
            byColor[c] = m;
        }

        return m;
    }

    public Material Glow(Color c, float emission) => new("Glow", c) { Emission = emission };

    /// <summary>Puts both team materials in the palette's colours and patterns.</summary>
    public void Dress(TeamPalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        Palette = palette;
        Wear(PlayerTeam, palette.Player);
        Wear(EnemyTeam, palette.Enemy);
    }

    private static void Wear(Material m, TeamDress dress)
    {
        m.Color = dress.Color;
        m.Texture = dress.Pattern;
    }
}
