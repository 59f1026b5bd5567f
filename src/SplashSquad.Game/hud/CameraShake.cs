using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;
using SplashSquad.Services.Settings;

namespace SplashSquad.Game.hud;

/// <summary>
/// A short small shake of the player's view when the player is hit or paint lands close by (not the player's own).
/// It turns only the drawn picture (<see cref="Camera.ShakeAngles"/>), so where shots go is untouched; it is a fixed
/// wobble stepped by the game clock, with no random draws, so a match plays the same with it on or off.
/// </summary>
public sealed class CameraShake : Component
{
    public ThirdPersonCamera? Follow;
    public Camera? View;

    /// <summary>Peak turn in degrees of a hit on the player, and of paint landing right beside the player.</summary>
    public float HitStrength = 1.2f;
    public float NearSplashStrength = 0.7f;

    /// <summary>How close to the player's head paint must land to shake the view; weaker with distance.</summary>
    public float NearSplashRadius = 2.5f;

    /// <summary>Seconds of game time a shake takes to die away.</summary>
    public float Duration = 0.3f;

    private DeliveredHits? hits;
    private PaintLandings? landings;
    private float strength;
    private float elapsed;

    /// <summary>How strong the shake is now, in degrees; 0 when still.</summary>
    public float Current => strength * Fade(elapsed / Duration);

    /// <summary>Starts a shake of <paramref name="degrees"/>, unless a stronger one is still under way. Nothing while switched off.</summary>
    public void Kick(float degrees)
    {
        if (!LiveSettings.Of(World).IsOn(DesktopSettings.CameraShake) || degrees <= Current)
        {
            return;
        }

        strength = degrees;
        elapsed = 0f;
    }

    // Listens from its making to its end: the camera it rides is switched on as play starts, and
    // joining the listeners then would make garbage.
    protected override void Awake()
    {
        hits = DeliveredHits.Of(World);
        hits.Delivered += OnHit;
        landings = PaintLandings.Of(World);
        landings.Landed += OnLanded;
    }

    protected override void OnDestroy()
    {
        if (hits is not null)
        {
            hits.Delivered -= OnHit;
        }

        if (landings is not null)
        {
            landings.Landed -= OnLanded;
        }
    }

    protected override void OnDisable()
    {
        strength = 0f;
        Show(Vector3.Zero);
    }

    protected override void LateUpdate()
    {
        if (strength <= 0f)
        {
            return;
        }

        // Switched off mid-shake: still at once.
        if (!LiveSettings.Of(World).IsOn(DesktopSettings.CameraShake))
        {
            strength = 0f;
        }

        elapsed += World.Clock.DeltaTime;
        if (elapsed >= Duration || strength <= 0f)
        {
            strength = 0f;
            Show(Vector3.Zero);
            return;
        }

        // Three unrelated frequencies, so the wobble never settles into a plain back-and-forth.
        var t = elapsed;
        var a = Current;
        Show(new Vector3(MathF.Sin((t * 53f) + 0.4f) * a, MathF.Sin((t * 41f) + 1.9f) * a, MathF.Sin((t * 29f) + 3.1f) * a * 0.5f));
    }

    private static float Fade(float x) => x >= 1f ? 0f : (1f - x) * (1f - x);

    private void Show(Vector3 angles)
    {
        if (View is not null)
        {
            View.ShakeAngles = angles;
        }
    }

    private void OnHit(HitRecord hit)
    {
        var player = Follow?.Target;
        if (IsActiveAndEnabled && player is not null && hit.Target == player.GameObject && hit.Attacker != player.GameObject)
        {
            Kick(HitStrength);
        }
    }

    private void OnLanded(Vector3 at, GameObject? shooter)
    {
        var player = Follow?.Target;
        if (!IsActiveAndEnabled || player is null || shooter == player.GameObject)
        {
            return;
        }

        var distance = Vector3.Distance(at, Follow!.Pivot);
        if (distance < NearSplashRadius)
        {
            Kick(NearSplashStrength * (1f - (distance / NearSplashRadius)));
        }
    }
}
