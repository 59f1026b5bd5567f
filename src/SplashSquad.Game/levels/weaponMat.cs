using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.levels;

/// <summary>One gun skin: the full material list of a gun mesh.</summary>
public sealed class weaponMat
{
    public List<Material> GunMaterials = [];
}
