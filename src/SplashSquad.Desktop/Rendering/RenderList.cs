using System.Numerics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Services.Settings;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// Sorts the frame's renderers into instanced batches by mesh, blending, texture and emission, culled
/// against the view; round meshes small on the screen go in batches of their coarse form. Opaque batches draw first, then the paint, then see-through and glowing ones
/// farthest first. Nothing here allocates once the batches have grown to the scene's size.
/// </summary>
public sealed class RenderList
{
    /// <summary>Bounding sphere of the unit cube: every primitive fits in it.</summary>
    private const float UnitRadius = 0.8661f;

    /// <summary>Most instances a batch makes room for ahead; a scene's inactive levels need not all fit at once.</summary>
    public const int MostReserved = 1024;

    /// <summary>Least room made ahead, for copies a scene makes after it loads (pools filled over a few frames, spawned teams).</summary>
    public const int LeastReserved = 128;

    /// <summary>A round mesh whose radius is below this share of its distance (about 20 pixels at 720 lines) draws coarse.</summary>
    public const float CoarseBelow = 0.03f;

    private readonly Dictionary<BatchKey, InstanceBatch> byKey = [];
    private readonly List<InstanceBatch> all = [];
    private readonly List<InstanceBatch> opaque = [];
    private readonly List<InstanceBatch> blended = [];
    private readonly DecalInstances decals = new();
    private readonly List<MeshRenderer> every = [];
    private readonly Dictionary<(MeshKind, BlendMode), int> reach = [];
    private readonly HashSet<int> glows = [];
    private long frame;

    public IReadOnlyList<InstanceBatch> Opaque => opaque;

    /// <summary>Transparent and additive batches, farthest first.</summary>
    public IReadOnlyList<InstanceBatch> Blended => blended;

    public InstanceBatch Decals => decals.Batch;

    public int BatchCount => all.Count;

    /// <summary>Draw the shadows painted on the ground (blob shadows); off when there are none or cast ones.</summary>
    public bool PaintedShadows { get; private set; } = true;

    /// <summary>The most paint marks drawn, the newest.</summary>
    public int MostMarks { get; private set; } = int.MaxValue;

    /// <summary>Follows a quality preset from the next build on.</summary>
    public void Use(PictureQuality quality)
    {
        ArgumentNullException.ThrowIfNull(quality);
        PaintedShadows = quality.Shadows == ShadowDetail.Blob;
        MostMarks = quality.MostMarks;
    }

    public void Build(RenderRegistry registry, in CameraView view) => Build(registry, view, view.Frustum);

    /// <summary>As <see cref="Build(RenderRegistry, in CameraView)"/>, keeping also what lies in <paramref name="casters"/> (out of view, but casting a shadow into it).</summary>
    public void Build(RenderRegistry registry, in CameraView view, in Frustum casters)
    {
        ArgumentNullException.ThrowIfNull(registry);
        frame++;
        for (var i = 0; i < all.Count; i++)
        {
            all[i].Clear();
        }

        var frustum = view.Frustum;
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            AddRenderer(renderers[i], frustum, casters, view.Position);
        }

        decals.Build(registry.Decals, frustum, view.Position, frame, MostMarks);
        Gather();
    }

    /// <summary>
    /// Lets go of the batches of the scene before and sizes the new scene's: a batch holds as many
    /// instances as the world has renderers of its mesh and blending, shown or hidden (templates, pooled
    /// effects), between <see cref="LeastReserved"/> and <see cref="MostReserved"/>, and the paint marks their ring. Beside the looks the
    /// scene holds, every plain look of each mesh and blending at each glow the scene uses is made too,
    /// so paint tinted at run time finds its batch ready, and the see-through form of each solid look, for fading.
    /// </summary>
    public void Reserve(IReadOnlyList<Engine.Core.GameObject> roots, int decalCapacity)
    {
        ArgumentNullException.ThrowIfNull(roots);
        byKey.Clear();
        all.Clear();
        reach.Clear();
        glows.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(every, includeInactive: true);
        }

        foreach (var r in every)
        {
            foreach (var material in r.Materials)
            {
                reach[(r.Mesh, material.Blend)] = Math.Min(MostReserved, reach.GetValueOrDefault((r.Mesh, material.Blend)) + 1);
                glows.Add(BatchKey.StepOf(material.Emission));
            }
        }

        foreach (var r in every)
        {
            foreach (var material in r.Materials)
            {
                ReserveLook(new BatchKey(r.Mesh, material.Blend, material.Texture, BatchKey.StepOf(material.Emission)));
            }
        }

        foreach (var (mesh, blend) in reach.Keys)
        {
            foreach (var glow in glows)
            {
                ReserveLook(new BatchKey(mesh, blend, null, glow));
            }
        }

        every.Clear();
        decals.Batch.Reserve(decalCapacity);

        // Room for every batch in either order, so a look first seen mid-fight (a fall's sign) grows neither.
        opaque.Capacity = Math.Max(opaque.Capacity, all.Count);
        blended.Capacity = Math.Max(blended.Capacity, all.Count);
    }

    private void AddRenderer(MeshRenderer r, in Frustum frustum, in Frustum casters, Vector3 eye)
    {
        var materials = r.Materials;
        if (materials.Count == 0 || r.GameObject.IsDestroyed)
        {
            return;
        }

        var world = r.Transform.LocalToWorld;
        var centre = world.Translation;
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        if (!frustum.Intersects(centre, UnitRadius * scale) && !casters.Intersects(centre, UnitRadius * scale))
        {
            return;
        }

        // One mesh with several materials: each draws the whole mesh, so of the opaque ones only the last shows.
        var lastOpaque = -1;
        for (var m = 0; m < materials.Count; m++)
        {
            if (materials[m] is { Blend: BlendMode.Opaque })
            {
                lastOpaque = m;
            }
        }

        var distance = Vector3.DistanceSquared(centre, eye);
        var radius = 0.5f * scale;
        var coarse = PrimitiveMeshes.HasCoarse(r.Mesh) && radius * radius < CoarseBelow * CoarseBelow * distance;
        var fading = r.Opacity < 1f;
        for (var m = 0; m < materials.Count; m++)
        {
            var material = materials[m];
            if (material is null || (material.Blend == BlendMode.Opaque && m != lastOpaque) || (material.PaintedShadow && !PaintedShadows))
            {
                continue;
            }

            var color = material.Blend == BlendMode.Opaque ? material.Color.WithAlpha(1f) : material.Color;
            var blend = material.Blend;
            if (fading)
            {
                color = color.WithAlpha(color.A * Math.Max(0f, r.Opacity));
                blend = blend == BlendMode.Opaque ? BlendMode.Transparent : blend;
            }

            if (color.A <= 0f)
            {
                continue;
            }

            var key = new BatchKey(r.Mesh, blend, material.Texture, BatchKey.StepOf(material.Emission), coarse);
            BatchFor(key).Add(InstanceMatrix.Pack(world, color), distance, frame);
        }
    }

    // A solid look fading out (a body close to the camera, or gone from the fight) draws see-through: ready too.
    private void ReserveLook(BatchKey key)
    {
        BatchFor(key);
        if (key.Blend == BlendMode.Opaque)
        {
            BatchFor(key with { Blend = BlendMode.Transparent });
        }
    }

    private InstanceBatch BatchFor(BatchKey key)
    {
        if (byKey.TryGetValue(key, out var batch))
        {
            return batch;
        }

        // A round mesh's fine and coarse batches are made together, so a look coming closer or going
        // farther off finds its batch ready.
        if (PrimitiveMeshes.HasCoarse(key.Mesh))
        {
            Make(key with { Coarse = !key.Coarse });
        }

        return Make(key);
    }

    private InstanceBatch Make(BatchKey key)
    {
        var batch = new InstanceBatch(key);
        batch.Reserve(Math.Max(LeastReserved, reach.GetValueOrDefault((key.Mesh, key.Blend))));
        byKey.Add(key, batch);
        all.Add(batch);
        return batch;
    }

    private void Gather()
    {
        opaque.Clear();
        blended.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.Count == 0)
            {
                continue;
            }

            if (b.Key.Blend == BlendMode.Opaque)
            {
                opaque.Add(b);
            }
            else
            {
                b.Sort();
                blended.Add(b);
            }
        }

        // Insertion sort, farthest batch first: a handful of batches, no allocation.
        for (var i = 1; i < blended.Count; i++)
        {
            var b = blended[i];
            var j = i - 1;
            while (j >= 0 && blended[j].Farthest < b.Farthest)
            {
                blended[j + 1] = blended[j];
                j--;
            }

            blended[j + 1] = b;
        }
    }
}
