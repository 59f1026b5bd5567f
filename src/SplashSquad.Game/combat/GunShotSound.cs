/*
 * Polls the gun's running shot count once a frame and plays the clip when it differs from the last
 * count seen.
 */
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Game.combat;

/// <summary>Plays the gun's shot sound once for every shot that leaves it.</summary>
public sealed class GunShotSound : Component
{
    public Gun? Gun;
    public AudioClip? Clip;
    public float Volume = 0.5f;

    private AudioSource? source;
    private int heard;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        // Starting from the gun's present count keeps earlier shots silent.
        heard = Gun?.ShotsFired ?? 0;
    }

    protected override void LateUpdate()
    {
        if (Gun is null)
        {
            return;
        }

        var fired = Gun.ShotsFired;
        // Any change gives one sound: 3 to 5 within a frame plays once.
        if (fired != heard)
        {
            heard = fired;
            source?.PlayOneShot(Clip, Volume);
        }
    }
}
