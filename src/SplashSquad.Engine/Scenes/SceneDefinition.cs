using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Scenes;

/// <summary>A numbered scene: prepares its data in steps, then builds its objects into the world.</summary>
public abstract class SceneDefinition
{
    public abstract int Number { get; }

    public abstract string Name { get; }

    /// <summary>Loads what the scene needs, one step per yield, before any object is built.</summary>
    public virtual IEnumerable<int> Prepare(World world)
    {
        yield break;
    }

    public abstract void Build(World world);

    /// <summary>Called once the scene's objects are gone: let go of anything kept of them.</summary>
    public virtual void Unloaded(World world)
    {
    }
}
