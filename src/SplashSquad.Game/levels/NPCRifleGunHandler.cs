/*
 * Draws one gun skin from the shared GunGamePlayManager when the character starts and puts it on
 * both the back and the hand gun, so the two match.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.levels;

/// <summary>Gives a computer character's back and hand guns one randomly drawn skin.</summary>
public sealed class NPCRifleGunHandler : Component
{
    public MeshRenderer? BackGunMeshRenderer;
    public MeshRenderer? HandGunMeshRenderer;

    protected override void Start()
    {
        var guns = SharedInstance.Get(GunGamePlayManager._instance);
        // With no manager or no weapon objects, both guns keep the materials they came with.
        if (guns is null || guns.WeaponObjects.Count == 0)
        {
            return;
        }

        var skin = guns.GetRnadomGunMaterials();
        Dress(BackGunMeshRenderer, skin);
        Dress(HandGunMeshRenderer, skin);
    }

    private static void Dress(MeshRenderer? renderer, weaponMat skin)
    {
        if (renderer is null)
        {
            return;
        }

        renderer.SetMaterials(skin.GunMaterials);
    }
}
