using System.Runtime.CompilerServices;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// What instances must share to go in one draw call; the colour travels per instance. <see cref="Coarse"/>
/// batches draw the coarse form of a round mesh, for instances small on the screen.
/// </summary>
public readonly record struct BatchKey(MeshKind Mesh, BlendMode Blend, Picture? Texture, int EmissionStep, bool Coarse = false)
{
    /// <summary>Emission is kept in sixteenths, so a glow that fades does not make a new batch each frame.</summary>
    public const int EmissionSteps = 16;

    public float Emission => (float)EmissionStep / EmissionSteps;

    public static int StepOf(float emission) => (int)MathF.Round(Math.Clamp(emission, 0f, 1f) * EmissionSteps);

    // Looked up for every renderer every frame: plain comparisons, no lazily made comparers.
    public bool Equals(BatchKey other) => Mesh == other.Mesh && Blend == other.Blend &&
                                          ReferenceEquals(Texture, other.Texture) && EmissionStep == other.EmissionStep && Coarse == other.Coarse;

    public override int GetHashCode() =>
        HashCode.Combine((int)Mesh, (int)Blend, Texture is null ? 0 : RuntimeHelpers.GetHashCode(Texture), EmissionStep, Coarse);
}
