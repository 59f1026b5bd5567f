using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Control;

/// <summary>
/// A crosshair at the screen centre: four ticks and a dot drawn as UI images under the nearest canvas
/// (one is made when there is none). Each frame its colour comes from <see cref="PickColor"/>, the hook
/// for the game's tint, given the drawing colour in force (<see cref="BaseColor"/> at the current
/// transparency). Disabling the component hides it; its object stays active.
/// </summary>
public class Crosshair : Component
{
    /// <summary>Opacity of the crosshair, 0..1.</summary>
    public float Transparency = 0.85f;

    public Color BaseColor = Color.White;

    /// <summary>Length of a tick, its thickness, and the gap around the centre, in canvas units.</summary>
    public float TickLength = 10f;
    public float Thickness = 3f;
    public float Gap = 6f;

    /// <summary>Extra gap per degree of the held gun's spread.</summary>
    public float SpreadGap = 2f;

    /// <summary>The character whose gun widens the crosshair; optional.</summary>
    public CharacterMotor? Motor;

    private readonly Image?[] parts = new Image?[5];

    public float CurrentTransparency => Math.Clamp(Transparency, 0f, 1f);

    /// <summary>The colour of the last draw.</summary>
    public Color CurrentColor { get; private set; } = Color.White;

    /// <summary>The colour to draw with; <paramref name="inForce"/> is the colour that would be used without a tint.</summary>
    protected virtual Color PickColor(Color inForce) => inForce;

    protected override void Awake() => Build();

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    protected override void LateUpdate()
    {
        var color = PickColor(BaseColor.WithAlpha(BaseColor.A * CurrentTransparency));
        CurrentColor = color;
        var gap = Gap + (Motor?.ActiveGun is { } gun ? gun.Spread * SpreadGap : 0f);
        var off = gap + (TickLength * 0.5f);
        Layout(0, new Vector2(0f, -off), new Vector2(Thickness, TickLength), color);
        Layout(1, new Vector2(0f, off), new Vector2(Thickness, TickLength), color);
        Layout(2, new Vector2(-off, 0f), new Vector2(TickLength, Thickness), color);
        Layout(3, new Vector2(off, 0f), new Vector2(TickLength, Thickness), color);
        Layout(4, Vector2.Zero, new Vector2(Thickness, Thickness), color);
    }

    private void Layout(int i, Vector2 position, Vector2 size, Color color)
    {
        var part = parts[i];
        if (part is null || part.IsDestroyed)
        {
            return;
        }

        part.Place(new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        part.Color = color;
    }

    private void Build()
    {
        Transform parent = Transform;
        if (GetComponentInParent<Canvas>() is null)
        {
            var canvasObject = World.CreateObject("CrosshairCanvas", Transform);
            canvasObject.AddComponent<Canvas>(c => c.SortOrder = 5);
            parent = canvasObject.Transform;
        }

        for (var i = 0; i < parts.Length; i++)
        {
            var go = World.CreateObject("CrosshairPart", parent);
            parts[i] = go.AddComponent<Image>(img =>
            {
                img.RaycastTarget = false;
                img.Color = BaseColor;
            });
        }
    }

    private void Show(bool visible)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is { IsDestroyed: false } p)
            {
                p.GameObject.SetActive(visible);
            }
        }

        if (visible)
        {
            LateUpdate();
        }
    }
}
