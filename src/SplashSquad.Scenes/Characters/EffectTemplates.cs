using System.Numerics;
using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;

namespace SplashSquad.Scenes.Characters;

/// <summary>The paint effects: splashes that lie on walls and floors, sprays, bursts on characters, the hurt flash and the knock-out burst.</summary>
public sealed class EffectTemplates
{
    private EffectTemplates(List<Transform> splashes, Transform spray, List<Transform> bursts, GameObject hurt, Transform death, GameObject deathSign)
    {
        DeathSign = deathSign;
        Splashes = splashes;
        Spray = spray;
        Bursts = bursts;
        Hurt = hurt;
        Death = death;
    }

    /// <summary>Impact splashes of the paint projectiles (their <c>BloodEffects</c>).</summary>
    public List<Transform> Splashes { get; }

    /// <summary>The projectiles' second impact effect.</summary>
    public Transform Spray { get; }

    /// <summary>Paint bursts where a character is struck (the character effects' <c>BloodEffects</c>).</summary>
    public List<Transform> Bursts { get; }

    /// <summary>The kit's hurt effect.</summary>
    public GameObject Hurt { get; }

    /// <summary>The burst of paint where a character is knocked out.</summary>
    public Transform Death { get; }

    /// <summary>The sign over a fallen character.</summary>
    public GameObject DeathSign { get; }

    /// <summary>Copies of each effect made while the scene loads; the rest follow a few a frame.</summary>
    public const int MadeAtLoad = 16;

    /// <summary>
    /// Makes the first pooled copies of every effect while the scene loads and leaves a filler that
    /// tops each pool up to its cap over the next frames, so a match's splashes and bursts reuse copies
    /// (the oldest once all are shown) and never make a new object.
    /// </summary>
    public void Prewarm(World world)
    {
        var pool = EffectPool.For(world);
        var all = new List<GameObject>();
        all.AddRange(Splashes.Select(s => s.GameObject));
        all.Add(Spray.GameObject);
        all.AddRange(Bursts.Select(b => b.GameObject));
        all.Add(Hurt);
        all.Add(Death.GameObject);
        all.Add(DeathSign);
        foreach (var template in all)
        {
            pool.Prewarm(template, MadeAtLoad);
        }

        world.CreateObject("EffectPoolFiller").AddComponent<EffectPoolFiller>(f => f.Templates = all);
    }

    public static EffectTemplates Build(World world, LookMaterials looks)
    {
        var splashes = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            splashes.Add(Splash(world, looks, i));
        }

        var spray = Droplets(world, looks, "PaintSpray", 9, 0.07f, 4.5f, 0.6f);
        var bursts = new List<Transform>
        {
            Droplets(world, looks, "PaintBurstA", 6, 0.06f, 2.8f, 0.4f),
            Droplets(world, looks, "PaintBurstB", 8, 0.05f, 3.4f, 0.45f),
            Droplets(world, looks, "PaintBurstC", 5, 0.08f, 2.4f, 0.5f),
        };
        return new EffectTemplates(splashes, spray, bursts, HurtFlash(world), KnockOutBurst(world, looks),
            Characters.DeathSign.Build(world, looks));
    }

    private static Transform Splash(World world, LookMaterials looks, int variant)
    {
        var root = world.CreateTemplate("PaintSplash" + (char)('A' + variant));
        var splash = root.AddComponent<PaintSplash>();
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Splat(31 + variant);
            a.PlayOnAwake = true;
            a.Volume = 0.35f;
        });

        // The blot: one big disc and a few satellites, a slightly different scatter per variant.
        var blot = world.CreateObject("Blot", root.Transform);
        splash.Blot = blot.Transform;
        var white = looks.Of(Color.White);
        splash.Painted.Add(Parts.Mesh(world, blot.Transform, "Disc", MeshKind.Disc, Vector3.Zero, Vector3.One, white));
        var satellites = 4 + variant;
        for (var k = 0; k < satellites; k++)
        {
            var a = (k * MathF.Tau / satellites) + (variant * 0.7f);
            var r = 0.55f + (0.12f * ((k + variant) % 3));
            var size = 0.16f + (0.06f * ((k * 7 + variant) % 3));
            var at = new Vector3(MathF.Cos(a) * r, 0.002f * (k + 1), MathF.Sin(a) * r);
            splash.Painted.Add(Parts.Mesh(world, blot.Transform, "Drop" + k, MeshKind.Disc, at, new Vector3(size, 1f, size), white));
        }

        // Drips from the lower edge, for a splash on a wall; the splash turns them downwards.
        var drips = world.CreateObject("Drips", blot.Transform);
        splash.Drips = drips.Transform;
        (float X, float Z, float Length, float Width)[] runs = [(0.04f, -0.6f, 0.42f, 0.075f), (0.2f, -0.52f, 0.3f, 0.06f), (-0.2f, -0.5f, 0.22f, 0.055f)];
        for (var k = 0; k < runs.Length; k++)
        {
            var (x, z, length, width) = runs[(k + variant) % runs.Length];
            splash.Painted.Add(Parts.Mesh(world, drips.Transform, "Drip" + k, MeshKind.Disc, new Vector3(x, 0.004f, z), new Vector3(width, 1f, length), white));
            splash.Painted.Add(Parts.Mesh(world, drips.Transform, "DripEnd" + k, MeshKind.Disc, new Vector3(x, 0.005f, z - (length * 0.45f)), new Vector3(width * 1.5f, 1f, width * 1.5f), white));
        }

        var burst = world.CreateObject("Spray", root.Transform);
        var spray = burst.AddComponent<SprayBurst>(s => s.Duration = 0.45f);
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5f;
            splash.Painted.Add(Parts.Mesh(world, burst.Transform, "Droplet" + k, MeshKind.Sphere, new Vector3(MathF.Cos(a) * 0.3f, 0.5f, MathF.Sin(a) * 0.3f), new Vector3(0.07f), white));
        }

        spray.NotePose();

        return root.Transform;
    }

    private static Transform Droplets(World world, LookMaterials looks, string name, int count, float size, float speed, float duration)
    {
        var root = world.CreateTemplate(name);
        var splash = root.AddComponent<PaintSplash>();
        var spray = root.AddComponent<SprayBurst>(s =>
        {
            s.Speed = speed;
            s.Duration = duration;
        });
        var white = looks.Of(Color.White);
        for (var k = 0; k < count; k++)
        {
            // Spread over a half sphere, biased upwards, so drops arc out and fall.
            var a = k * 2.39996f;
            var up = 0.25f + (0.6f * ((k % 4) / 3f));
            var dir = new Vector3(MathF.Cos(a) * (1f - (up * 0.5f)), up, MathF.Sin(a) * (1f - (up * 0.5f)));
            var s = size * (0.7f + (0.3f * (k % 3)));
            splash.Painted.Add(Parts.Mesh(world, root.Transform, "Drop" + k, MeshKind.Sphere, dir * 0.1f, new Vector3(s), white));
        }

        spray.NotePose();

        return root.Transform;
    }

    private static GameObject HurtFlash(World world)
    {
        var root = world.CreateTemplate("HurtFlash");
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Sphere;
            r.Material = new Material("Hurt", new Color(1f, 0.95f, 0.85f, 0.7f)) { Emission = 1f, Blend = BlendMode.Additive };
        });
        root.AddComponent<TimedAnimation>(t =>
        {
            t.UseRealTime = false;
            t.Duration = 0.18f;
            t.ScaleFrom = new Vector3(0.15f);
            t.ScaleTo = new Vector3(0.6f);
            t.Overshoot = 0f;
        });
        root.AddComponent<DestroyAfter>(d => d.Seconds = 0.2f);
        return root;
    }

    // A knock-out: a fast ring of drops and a few big globs thrown higher, from chest height, in the
    // paint that did it; the splat on the floor is a lasting mark the character's effects leave.
    private static Transform KnockOutBurst(World world, LookMaterials looks)
    {
        var root = world.CreateTemplate("KnockOutBurst");
        root.AddComponent<DestroyAfter>(d => d.Seconds = 1.2f);
        var splash = root.AddComponent<PaintSplash>();
        var white = looks.Of(Color.White);
        Fling(world, root.Transform, splash, white, "Drops", 16, 0.1f, (5.5f, 0.7f), 0.35f);
        Fling(world, root.Transform, splash, white, "Globs", 7, 0.2f, (3.2f, 0.95f), 0.85f);
        return root.Transform;
    }

    private static void Fling(World world, Transform root, PaintSplash splash, Material paint, string name, int count, float size, (float Speed, float Duration) feel, float rise)
    {
        var group = world.CreateObject(name, root);
        group.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var spray = group.AddComponent<SprayBurst>(s =>
        {
            s.Speed = feel.Speed;
            s.Duration = feel.Duration;
        });
        for (var k = 0; k < count; k++)
        {
            // Round the body at golden-angle steps, every other drop higher, sizes mixed.
            var a = (k * 2.39996f) + rise;
            var up = rise * (0.5f + (0.5f * (k % 2)));
            var dir = new Vector3(MathF.Cos(a), up, MathF.Sin(a));
            var s = size * (0.7f + (0.3f * (k % 3)));
            splash.Painted.Add(Parts.Mesh(world, group.Transform, "Drop" + k, MeshKind.Sphere, dir * 0.1f, new Vector3(s), paint));
        }

        spray.NotePose();
    }
}
