using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.levels;

/// <summary>
/// One part of a gun model that wears a slot of the gun body's material list, so a skin given to the
/// body (a whole material list) dresses every part of the model. It follows the body's change notice
/// rather than looking each frame: a skin changes once in a while, the frame comes every sixtieth of a second.
/// </summary>
public sealed class GunSkinSlot : Component
{
    private MeshRenderer? source;
    private MeshRenderer? own;
    private int slot;

    /// <summary>The gun body whose material list this part wears; may be set or changed after waking.</summary>
    public MeshRenderer? Source
    {
        // Signed up here, not on waking, so a copy of a character comes wired to its own body and a part
        // first shown mid-fight makes no garbage.
        get => source;
        set
        {
            if (source is not null)
            {
                source.MaterialsChanged -= Follow;
            }

            source = value;
            if (source is not null)
            {
                source.MaterialsChanged += Follow;
            }

            Follow();
        }
    }

    public int Slot
    {
        get => slot;
        set
        {
            slot = value;
            Follow();
        }
    }

    protected override void Awake()
    {
        own = GetComponent<MeshRenderer>();
        Follow();
    }

    // Before waking there is nothing to dress: waking catches up.
    private void Follow()
    {
        if (own is null || source is null || slot >= source.Materials.Count)
        {
            return;
        }

        var wanted = source.Materials[slot];
        if (own.Material != wanted)
        {
            own.Material = wanted;
        }
    }
}
