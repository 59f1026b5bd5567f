namespace SplashSquad.Engine.Scenes;

/// <summary>A background scene load: progress runs from 0 to 0.9 while preparing, then the scene switches.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int scene) => Scene = scene;

    public int Scene { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}
