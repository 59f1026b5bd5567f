using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.UI;

/// <summary>The root of a screen's UI; canvases with a higher sort order draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    protected internal override void OnEnable() => World.Ui.AddCanvas(this);

    protected internal override void OnDisable() => World.Ui.RemoveCanvas(this);
}
