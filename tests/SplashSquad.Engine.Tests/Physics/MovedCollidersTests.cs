/*
 * Checks what PhysicsWorld-style bookkeeping TakeMoved hands over: enabled, non-static colliders
 * whose own transform or a parent's has changed since the last take. Each test first empties the
 * list, then moves things and takes it again. The second test also switches a collider off and
 * checks that the list of dynamic colliders closes up behind it.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Physics;

/// <summary>An index of moving things trusts this list: a move it does not hear is a character it cannot find.</summary>
public sealed class MovedCollidersTests
{
    public static TheoryData<string, string[]> Moves => new()
    {
        { "nothing", [] },
        { "the body steps", ["body", "hand"] },
        { "the body turns", ["body", "hand"] },
        { "the body steps twice", ["body", "hand"] },
        { "the arm is raised", ["hand"] },
        { "the squad moves", ["body", "hand"] },
        { "the wall is moved", [] },
        { "the switched-off one steps", [] },
        { "the body steps, is heard, steps again", ["body", "hand"] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_moving_collider_that_moved_is_handed_over_once(string move, string[] heard)
    {
        using var t = new TestWorld();
        // Squad holds body, body holds arm and arm holds hand, with colliders on body and hand
        // only. A moved parent must therefore report the colliders below it: raising the arm gives
        // hand, moving the squad gives body and hand.
        var squad = t.World.CreateObject("squad");
        var body = t.World.CreateObject("body", squad.Transform);
        body.AddComponent<CapsuleCollider>();
        var arm = t.World.CreateObject("arm", body.Transform);
        var hand = t.World.CreateObject("hand", arm.Transform);
        hand.AddComponent<SphereCollider>();
        var wall = t.World.CreateObject("wall");
        wall.AddComponent<BoxCollider>(b => b.IsStatic = true);
        var off = t.World.CreateObject("off");
        off.AddComponent<SphereCollider>().Enabled = false;
        var taken = new List<Collider>();
        // Drains whatever the setup left on the list, so that the last take shows only the move
        // under test.
        t.World.Physics.TakeMoved(taken);
        taken.Clear();

        switch (move)
        {
            case "the body steps":
                body.Transform.Position += new Vector3(0.1f, 0f, 0f);
                break;
            case "the body turns":
                body.Transform.Rotation = Angles.Yaw(30f);
                break;
            case "the body steps twice":
                body.Transform.Position += new Vector3(0.1f, 0f, 0f);
                body.Transform.Position += new Vector3(0.1f, 0f, 0f);
                break;
            case "the arm is raised":
                arm.Transform.LocalRotation = Angles.FromEuler(new Vector3(-80f, 0f, 0f));
                break;
            case "the squad moves":
                squad.Transform.LocalPosition = new Vector3(5f, 0f, 5f);
                break;
            case "the wall is moved":
                wall.Transform.Position = new Vector3(3f, 0f, 0f);
                break;
            case "the switched-off one steps":
                off.Transform.Position = new Vector3(3f, 0f, 0f);
                break;
            case "the body steps, is heard, steps again":
                body.Transform.Position += new Vector3(0.1f, 0f, 0f);
                // Taking the list must also make body and hand ready to be reported again, or the
                // second step would go unheard.
                t.World.Physics.TakeMoved(taken);
                taken.Clear();
                body.Transform.Position += new Vector3(0.1f, 0f, 0f);
                break;
        }

        t.World.Physics.TakeMoved(taken);

        // Both sides are sorted, as the order of handing over is free, but a repeat would still
        // show: body listed twice makes three names, not two.
        Assert.Equal(heard.Order(), taken.Select(c => c.GameObject.Name).Order());
    }

    [Fact]
    public void A_collider_that_left_is_not_handed_over_and_the_rest_keep_their_slots()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a").AddComponent<SphereCollider>();
        var b = t.World.CreateObject("b").AddComponent<SphereCollider>();
        var c = t.World.CreateObject("c").AddComponent<SphereCollider>();
        var taken = new List<Collider>();
        t.World.Physics.TakeMoved(taken);
        taken.Clear();

        a.Transform.Position = Vector3.One;
        b.Transform.Position = Vector3.One;
        // The collider has moved but is switched off before the list is taken, so only b may come
        // out; c never moved.
        a.Enabled = false;
        t.World.Physics.TakeMoved(taken);

        Assert.Equal([b], taken);
        Assert.Equal([b, c], t.World.Physics.DynamicColliders);
        // A slot matches the index in DynamicColliders: with a gone, b is at 0 and c at 1, while
        // -1 marks a collider that is not in the list.
        Assert.Equal(0, b.DynamicSlot);
        Assert.Equal(1, c.DynamicSlot);
        Assert.Equal(-1, a.DynamicSlot);
    }
}
