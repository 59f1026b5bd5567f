using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Kit;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.hud;

/// <summary>
/// When the player is hit, an arc around the crosshair points where the shot came from (relative to
/// where the camera looks) and fades over a second.
/// </summary>
public sealed class DamageDirectionView : Component
{
    public ThirdPersonCamera? Camera;
    public Image? Arc;

    /// <summary>The arc's pictures by direction: [0] ahead, then clockwise in equal steps.</summary>
    public List<Picture> Pictures = [];

    public float FadeFor = 1f;

    private DeliveredHits? hits;
    private double shownAt = double.NegativeInfinity;
    private Color color = new(1f, 0.2f, 0.15f, 0.85f);

    /// <summary>The direction step last shown (index into <see cref="Pictures"/>), −1 before any hit.</summary>
    public int ShownDirection { get; private set; } = -1;

    /// <summary>Which of <paramref name="steps"/> directions a hit from <paramref name="source"/> comes from, 0 ahead, clockwise.</summary>
    public static int DirectionStep(float viewHeading, Vector3 victim, Vector3 source, int steps)
    {
        var from = KitAngles.Heading(source - victim);
        var relative = KitAngles.Wrap(from - viewHeading);
        var step = 360f / steps;
        return (int)MathF.Round(((relative % 360f) + 360f) % 360f / step) % steps;
    }

    protected override void Awake()
    {
        if (Arc is not null)
        {
            color = Arc.Color;
        }
    }

    protected override void OnEnable()
    {
        hits = DeliveredHits.Of(World);
        hits.Delivered += OnHit;
        Arc?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (hits is not null)
        {
            hits.Delivered -= OnHit;
        }
    }

    protected override void Update()
    {
        if (Arc is not { GameObject.ActiveSelf: true })
        {
            return;
        }

        var left = 1f - (float)((World.Clock.UnscaledTime - shownAt) / FadeFor);
        if (left <= 0f)
        {
            Arc.GameObject.SetActive(false);
            return;
        }

        Arc.Color = color.WithAlpha(color.A * left);
    }

    private void OnHit(HitRecord hit)
    {
        var player = Camera?.Target;
        if (player is null || Arc is null || Pictures.Count == 0 || hit.Target != player.GameObject)
        {
            return;
        }

        var source = hit.Attacker is { IsDestroyed: false } a ? a.Transform.Position : hit.Position - hit.Normal;
        ShownDirection = DirectionStep(Camera!.ViewHeading, player.Transform.Position, source, Pictures.Count);
        Arc.Picture = Pictures[ShownDirection];
        Arc.Color = color;
        shownAt = World.Clock.UnscaledTime;
        Arc.GameObject.SetActive(true);
    }
}
