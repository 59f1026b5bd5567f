using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>Materials shared by every model built in one content build: one per colour.</summary>
public sealed class LookMaterials
{
    private readonly Dictionary<Color, Material> byColor = [];

    public static readonly Color PlayerTeamColor = new(0.16f, 0.42f, 0.98f);
    public static readonly Color EnemyTeamColor = new(0.93f, 0.2f, 0.18f);

    public Material PlayerTeam { get; } = new("PlayerMat", PlayerTeamColor);

    public Material EnemyTeam { get; } = new("EnemyMat", EnemyTeamColor);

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
}
