/*
 * Holds a scene's gun skins and hands out a random one or the one at the stored gun selection,
 * offering itself as the shared instance from Awake until OnDestroy.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Game.state;

namespace SplashSquad.Game.levels;

/// <summary>The gun skins of a match scene, in gun-shop order.</summary>
public sealed class GunGamePlayManager : Component
{
    public List<weaponMat> WeaponObjects = [];
    public static GunGamePlayManager? _instance;

    public weaponMat GetRnadomGunMaterials() => WeaponObjects[World.Random.Range(0, WeaponObjects.Count)];

    /// <summary>
    /// The selection is a position in this list, so reordering the list changes which skin a stored
    /// choice gives.
    /// </summary>
    public weaponMat GetCurrentGunMaterials() =>
        WeaponObjects[StoredIndex.OrFirst(KZ_GameConstants.getPlayerGunSelect(), WeaponObjects.Count, "gun selection")];

    protected override void Awake() => SharedInstance.TryClaim(ref _instance, this);

    protected override void OnDestroy() => SharedInstance.Release(ref _instance, this);
}
