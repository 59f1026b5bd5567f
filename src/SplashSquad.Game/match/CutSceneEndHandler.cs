using SplashSquad.Engine.Core;

namespace SplashSquad.Game.match;

/// <summary>The cut-scene's end: each time its object shows, switches the listed objects on, then the others off.</summary>
public sealed class CutSceneEndHandler : Component
{
    public List<GameObject> ActivateObjects = [];
    public List<GameObject> DeactivateObjects = [];

    protected override void OnEnable()
    {
        foreach (var go in ActivateObjects)
        {
            go?.SetActive(true);
        }

        foreach (var go in DeactivateObjects)
        {
            go?.SetActive(false);
        }
    }
}
