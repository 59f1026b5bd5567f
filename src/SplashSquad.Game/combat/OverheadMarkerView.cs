using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.levels;

namespace SplashSquad.Game.combat;

/// <summary>
/// Draws an overhead marker as screen UI: its panel follows the marker's world position through the main
/// camera, shrinks with distance and hides behind the camera or far away.
/// </summary>
public sealed class OverheadMarkerView : Component
{
    public UiElement? Panel;
    public float HideBeyond = 80f;
    public float FullSizeWithin = 12f;
    public float SmallestScale = 0.55f;

    /// <summary>The character's team dress; the name takes a light shade of its colour.</summary>
    public KZ_playerShaderOutlineHandler? Outline;
    public Text? NameLabel;

    private Material? shownTeam;

    protected override void LateUpdate()
    {
        if (Panel is null)
        {
            return;
        }

        var cam = World.Rendering.MainCamera;
        var canvas = World.Ui.CanvasSize;
        var point = Vector2.Zero;
        var depth = 0f;
        var visible = cam is not null
            && ScreenProjection.ToCanvas(cam, Transform.Position, canvas, out point, out depth)
            && depth <= HideBeyond
            && point.X > -0.1f * canvas.X && point.X < 1.1f * canvas.X
            && point.Y > -0.1f * canvas.Y && point.Y < 1.1f * canvas.Y;
        if (visible)
        {
            ShowTeam();
            Panel.AnchorMin = Vector2.Zero;
            Panel.AnchorMax = Vector2.Zero;
            Panel.AnchoredPosition = point;
            var s = Math.Clamp(FullSizeWithin / MathF.Max(depth, 0.01f), SmallestScale, 1f);
            Panel.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (Panel.GameObject.ActiveSelf != visible)
        {
            Panel.GameObject.SetActive(visible);
        }
    }

    private void ShowTeam()
    {
        var team = Outline?.TeamMaterial;
        if (team == shownTeam || NameLabel is null)
        {
            return;
        }

        shownTeam = team;
        NameLabel.Color = team is null ? Color.White : Color.Lerp(team.Color, Color.White, 0.45f);
    }
}
