/*
 * Checks the rules for a slot that holds one shared component: who may claim it, and when its
 * holder stops counting. The slot is a plain local passed by reference, and the SharedInstance
 * calls decide from the holder's state whether it is still set. A holder that is destroyed or
 * belongs to another world gives way, while one that is merely inactive keeps its place.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Core;

public sealed class SharedInstanceTests
{
    public static TheoryData<string, bool> Holders => new()
    {
        // what became of the first holder, whether a newcomer may claim the slot
        { "alive", false },
        { "deactivated", false },
        { "destroyed", true },
        { "component destroyed", true },
        { "from another world", true },
        { "never set", true },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_destroyed_or_foreign_instance_counts_as_unset(string state, bool newcomerWins)
    {
        Probe? slot = null;
        using var other = new World();
        var foreign = other.CreateObject("foreign").AddComponent<Probe>();
        using var t = new TestWorld();
        var first = t.World.CreateObject("first").AddComponent<Probe>();
        if (state != "never set")
        {
            // The claim on an empty slot succeeds even for the foreign probe; only the later
            // checks treat that one as unset.
            Assert.True(SharedInstance.TryClaim(ref slot, state == "from another world" ? foreign : first));
        }

        switch (state)
        {
            case "deactivated":
                first.GameObject.SetActive(false);
                break;
            case "destroyed":
                t.World.Destroy(first.GameObject);
                break;
            case "component destroyed":
                t.World.Destroy(first);
                break;
        }

        // Destruction is carried out during a frame, so one must pass before the slot is examined.
        t.Step();
        var newcomer = t.World.CreateObject("newcomer").AddComponent<Probe>();

        Assert.Equal(!newcomerWins, SharedInstance.IsSet(slot));
        Assert.Equal(newcomerWins, SharedInstance.TryClaim(ref slot, newcomer));
        Assert.Same(newcomerWins ? newcomer : first, SharedInstance.Get(slot));
        // Whoever won, the slot now has a live holder, so a third claim fails in every row.
        Assert.False(SharedInstance.TryClaim(ref slot, t.World.CreateObject("third").AddComponent<Probe>()));
    }

    [Fact]
    public void Disposing_a_world_unsets_its_instances()
    {
        Probe? slot = null;
        var world = new World();
        SharedInstance.TryClaim(ref slot, world.CreateObject("a").AddComponent<Probe>());
        // Nothing is destroyed one by one here: disposing the world must be enough for its
        // component to stop counting.
        world.Dispose();
        using var next = new World();
        Assert.False(SharedInstance.IsSet(slot));
        Assert.Null(SharedInstance.Get(slot));
    }
}
