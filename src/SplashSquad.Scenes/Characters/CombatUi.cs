/*
 * Makes the display elements for the combat overlay in one shared style. Box and Label pass
 * straight through to UiParts, while Picture builds its Image itself.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Scenes.Characters;

/// <summary>Makers for the plain elements of the tally strip, kill feed and badges (nothing touchable).</summary>
internal static class CombatUi
{
    public static readonly Color Ink = new(0.96f, 0.97f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);

    public static Image Box(World world, Transform parent, string name, Color color, float corner = 0f) =>
        UiParts.Box(world, parent, name, color, corner);

    /// <summary>
    /// A null picture is accepted and leaves the Image without one. The aspect ratio is preserved
    /// so portraits are not stretched, and the image takes no part in raycasts.
    /// </summary>
    public static Image Picture(World world, Transform parent, string name, Picture? picture)
    {
        return world.CreateObject(name, parent).AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    public static Text Label(World world, Transform parent, string name, string value, float size, TextAlign align, Color color, bool bold = false) =>
        UiParts.Label(world, parent, name, value, size, align, color, bold);
}
