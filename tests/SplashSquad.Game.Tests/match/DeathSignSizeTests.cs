/*
 * Checks that the sign over a fallen character turns to the main camera and shrinks when the
 * camera comes close. Each case places the camera at a given distance, steps the world twice and
 * works out from the sign's scale how much of the view's height it fills.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.match;

public sealed class DeathSignSizeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    [InlineData(40f)]
    public void The_sign_faces_the_camera_and_never_covers_more_than_its_share_of_the_view(float distance)
    {
        using var world = new World(seed: 1);
        var eye = world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>(c => c.FieldOfView = 60f);
        // Level with the sign at height 2.6, so the parameter is the exact distance between them.
        eye.Transform.Position = new Vector3(0f, 2.6f, distance);
        var fallen = world.CreateObject("Fallen");
        var sign = world.CreateObject("Sign", fallen.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var script = sign.AddComponent<DeathCanvasScript>();

        world.Step(1f / 60f);
        world.Step(1f / 60f);

        // Height visible at that distance: with a 60 degree field of view, 2.5 units away gives 2
        // * 2.5 * tan(30°), about 2.89.
        var viewHeight = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var share = script.Size * sign.Transform.LocalScale.X / viewHeight;
        Assert.InRange(share, 0f, script.MostOfView + 1e-4f);
        Assert.InRange(sign.Transform.LocalScale.X, 0.01f, 1f);
        // A dot product of 1 between two unit vectors means that the sign points straight at the
        // camera.
        Assert.Equal(1f, Vector3.Dot(sign.Transform.Forward, Vector3.Normalize(eye.Transform.Position - sign.Transform.Position)), 3);
        if (distance >= 10f)
        {
            // Far off it stays at its own size: perspective alone makes it small.
            Assert.Equal(1f, sign.Transform.LocalScale.X, 3);
        }
    }
}
