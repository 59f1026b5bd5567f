/*
 * Adds a name lookup to a world: it walks the roots in order, passes over destroyed ones and
 * returns null without a match.
 */
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Tests.Support;

public static class WorldLookup
{
    /// <summary>A live root object's transform by name.</summary>
    public static Transform? Transform(this World world, string name)
    {
        foreach (var root in world.Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root.Transform;
            }
        }

        return null;
    }
}
