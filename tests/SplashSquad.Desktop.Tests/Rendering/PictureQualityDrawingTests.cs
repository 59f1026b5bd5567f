/*
 * Builds a small scene under each quality preset and counts what the render list keeps of it. The
 * presets test goes from a preset to RenderList.Use, then Build, and also asks the rain and
 * target-size helpers for their numbers. The other tests cover the cap on paint marks and the
 * limits of the resolution scale. All share one world per test, disposed afterwards.
 */
using System.Numerics;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Services.Settings;

namespace SplashSquad.Desktop.Tests.Rendering;

/// <summary>What each quality preset leaves in the frame the renderer builds.</summary>
public sealed class PictureQualityDrawingTests : IDisposable
{
    private readonly World world = new();
    private readonly CameraView view = new(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 100f);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// LOW scales both sides by 0.6, so 1280x720 becomes 768x432, and keeps 63 of 180 streaks,
    /// which is 35 percent.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, int> Presets => new()
    {
        // preset, painted shadows drawn, marks of 300 drawn, rain streaks of 180, world picture for 1280x720
        { "LOW", false, 96, 63, 768, 432 },
        { "MEDIUM", true, 300, 180, 1280, 720 },
        { "HIGH", false, 300, 180, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Each_preset_sets_the_shadows_marks_rain_and_resolution_the_frame_is_drawn_with(string name, bool paintedShadows, int marks, int streaks, int width, int height)
    {
        var quality = Assert.Single(PictureQuality.Presets, p => p.Name == name);
        var figure = Add(new Material("Body", Color.Gray), Vector3.Zero);
        var blob = Add(new Material("Shadow", Color.Black.WithAlpha(0.3f)) { Blend = BlendMode.Transparent, PaintedShadow = true }, new Vector3(0f, -1f, 0f));
        // The marks stay within x 0 to 1.9, in front of the camera, so a count below 300 comes
        // from the preset and not from culling.
        for (var i = 0; i < 300; i++)
        {
            world.Rendering.Decals.Add(new Vector3((i % 20) * 0.1f, 0f, 0f), Vector3.UnitZ, 0.3f, Color.Red, i);
        }

        var list = new RenderList();
        // Use has to come before Build, since the preset decides what Build leaves out.
        list.Use(quality);
        list.Build(world.Rendering, view);

        Assert.Equal(1, list.Opaque.Sum(b => b.Count));
        Assert.Equal(paintedShadows ? 1 : 0, list.Blended.Sum(b => b.Count));
        Assert.Equal(marks, list.Decals.Count);
        Assert.Equal(streaks, ScreenEffects.RainStreaksDrawn(180, quality.RainDensity));
        Assert.Equal((width, height), WorldTarget.SizeFor(1280, 720, quality.ResolutionScale));
        GC.KeepAlive((figure, blob));
    }

    [Fact]
    public void A_cap_on_marks_keeps_the_newest_even_after_the_ring_wraps()
    {
        var decals = world.Rendering.Decals;
        // Ten marks more than the ring holds, so the first ten are overwritten and the newest mark
        // no longer sits at the ring's end.
        for (var i = 0; i < decals.Capacity + 10; i++)
        {
            decals.Add(new Vector3((i % 50) * 0.02f, 0f, 0f), Vector3.UnitZ, 0.3f, Color.Red, i);
        }

        var list = new RenderList();
        list.Use(PictureQuality.Presets[0] with { MostMarks = 25 });
        list.Build(world.Rendering, view);

        var born = list.Decals.Instances.ToArray().Select(m => InstanceMatrix.Translation(m).X).ToArray();
        Assert.Equal(25, born.Length);
        // The last 25 numbers added, oldest first. The x values repeat only every 50 marks, so
        // these 25 all differ, and a window off by one mark would miss by at least 0.02, far above
        // the tolerance.
        var newest = Enumerable.Range(decals.Capacity + 10 - 25, 25).Select(i => (i % 50) * 0.02f).ToArray();
        Assert.Equal(newest, born, (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    /// <summary>
    /// 0.3 is raised to 0.5 and gives 640x360, 1.7 is lowered to 1, and 0.75 lies inside the range
    /// and is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 640, 360)]
    [InlineData(1.7f, 1280, 720)]
    [InlineData(0.75f, 960, 540)]
    public void The_resolution_scale_stays_between_half_and_whole(float scale, int width, int height)
    {
        Assert.Equal((width, height), WorldTarget.SizeFor(1280, 720, scale));
    }

    private MeshRenderer Add(Material material, Vector3 position)
    {
        var go = world.CreateObject(material.Name);
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Box;
            r.Material = material;
        });
    }
}
