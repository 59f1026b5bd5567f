using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.levels;

/// <summary>
/// One part of a gun model that wears a slot of the gun body's material list, so a skin given to the
/// body (a whole material list) dresses every part of the model.
/// </summary>
public sealed class GunSkinSlot : Component
{
    public MeshRenderer? Source;
    public int Slot;

    private MeshRenderer? own;

    protected override void Awake() => own = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (own is null || Source is null || Slot >= Source.Materials.Count)
        {
            return;
        }

        var wanted = Source.Materials[Slot];
        if (own.Material != wanted)
        {
            own.Material = wanted;
        }
    }
}
