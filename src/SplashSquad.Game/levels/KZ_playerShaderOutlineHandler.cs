using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.levels;

/// <summary>Dresses a character's body meshes in its team material.</summary>
public sealed class KZ_playerShaderOutlineHandler : Component
{
    public List<MeshRenderer> CharacterMesh = [];

    /// <summary>The team material last applied; its colour is the colour of this character's paint.</summary>
    public Material? TeamMaterial { get; private set; }

    public void PlayermaterialInitializer(Material m)
    {
        TeamMaterial = m;

        // The paint of this colour is made now, not by the first shot that lands mid-fight.
        combat.PaintPalette.For(World).Paint(m.Color);
        for (var i = 0; i < CharacterMesh.Count; i++)
        {
            CharacterMesh[i].Material = m;
        }
    }
}
