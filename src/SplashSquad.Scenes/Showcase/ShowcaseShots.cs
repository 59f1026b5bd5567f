/*
 * Keeps a fixed set of balls flying in an endless loop. Start launches them all; from then on
 * Update ages each ball, and when its time is up calls Land for the mark, sound and splash, then
 * Launch for a new flight. The same Update grows and fades the splashes. Balls and Splashes must
 * be set before Start, which sizes the age array to match Splashes.
 */
using System.Numerics;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Showcase;

/// <summary>Flies the paint balls: each arcs from a shooter to a target, leaves a mark and a splash, and goes again.</summary>
public sealed class ShowcaseShots : Component
{
    public const float SplashSeconds = 0.35f;

    public ShowcaseLooks? Looks;
    public IReadOnlyList<ShowcaseWalker> Shooters = [];
    public ShowcaseShot[] Balls = [];
    public ShowcasePaint.Splash[] Splashes = [];

    /// <summary>
    /// Runs parallel to Splashes by index; float.MaxValue marks a splash that is idle.
    /// </summary>
    private float[] splashAge = [];
    private int nextSplash;
    private int landings;
    private AudioSource? speaker;
    private AudioClip? splat;

    protected override void Start()
    {
        speaker = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        splat = ShowcaseSounds.Splat();
        splashAge = new float[Splashes.Length];
        Array.Fill(splashAge, float.MaxValue);

        // Stagger the first flights so the balls don't all leave at once.
        for (var i = 0; i < Balls.Length; i++)
        {
            Launch(Balls[i]);
            // Must follow Launch, which resets the age to 0. With 36 balls, ball 18 starts halfway
            // through its flight.
            Balls[i].Age = Balls[i].Duration * i / Balls.Length;
        }
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        for (var i = 0; i < Balls.Length; i++)
        {
            var b = Balls[i];
            b.Age += dt;
            if (b.Age >= b.Duration)
            {
                // Land reads the target and normal that Launch overwrites, so this order matters.
                Land(b);
                Launch(b);
            }

            var t = Math.Clamp(b.Age / b.Duration, 0f, 1f);
            // A parabola that is zero at both ends and highest at t = 0.5, where it adds 1.2 plus
            // 8% of the distance: 2 units for a 10-unit shot.
            var arc = 4f * t * (1f - t) * (1.2f + (Vector3.Distance(b.From, b.To) * 0.08f));
            b.Ball.Position = Vector3.Lerp(b.From, b.To, t) + new Vector3(0f, arc, 0f);
        }

        for (var i = 0; i < Splashes.Length; i++)
        {
            splashAge[i] += dt;
            var s = Splashes[i];
            var k = Math.Clamp(splashAge[i] / SplashSeconds, 0f, 1f);
            // Grows from 0.3 to 1.4 and then drops to zero scale. Halfway, at 0.175 s, the scale
            // is 0.85 and the alpha 0.45.
            s.Transform.LocalScale = splashAge[i] < SplashSeconds ? new Vector3(0.3f + (k * 1.1f)) : Vector3.Zero;
            s.Material.Color = s.Material.Color.WithAlpha(0.9f * (1f - k));
        }
    }

    private void Launch(ShowcaseShot b)
    {
        var shooter = PickShooter(b.Side);
        var (point, normal) = ShowcasePaint.Target(World);
        // The start is fixed at launch, so a shooter walking on doesn't bend the flight.
        b.From = shooter?.MuzzlePosition ?? new Vector3(0f, 1.2f, 0f);
        b.To = point;
        b.Normal = normal;
        // Longer shots take longer, 1.1 s for 9 units, and the 0.6 keeps the duration above zero
        // for the division in Update.
        b.Duration = 0.6f + (Vector3.Distance(b.From, b.To) / 18f);
        b.Age = 0f;
    }

    private void Land(ShowcaseShot b)
    {
        var color = Looks?.TeamOf(b.Side).Color ?? Color.White;
        World.Rendering.Decals.Add(b.To, b.Normal, World.Random.Range(0.4f, 0.9f), color, World.Clock.Time);

        // Every third landing is heard, so the splats don't turn into a roar.
        if (++landings % 3 == 0)
        {
            speaker?.PlayOneShot(splat, 0.35f + (0.3f * World.Random.Value));
        }

        // With no splashes the default value has a null Transform, which the next check catches.
        var s = Splashes.Length > 0 ? Splashes[nextSplash] : default;
        if (s.Transform is not null)
        {
            s.Transform.Position = b.To + (b.Normal * 0.1f);
            s.Material.Color = color.WithAlpha(0.9f);
            splashAge[nextSplash] = 0f;
            // Goes round the array, so the splash started longest ago is reused first.
            nextSplash = (nextSplash + 1) % Splashes.Length;
        }
    }

    private ShowcaseWalker? PickShooter(int side)
    {
        if (Shooters.Count == 0)
        {
            return null;
        }

        for (var tries = 0; tries < 8; tries++)
        {
            var w = Shooters[World.Random.Range(0, Shooters.Count)];
            if (w.Side == side)
            {
                return w;
            }
        }

        // Reached after eight misses, about 1 time in 256 when half the shooters are on the side;
        // this walker may belong to the other side.
        return Shooters[0];
    }
}
