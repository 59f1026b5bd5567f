using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Game.combat;

/// <summary>
/// Tells the listeners of one world where each paint shot lands and whose it was, for feedback such as a
/// shake of the camera. Listeners remove themselves when disabled, so the world keeps none of an ended scene.
/// </summary>
public sealed class PaintLandings
{
    public event Action<Vector3, GameObject?>? Landed;

    public static PaintLandings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() => new PaintLandings());
    }

    public void Report(Vector3 at, GameObject? shooter) => Landed?.Invoke(at, shooter);
}
