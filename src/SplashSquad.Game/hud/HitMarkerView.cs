/*
 * Shows the marker image for a moment when the character the camera follows hits something other
 * than itself. While enabled it listens to the world's delivered hits; OnHit sets the deadline in
 * hideAt and Update hides the marker once real time reaches it.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.hud;

/// <summary>Flashes ticks around the crosshair when a shot of the player's lands on an opponent.</summary>
public sealed class HitMarkerView : Component
{
    public ThirdPersonCamera? Camera;
    public Image? Marker;

    /// <summary>How long the ticks stay (real time).</summary>
    public float ShowFor = 0.25f;

    private DeliveredHits? hits;
    private double hideAt;

    /// <summary>Whether the ticks are showing.</summary>
    public bool Showing => Marker is { GameObject.ActiveSelf: true };

    protected override void OnEnable()
    {
        hits = DeliveredHits.Of(World);
        hits.Delivered += OnHit;
        Marker?.GameObject.SetActive(false);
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
        if (Showing && World.Clock.UnscaledTime >= hideAt)
        {
            Marker!.GameObject.SetActive(false);
        }
    }

    private void OnHit(HitRecord hit)
    {
        var player = Camera?.Target;
        // A hit by anyone else, one without a target, or one on the player itself leaves the
        // deadline as it was.
        if (player is null || Marker is null || hit.Attacker != player.GameObject || hit.Target is null || hit.Target == player.GameObject)
        {
            return;
        }

        // A new hit moves the deadline on: with 0.25 s, hits at 10.0 and 10.2 keep the ticks up
        // until 10.45.
        hideAt = World.Clock.UnscaledTime + ShowFor;
        Marker.GameObject.SetActive(true);
    }
}
