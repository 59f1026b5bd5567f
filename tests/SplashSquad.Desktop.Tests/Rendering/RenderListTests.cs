/*
 * Checks how a RenderList turns a world's renderers and paint marks into batches for one camera:
 * what shares a batch, what is culled, in which order things are drawn, and that a prepared list
 * builds without allocating. Each test fills the world through Add, builds a list, and reads its
 * Opaque, Blended and Decals results, unpacking single instances where colour or position matters.
 * The allocation tests need a fixed order: create the objects, reserve and build once, change the
 * scene, then measure a further build. All tests look through the same fixed camera, so positions
 * are chosen against it.
 */
using System.Numerics;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Tests.Rendering;

public sealed class RenderListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with an empty
    /// world and its own ring of paint marks.
    /// </summary>
    private readonly World world = new();

    // Looking down -Z from z = 10.
    private readonly CameraView view = new(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 100f);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The first material goes into Material and the rest into Materials, which is how a test gives
    /// one renderer several layers. The renderer is returned so that the test can later hide, fade,
    /// scale or repaint it.
    /// </summary>
    private MeshRenderer Add(MeshKind kind, Material material, Vector3 position, params Material[] more)
    {
        var go = world.CreateObject("Thing");
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = kind;
            r.Material = material;
            r.Materials.AddRange(more);
        });
    }

    /// <summary>
    /// Starts from a list with nothing reserved, so this suits tests of content and order, not
    /// those that measure allocation.
    /// </summary>
    private RenderList Build()
    {
        var list = new RenderList();
        list.Build(world.Rendering, view);
        return list;
    }

    // Sized as a scene loads, then built once. Two marks from the start, so the runtime's sort helper is
    // made before a measured build.
    private RenderList ReservedAndBuilt()
    {
        world.Rendering.Decals.Add(Vector3.Zero, Vector3.UnitY, 0.4f, Color.Red, 0);
        world.Rendering.Decals.Add(Vector3.UnitX, Vector3.UnitY, 0.4f, Color.Red, 1);
        var list = new RenderList();
        // Reserve works from the world's roots, so objects must exist before this call. They may
        // be inactive: the tests hide theirs first and still expect room for them.
        list.Reserve(world.Roots, world.Rendering.Decals.Capacity);
        list.Build(world.Rendering, view);
        return list;
    }

    /// <summary>
    /// Colour travels with each instance, not in the batch key, so twenty paints need one batch.
    /// The box is there to show that a different mesh does make a second one.
    /// </summary>
    [Fact]
    public void Same_mesh_and_look_share_one_batch_whatever_the_colour()
    {
        for (var i = 0; i < 20; i++)
        {
            Add(MeshKind.Sphere, new Material("Paint", new Color(i / 20f, 0f, 0f)), new Vector3(i * 0.1f, 0f, 0f));
        }

        Add(MeshKind.Box, new Material("Crate", Color.Gray), Vector3.Zero);

        var list = Build();

        Assert.Equal(2, list.Opaque.Count);
        var spheres = Assert.Single(list.Opaque, b => b.Key.Mesh == MeshKind.Sphere);
        Assert.Equal(20, spheres.Count);
        // The reds run from 0 to 0.95 in steps of 0.05, so twenty distinct values show that no
        // instance took over another's colour.
        var colours = spheres.Instances.ToArray().Select(m => InstanceMatrix.Unpack(m).Color.R).ToHashSet();
        Assert.Equal(20, colours.Count);
    }

    /// <summary>
    /// The five boxes differ in one property each. Plain, textured and glowing give the three
    /// opaque batches; transparent and additive give the two blended ones.
    /// </summary>
    [Fact]
    public void Blending_texture_and_emission_split_batches()
    {
        var picture = new Picture("p", 2, 2);
        Add(MeshKind.Box, new Material("a", Color.White), Vector3.Zero);
        Add(MeshKind.Box, new Material("b", Color.White) { Texture = picture }, Vector3.Zero);
        Add(MeshKind.Box, new Material("c", Color.White) { Emission = 0.5f }, Vector3.Zero);
        Add(MeshKind.Box, new Material("d", Color.White.WithAlpha(0.5f)) { Blend = BlendMode.Transparent }, Vector3.Zero);
        Add(MeshKind.Box, new Material("e", Color.White) { Blend = BlendMode.Additive }, Vector3.Zero);

        var list = Build();

        Assert.Equal(3, list.Opaque.Count);
        Assert.Equal(2, list.Blended.Count);
        Assert.Contains(list.Opaque, b => b.Key.Texture == picture);
    }

    /// <summary>
    /// Batches are keyed by a stepped emission, not by the exact value, so small differences in
    /// glow don't multiply the batches.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.52f)]
    [InlineData(0.0f, 0.01f)]
    public void Nearly_equal_emissions_stay_in_one_batch(float a, float b)
    {
        Add(MeshKind.Box, new Material("a", Color.White) { Emission = a }, Vector3.Zero);
        Add(MeshKind.Box, new Material("b", Color.White) { Emission = b }, Vector3.Zero);

        Assert.Single(Build().Opaque);
    }

    /// <summary>
    /// What counts is size against distance, not distance alone. The 0.4 sphere has a ratio of 0.08
    /// at 5 units and stays fine, but 0.016 at 25 units and turns coarse; the sphere of size 8 at
    /// 60 units still has about 0.13.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Sphere, 0.4f, 5f, false)] // a head close by
    [InlineData(MeshKind.Sphere, 0.4f, 25f, true)] // a head across the arena
    [InlineData(MeshKind.Capsule, 0.3f, 25f, true)]
    [InlineData(MeshKind.Sphere, 8f, 60f, false)] // big and far: still big on the screen
    [InlineData(MeshKind.Box, 0.4f, 25f, false)] // no coarse form
    public void Round_meshes_small_on_the_screen_draw_in_their_coarse_form(MeshKind kind, float size, float distance, bool coarse)
    {
        // The camera stands at z = 10 and looks down -Z, so a distance of 25 puts the object at z
        // = -15.
        Add(kind, new Material("m", Color.White), new Vector3(0f, 0f, 10f - distance)).Transform.LocalScale = new Vector3(size);

        var batch = Assert.Single(Build().Opaque);

        Assert.Equal((kind, coarse, 1), (batch.Key.Mesh, batch.Key.Coarse, batch.Count));
    }

    /// <summary>
    /// Blending depends on what is already drawn behind, so order matters even inside one batch.
    /// The boxes are 5, 30 and 15 units from the camera, added in an order that neither forward nor
    /// reversed gives the expected result.
    /// </summary>
    [Fact]
    public void See_through_things_are_drawn_farthest_first()
    {
        var glass = new Material("Glass", Color.White.WithAlpha(0.3f)) { Blend = BlendMode.Transparent };
        Add(MeshKind.Box, glass, new Vector3(0f, 0f, 5f));
        Add(MeshKind.Box, glass, new Vector3(0f, 0f, -20f));
        Add(MeshKind.Box, glass, new Vector3(0f, 0f, -5f));

        var batch = Assert.Single(Build().Blended);

        var z = batch.Instances.ToArray().Select(m => InstanceMatrix.Translation(m).Z).ToArray();
        Assert.Equal([-20f, -5f, 5f], z);
    }

    /// <summary>
    /// Only the box at the origin counts. The others are 10 units behind the camera, far off to the
    /// side, and 210 units away where the far plane is at 100.
    /// </summary>
    [Fact]
    public void Things_out_of_view_are_left_out()
    {
        var m = new Material("m", Color.White);
        Add(MeshKind.Box, m, Vector3.Zero);
        Add(MeshKind.Box, m, new Vector3(0f, 0f, 20f));
        Add(MeshKind.Box, m, new Vector3(500f, 0f, 0f));
        Add(MeshKind.Box, m, new Vector3(0f, 0f, -200f));

        Assert.Equal(1, Assert.Single(Build().Opaque).Count);
    }

    [Fact]
    public void A_big_thing_whose_centre_is_out_of_view_is_still_drawn()
    {
        // The floor's centre is 10 units behind the camera, and only its scale of 80 brings it
        // into view. Culling by centre point alone would make the ground vanish.
        var floor = Add(MeshKind.Plane, new Material("Floor", Color.Gray), new Vector3(0f, -2f, 20f));
        floor.Transform.LocalScale = new Vector3(80f, 1f, 80f);

        Assert.Single(Build().Opaque);
    }

    /// <summary>
    /// A later opaque material covers an earlier one on the same mesh, so drawing "under" would be
    /// wasted work. The transparent "shine" is a layer over the result and keeps its own blended
    /// instance.
    /// </summary>
    [Fact]
    public void Of_several_opaque_materials_only_the_last_shows_and_see_through_ones_draw_too()
    {
        Add(MeshKind.Box, new Material("under", Color.Red), Vector3.Zero,
            new Material("over", Color.Blue), new Material("shine", Color.White.WithAlpha(0.2f)) { Blend = BlendMode.Transparent });

        var list = Build();

        var opaque = Assert.Single(list.Opaque);
        Assert.Equal(Color.Blue, InstanceMatrix.Unpack(opaque.Instances[0]).Color);
        Assert.Single(list.Blended);
    }

    /// <summary>
    /// Three separate reasons to skip a renderer: an alpha of zero, no material given, and Enabled
    /// set to false.
    /// </summary>
    [Fact]
    public void Invisible_and_material_less_renderers_draw_nothing()
    {
        Add(MeshKind.Box, new Material("gone", Color.White.WithAlpha(0f)) { Blend = BlendMode.Transparent }, Vector3.Zero);
        world.CreateObject("bare").AddComponent<MeshRenderer>();
        var off = Add(MeshKind.Box, new Material("off", Color.White), Vector3.Zero);
        off.Enabled = false;

        var list = Build();

        Assert.Empty(list.Opaque);
        Assert.Empty(list.Blended);
    }

    /// <summary>
    /// The material sets an alpha of 0.5 but no blend mode, so it lands in the opaque list, where
    /// its instance must carry an alpha of 1.
    /// </summary>
    [Fact]
    public void Opaque_colours_are_drawn_fully_opaque()
    {
        Add(MeshKind.Box, new Material("half", Color.Red.WithAlpha(0.5f)), Vector3.Zero);

        Assert.Equal(1f, InstanceMatrix.Unpack(Build().Opaque[0].Instances[0]).Color.A);
    }

    /// <summary>
    /// With a capacity of C, the loop adds marks 0 to C + 2 and the blue one makes C + 4 in all, so
    /// marks 0 to 3 are overwritten. The blue mark holds a slot but is culled, which leaves C - 1,
    /// from x = 0.04 (mark 4) up to mark C + 2.
    /// </summary>
    [Fact]
    public void Paint_marks_in_view_are_drawn_oldest_first_even_after_the_ring_wraps()
    {
        var decals = world.Rendering.Decals;
        for (var i = 0; i < decals.Capacity + 3; i++)
        {
            decals.Add(new Vector3(i * 0.01f, 0f, 0f), Vector3.UnitZ, 0.5f, Color.Red, i);
        }

        // Behind the camera: culled.
        decals.Add(new Vector3(0f, 0f, 50f), Vector3.UnitZ, 0.5f, Color.Blue, 9999);

        var marks = Build().Decals;

        Assert.Equal(decals.Capacity - 1, marks.Count);
        var x = marks.Instances.ToArray().Select(m => InstanceMatrix.Translation(m).X).ToArray();
        Assert.Equal(0.04f, x[0], 4);
        Assert.Equal((decals.Capacity + 2) * 0.01f, x[^1], 4);
        // Strictly rising x shows that the marks are read from the oldest slot round the ring's
        // end, not from slot zero.
        Assert.True(x.Zip(x.Skip(1)).All(p => p.First < p.Second));
    }

    /// <summary>
    /// Covers a steady scene: seven mesh kinds, 40 transparent objects among 200, and marks. Two
    /// builds come first so that buffers reach their size before the count starts.
    /// </summary>
    [Fact]
    public void Building_again_allocates_nothing()
    {
        var m = new Material("m", Color.White);
        var glass = new Material("g", Color.White.WithAlpha(0.5f)) { Blend = BlendMode.Transparent };
        for (var i = 0; i < 200; i++)
        {
            Add((MeshKind)(i % 7), i % 5 == 0 ? glass : m, new Vector3(i % 10, i / 10 % 10, -i % 7));
            world.Rendering.Decals.Add(new Vector3(i % 10, 0f, 0f), Vector3.UnitY, 0.4f, Color.Red, i);
        }

        var list = new RenderList();
        list.Build(world.Rendering, view);
        list.Build(world.Rendering, view);

        // This counter covers the current thread only, so tests running on other threads don't
        // disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            list.Build(world.Rendering, view);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Seven kinds, four glows and two blend modes give 56 looks, 28 opaque and 28 blended. All are
    /// hidden during the first build, so only Reserve can have made room for them.
    /// </summary>
    [Fact]
    public void Many_looks_first_shown_together_mid_match_grow_no_list()
    {
        var hidden = new List<MeshRenderer>();
        for (var kind = 0; kind < 7; kind++)
        {
            for (var glow = 0; glow < 4; glow++)
            {
                var opaque = new Material("Solid", Color.White) { Emission = glow * 0.3f };
                var glass = new Material("Glass", Color.White.WithAlpha(0.5f)) { Blend = BlendMode.Transparent, Emission = glow * 0.3f };
                foreach (var m in new[] { opaque, glass })
                {
                    var r = Add((MeshKind)kind, m, new Vector3(kind - 3, glow - 2, -glow));
                    r.GameObject.SetActive(false);
                    hidden.Add(r);
                }
            }
        }

        var list = ReservedAndBuilt();
        foreach (var r in hidden)
        {
            r.GameObject.SetActive(true);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(world.Rendering, view);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the test itself: with few looks a list might hold them without growing, and the
        // zero below would prove nothing.
        Assert.True(list.Opaque.Count > 16 && list.Blended.Count > 16, "the looks must outnumber a list's first growths");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The paint's glow is unknown when the list is reserved, so its batch is made by the first
    /// sphere shown. That batch must at once have room for all 150, because the others appear in
    /// the measured build.
    /// </summary>
    [Fact]
    public void Hidden_things_sized_for_at_load_show_later_without_growing_anything_even_in_another_material()
    {
        var hidden = new List<MeshRenderer>();
        for (var i = 0; i < 150; i++)
        {
            var r = Add(MeshKind.Sphere, new Material("Pooled", Color.White), new Vector3(i % 10, i / 10 % 10 * 0.4f, -i % 7));
            r.GameObject.SetActive(false);
            hidden.Add(r);
        }

        var list = ReservedAndBuilt();

        // Tinted with paint made at run time: the first one shown makes its batch, at full size.
        var paint = new Material("Paint", Color.Red) { Emission = 0.2f };
        hidden[0].Material = paint;
        hidden[0].GameObject.SetActive(true);
        // This build may allocate, as it makes the paint's batches, so it has to stay ahead of the
        // measurement.
        list.Build(world.Rendering, view);

        // The rest shown mid-match, marks laid to the ring's end.
        foreach (var r in hidden)
        {
            r.Material = paint;
            r.GameObject.SetActive(true);
        }

        for (var i = 0; i < world.Rendering.Decals.Capacity; i++)
        {
            world.Rendering.Decals.Add(new Vector3(i % 10, 0f, 0f), Vector3.UnitY, 0.4f, Color.Red, i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(world.Rendering, view);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The far ones draw coarse, in the batch made beside the fine one.
        Assert.Equal(0, allocated);
        // The spheres are split between a fine and a coarse batch, so the total is summed over
        // both; an emission of 0.2 falls in step 3.
        Assert.Equal(150, list.Opaque.Sum(b => b.Count));
        Assert.All(list.Opaque, b => Assert.Equal((MeshKind.Sphere, 3), (b.Key.Mesh, b.Key.EmissionStep)));
        Assert.True(list.Decals.Count > 0);
    }

    /// <summary>
    /// Lowering Opacity moves a solid renderer from an opaque batch to a transparent one of the
    /// same mesh and glow. Reserve must therefore provide the see-through partner of each solid
    /// look, or a fade would allocate in mid-match.
    /// </summary>
    [Fact]
    public void Solid_looks_fading_out_find_their_see_through_batches_made_at_load()
    {
        var bodies = new List<MeshRenderer>
        {
            Add(MeshKind.Capsule, new Material("Body", Color.White), Vector3.Zero),
            Add(MeshKind.Sphere, new Material("Head", Color.White) { Emission = 0.4f }, Vector3.UnitX),
        };
        var list = ReservedAndBuilt();
        foreach (var r in bodies)
        {
            r.Opacity = 0.5f;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(world.Rendering, view);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(list.Opaque);
        Assert.Equal(2, list.Blended.Count(b => b.Key.Blend == BlendMode.Transparent));
    }

    /// <summary>
    /// No disc glows at load, but the lamp does, so Reserve has to pair the lamp's emission with
    /// the disc mesh. Unlike the pooled spheres above, the discs get no build with the new paint
    /// before the measured one.
    /// </summary>
    [Fact]
    public void Paint_of_a_glow_the_scene_already_uses_finds_its_batch_made_at_load()
    {
        Add(MeshKind.Box, new Material("Lamp", Color.White) { Emission = 0.2f }, Vector3.Zero);
        var pooled = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++)
        {
            var r = Add(MeshKind.Disc, new Material("Splash", Color.White), new Vector3(i % 8, i / 8 * 0.5f, 0f));
            r.GameObject.SetActive(false);
            pooled.Add(r);
        }

        var list = ReservedAndBuilt();
        var paint = new Material("Paint", Color.Blue) { Emission = 0.2f };
        foreach (var r in pooled)
        {
            r.Material = paint;
            r.GameObject.SetActive(true);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(world.Rendering, view);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, Assert.Single(list.Opaque, b => b.Key.Mesh == MeshKind.Disc).Count);
    }
}
