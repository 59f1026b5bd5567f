using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>What instances must share to go in one draw call; the colour travels per instance.</summary>
public readonly record struct BatchKey(MeshKind Mesh, BlendMode Blend, Picture? Texture, int EmissionStep)
{
    /// <summary>Emission is kept in sixteenths, so a glow that fades does not make a new batch each frame.</summary>
    public const int EmissionSteps = 16;

    public float Emission => (float)EmissionStep / EmissionSteps;

    public static int StepOf(float emission) => (int)MathF.Round(Math.Clamp(emission, 0f, 1f) * EmissionSteps);
}
