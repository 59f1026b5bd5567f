/*
 * Checks how KZ_Crosshair picks its colour from the tag of what lies ahead of its ray origin, and
 * how it shows or hides its parts. Each test builds a small world with an origin turned towards
 * +X, boxes on that axis and a crosshair, then steps one frame before reading CurrentColor. The
 * last test covers the Enabled switch instead of the ray.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.hud;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.Tests.hud;

public sealed class CrosshairTintTests
{
    /// <summary>
    /// An enemy gives red at full alpha, whatever Transparency is; the other colours take the 0.5
    /// set on the crosshair. Tags other than Enemy and Player give white, AIEnemy included. A hit
    /// at 199 still counts while one at 205 does not, so the reach ends between them and the base
    /// colour returns, as it does with nothing ahead.
    /// </summary>
    public static TheoryData<string?, float, Color> Cases => new()
    {
        { "Enemy", 10f, new Color(1f, 0f, 0f, 1f) },
        { "Player", 10f, new Color(0f, 0f, 1f, 0.5f) },
        { "AIEnemy", 10f, new Color(1f, 1f, 1f, 0.5f) },
        { "Untagged", 199f, new Color(1f, 1f, 1f, 0.5f) },
        { "Enemy", 205f, new Color(0.2f, 0.9f, 0.2f, 0.5f) },
        { null, 0f, new Color(0.2f, 0.9f, 0.2f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tint_follows_the_tag_ahead_of_the_ray_origin(string? tag, float distance, Color expected)
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var origin = world.CreateObject("Origin");
        origin.Transform.Position = new Vector3(0f, 1f, 0f);
        origin.Transform.Rotation = Angles.Yaw(-90f);
        if (tag is not null)
        {
            var thing = world.CreateObject("Thing");
            thing.Tag = tag;
            // The box is one unit wide, so the extra half puts its near face at exactly the given
            // distance: 10 gives a centre at 10.5 and a face at 10.
            thing.Transform.Position = new Vector3(distance + 0.5f, 1f, 0f);
            thing.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        }

        world.CreateObject("Canvas").AddComponent<Canvas>();
        var crosshair = world.CreateObject("Crosshair").AddComponent<KZ_Crosshair>(c =>
        {
            c.originofraycast = origin.Transform;
            c.BaseColor = new Color(0.2f, 0.9f, 0.2f);
            c.Transparency = 0.5f;
        });
        world.Step(1f / 60f);

        Assert.Equal(expected, crosshair.CurrentColor);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Enemy")]
    [InlineData("PlayerInput")]
    public void The_followed_characters_own_body_is_looked_through(string ownTag)
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var origin = world.CreateObject("Camera");
        origin.Transform.Position = new Vector3(0f, 1f, 0f);
        origin.Transform.Rotation = Angles.Yaw(-90f);

        // The camera pulled in against a wall: the player's body fills the ray's first metres.
        var own = world.CreateObject("Own");
        own.Tag = ownTag;
        own.Transform.Position = new Vector3(1.5f, 1f, 0f);
        own.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        var camera = origin.AddComponent<ThirdPersonCamera>(c => c.Target = own.AddComponent<CharacterMotor>());
        // The camera component is there only to name the followed character. Switched off, it
        // cannot move the ray origin from where the test put it.
        camera.Enabled = false;
        var foe = world.CreateObject("Foe");
        foe.Tag = "Enemy";
        foe.Transform.Position = new Vector3(12f, 1f, 0f);
        foe.AddComponent<BoxCollider>(b => b.Size = Vector3.One);

        world.CreateObject("Canvas").AddComponent<Canvas>();
        var crosshair = world.CreateObject("Crosshair").AddComponent<KZ_Crosshair>(c => c.originofraycast = origin.Transform);
        world.Step(1f / 60f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), crosshair.CurrentColor);

        // With the foe gone the base colour must return. This half matters for the "Enemy" row,
        // where a hit on the player's own body would be red too and the first check could not tell
        // the two apart.
        foe.SetActive(false);
        world.Step(1f / 60f);
        Assert.Equal(crosshair.BaseColor.WithAlpha(crosshair.CurrentTransparency), crosshair.CurrentColor);
    }

    [Fact]
    public void Made_switched_off_it_starts_hidden()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var host = world.CreateObject("Crosshair", canvas.Transform);
        // The host is inactive while the component is added, so the crosshair is already disabled
        // when its object first becomes active.
        host.SetActive(false);
        var crosshair = host.AddComponent<KZ_Crosshair>(c => c.Enabled = false);
        host.SetActive(true);
        world.Step(1f / 60f);
        Assert.All(host.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));

        // No step follows: enabling must show the parts at once, not on the next frame.
        crosshair.Enabled = true;
        Assert.All(host.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
    }
}
