namespace SplashSquad.Engine.Rendering;

/// <summary>How a surface looks: colour, an optional picture as texture, emission, blending.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; set; } = name;

    public Color Color { get; set; } = color;

    public Picture? Texture { get; set; }

    /// <summary>0 lit normally, 1 fully self-lit.</summary>
    public float Emission { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>A shadow painted on the ground (under a figure, around a block's foot): the picture's shadow setting may leave it out.</summary>
    public bool PaintedShadow { get; set; }

    public Material Copy() => new(Name, Color) { Texture = Texture, Emission = Emission, Blend = Blend, PaintedShadow = PaintedShadow };
}
