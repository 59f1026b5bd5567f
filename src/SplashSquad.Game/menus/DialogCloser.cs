using SplashSquad.Engine.Core;

namespace SplashSquad.Game.menus;

/// <summary>The close button of a dialog copy: hands the copy to its shop's <c>DestroyObject</c>.</summary>
public sealed class DialogCloser : Component
{
    public Action<GameObject>? DestroyObject;

    public void Close() => DestroyObject?.Invoke(GameObject);
}
