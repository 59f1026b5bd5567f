using System.Numerics;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class PhysicsIndexTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(9, 10)]
    public void Grid_queries_find_what_testing_every_collider_finds(int seed, int perSide)
    {
        using var battle = new Battle(seed, perSide);
        battle.Step();
        var physics = KitPhysics.For(battle.World);
        var random = new Random(seed);
        var a = new List<Collider>();
        var b = new List<Collider>();
        for (var i = 0; i < 3000; i++)
        {
            var origin = new Vector3(Next(random, battle.Width + 4f), Next(random, 6f) + 2f, Next(random, battle.Length + 4f));
            var dir = Vector3.Normalize(new Vector3(Next(random, 2f), Next(random, 0.6f), Next(random, 2f)));
            var reach = 1f + ((float)random.NextDouble() * 60f);
            physics.UseIndex = true;
            var hitA = physics.Raycast(origin, dir, out var ha, reach, Layers.All, null);
            physics.UseIndex = false;
            var hitB = physics.Raycast(origin, dir, out var hb, reach, Layers.All, null);
            Assert.Equal(hitB, hitA);
            if (hitA)
            {
                Assert.Equal(hb.Distance, ha.Distance, 3);
            }

            var radius = (float)random.NextDouble() * 4f;
            a.Clear();
            b.Clear();
            physics.UseIndex = true;
            physics.Overlap(origin, radius, a, Layers.All);
            physics.UseIndex = false;
            physics.Overlap(origin, radius, b, Layers.All);
            Assert.Equal(b.Count, a.Count);
            foreach (var c in b)
            {
                Assert.Contains(c, a);
            }
        }
    }

    private static float Next(Random r, float span) => (float)((r.NextDouble() - 0.5) * span);
}
