using SplashSquad.Engine.Core;

namespace SplashSquad.Services.CameraEffects;

/// <summary>
/// The enabled camera screen effects of a world, for the renderer: it draws the ones on the main
/// camera's object (or, when none is there, the first enabled one of each kind) over the 3D view.
/// </summary>
public sealed class CameraEffectRegistry
{
    private readonly World world;
    private readonly List<CameraFog> fogs = [];
    private readonly List<CameraRainDrops> drops = [];
    private readonly List<CameraRain> rains = [];

    public CameraEffectRegistry(World world) => this.world = world;

    // Looked up before creating, so the per-frame calls make no closure.
    public static CameraEffectRegistry Of(World world) => world.Services.Get<CameraEffectRegistry>() ?? Create(world);

    public CameraFog? Fog => Pick(fogs);

    public CameraRainDrops? RainDrops => Pick(drops);

    public CameraRain? Rain => Pick(rains);

    internal void Add(CameraFog f) => fogs.Add(f);

    internal void Remove(CameraFog f) => ListByReference.Remove(fogs, f);

    internal void Add(CameraRainDrops d) => drops.Add(d);

    internal void Remove(CameraRainDrops d) => ListByReference.Remove(drops, d);

    internal void Add(CameraRain r) => rains.Add(r);

    internal void Remove(CameraRain r) => ListByReference.Remove(rains, r);

    private static CameraEffectRegistry Create(World world)
    {
        var made = new CameraEffectRegistry(world);
        world.Services.Set(made);
        return made;
    }

    private T? Pick<T>(List<T> list)
        where T : Component
    {
        var main = world.Rendering.MainCamera?.GameObject;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].GameObject == main)
            {
                return list[i];
            }
        }

        return list.Count > 0 ? list[0] : null;
    }
}
