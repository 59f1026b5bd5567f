using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Services.CameraEffects;

/// <summary>
/// Falling rain over the view while enabled: <see cref="StreakCount"/> streaks fall at
/// <see cref="Speed"/> × 0.25 view heights per second of game time, slanted by <see cref="Angle"/>
/// degrees, drawn as thin lines of <see cref="Color"/> at opacity <see cref="Fade"/> (0 invisible, 1 solid).
/// The renderer draws <see cref="Streaks"/>.
/// </summary>
public sealed class CameraRain : Component
{
    /// <summary>View heights per second per unit of <see cref="Speed"/>.</summary>
    public const float SpeedScale = 0.25f;

    public float Speed = 8f;
    public float Fade = 0.313f;
    public int StreakCount = 180;

    /// <summary>Streak length in view heights.</summary>
    public float StreakLength = 0.07f;

    /// <summary>Slant from the vertical, degrees; positive falls towards the right.</summary>
    public float Angle = 10f;

    /// <summary>Line width in window pixels at 720 lines, scaled with the window.</summary>
    public float StreakWidth = 1.5f;

    public Color Color = new(0.8f, 0.85f, 0.95f);
    public int Seed = 11;

    private RainStreak[] streaks = [];
    private Vector2[] heads = [];
    private float[] shades = [];
    private GameRandom? random;

    /// <summary>The streaks now (valid until the next frame).</summary>
    public ReadOnlySpan<RainStreak> Streaks => streaks;

    protected override void Awake()
    {
        // Its own random source (also for a spawned copy), so drawing weather never moves the game's.
        random = new GameRandom(Seed);
        Allocate();
    }

    protected override void OnEnable() => CameraEffectRegistry.Of(World).Add(this);

    protected override void OnDisable() => CameraEffectRegistry.Of(World).Remove(this);

    protected override void Update()
    {
        if (streaks.Length != Math.Max(0, StreakCount))
        {
            Allocate();
        }

        var rad = Angle * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        var step = dir * (Speed * SpeedScale * World.Clock.DeltaTime);
        for (var i = 0; i < heads.Length; i++)
        {
            var h = heads[i] + step;
            if (h.Y - StreakLength > 1f)
            {
                // Back in at the top, at a new place, so the pattern never repeats visibly.
                h = new Vector2(random!.Range(-0.2f, 1.2f), random.Range(-0.1f, 0f));
            }

            heads[i] = h;
            streaks[i] = new RainStreak(h - (dir * StreakLength), h, Math.Clamp(Fade, 0f, 1f) * shades[i]);
        }
    }

    private void Allocate()
    {
        var n = Math.Max(0, StreakCount);
        random ??= new GameRandom(Seed);
        streaks = new RainStreak[n];
        heads = new Vector2[n];
        shades = new float[n];
        for (var i = 0; i < n; i++)
        {
            heads[i] = new Vector2(random.Range(-0.2f, 1.2f), random.Range(0f, 1.1f));
            shades[i] = random.Range(0.6f, 1f);
            streaks[i] = new RainStreak(heads[i], heads[i], 0f);
        }
    }
}
