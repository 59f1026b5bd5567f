using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Services.CameraEffects;

/// <summary>
/// Raindrops on the lens while enabled: drops appear at random, slide down a little, and fade out over
/// their lifetime. The renderer draws <see cref="Drops"/> as soft, lighter discs tinted by <see cref="Tint"/>
/// (a refraction look at <see cref="Distortion"/>). Runs on game time.
/// </summary>
public sealed class CameraRainDrops : Component
{
    public int MaxDrops = 28;
    public float DropsPerSecond = 7f;
    public float Lifetime = 2.5f;
    public float MinRadius = 0.012f;
    public float MaxRadius = 0.035f;

    /// <summary>How far a drop slides down its life, in view heights.</summary>
    public float Slide = 0.06f;

    public Color Tint = new(0.85f, 0.9f, 1f, 0.55f);
    public float Distortion = 0.6f;
    public int Seed = 7;

    private LensDrop[] drops = [];
    private float[] ages = [];
    private Vector2[] origins = [];
    private GameRandom? random;
    private int count;
    private float spawnDebt;

    /// <summary>The drops on the lens now (valid until the next frame).</summary>
    public ReadOnlySpan<LensDrop> Drops => drops.AsSpan(0, count);

    public int DropCount => count;

    protected override void Awake()
    {
        // Its own random source (also for a spawned copy), so drawing weather never moves the game's.
        random = new GameRandom(Seed);
        Allocate();
    }

    protected override void OnEnable()
    {
        count = 0;
        spawnDebt = 0f;
        CameraEffectRegistry.Of(World).Add(this);
    }

    protected override void OnDisable() => CameraEffectRegistry.Of(World).Remove(this);

    protected override void Update()
    {
        if (drops.Length != MaxDrops)
        {
            Allocate();
        }

        var dt = World.Clock.DeltaTime;
        var life = MathF.Max(Lifetime, 0.01f);
        for (var i = count - 1; i >= 0; i--)
        {
            ages[i] += dt;
            if (ages[i] >= life)
            {
                count--;
                drops[i] = drops[count];
                ages[i] = ages[count];
                origins[i] = origins[count];
                continue;
            }

            var t = ages[i] / life;
            drops[i] = drops[i] with { Position = origins[i] + new Vector2(0f, Slide * t * t), Alpha = 1f - (t * t) };
        }

        spawnDebt += DropsPerSecond * dt;
        while (spawnDebt >= 1f)
        {
            spawnDebt -= 1f;
            Spawn();
        }
    }

    private void Allocate()
    {
        var n = Math.Max(0, MaxDrops);
        drops = new LensDrop[n];
        ages = new float[n];
        origins = new Vector2[n];
        random ??= new GameRandom(Seed);
        count = 0;
    }

    private void Spawn()
    {
        if (count >= drops.Length || random is null)
        {
            return;
        }

        var origin = new Vector2(random.Range(0f, 1f), random.Range(0f, 0.9f));
        origins[count] = origin;
        ages[count] = 0f;
        drops[count] = new LensDrop(origin, random.Range(MinRadius, MaxRadius), 1f);
        count++;
    }
}
