using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// The overhead marker of a computer character: a name and a health bar drawn as screen UI at the
/// point above the head, under the HUD (its own canvas, sorted below it).
/// </summary>
public static class OverheadMarker
{
    public const int SortOrder = -10;

    /// <remarks>Build it after the character's outline handler, which the marker reads its team colour from.</remarks>
    public static CanvasHandlerScript Build(World world, Transform character, float height)
    {
        var marker = world.CreateObject("Overhead", character);
        marker.Transform.LocalPosition = new Vector3(0f, height + 0.35f, 0f);
        marker.AddComponent<Canvas>(c => c.SortOrder = SortOrder);

        var panelObject = world.CreateObject("Panel", marker.Transform);
        var panel = panelObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.05f, 0.06f, 0.1f, 0.55f);
            i.CornerRadius = 6f;
            i.RaycastTarget = false;
            i.AnchorMin = i.AnchorMax = Vector2.Zero;
            i.Pivot = new Vector2(0.5f, 1f);
            i.SizeDelta = new Vector2(OverheadMarkerView.Width, 38f);
        });

        // Laid out (name over the bar, sized by distance) by the view each frame.
        var name = world.CreateObject("Name", panelObject.Transform).AddComponent<Text>(t =>
        {
            t.FontSize = OverheadMarkerView.NameFontSize;
            t.Bold = true;
        });
        var back = world.CreateObject("BarBack", panelObject.Transform).AddComponent<Image>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 0.7f);
            i.CornerRadius = 3f;
            i.RaycastTarget = false;
        });
        var bar = world.CreateObject("Bar", back.Transform).AddComponent<Image>(i =>
        {
            i.Color = new Color(0.3f, 0.95f, 0.4f);
            i.CornerRadius = 3f;
            i.RaycastTarget = false;
            i.Fill = FillMethod.Horizontal;
            i.Stretch(1f);
        });

        marker.AddComponent<OverheadMarkerView>(v =>
        {
            v.Panel = panel;
            v.NameLabel = name;
            v.BarBack = back;
            v.Bar = bar;
            v.Outline = character.GameObject.GetComponent<KZ_playerShaderOutlineHandler>();
        });
        return marker.AddComponent<CanvasHandlerScript>(h =>
        {
            h.NameText = name;
            h.HealthImage = bar;
        });
    }
}
