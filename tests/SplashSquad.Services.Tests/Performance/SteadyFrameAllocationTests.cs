/*
 * Measures that frames with touch controls, camera weather, a banner, a link label and speech all
 * running allocate no managed memory. Build sets up the world and holds three pointers down, then
 * Frame feeds the same repeating input to the warm-up and measured loops. Reader polls the
 * controls and effects every update, both to include those reads in the measurement and to prove
 * that the input arrived.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Rendering;
using SplashSquad.Services.Ads;
using SplashSquad.Services.CameraEffects;
using SplashSquad.Services.Links;
using SplashSquad.Services.Speech;
using SplashSquad.Services.Tests.Support;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Performance;

/// <summary>Controls being played, weather on the camera, a banner and a link label: no garbage per frame.</summary>
public sealed class SteadyFrameAllocationTests
{
    /// <summary>
    /// Buffers that grow and work done on first use settle in these frames, outside the
    /// measurement.
    /// </summary>
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 300;

    [Fact]
    public void Steady_frames_with_every_service_running_allocate_nothing()
    {
        using var w = new ServiceWorld();
        var reader = Build(w);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(w, i);
        }

        // The counter covers the current thread only, so the frames must run on this same thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // The index carries on from the warm-up, so the input pattern continues where it
            // stopped.
            Frame(w, WarmUpFrames + i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, w.World.ExceptionCount);
        // Zero bytes would prove nothing if the controls were idle, so movement, turning and shots
        // must all have been seen.
        Assert.True(reader.Moved > 0f && reader.Turned != 0f && reader.Shots > 0, "the controls must be live to be measured");
        Assert.Equal(0L, allocated);
    }

    private static void Frame(ServiceWorld w, int i)
    {
        // Space is down for 15 frames and up for 15. Pointer 1 sweeps across the joystick and
        // pointer 2 across the swipe area, each jumping back when its remainder wraps.
        w.World.Input.SetKey(Key.Space, i % 30 < 15);
        w.World.Input.MoveMouse(new Vector2(640f, 360f), new Vector2(2f, 1f));
        w.World.Ui.PointerMove(1, new Vector2(180f + (i % 40), 480f));
        w.World.Ui.PointerMove(2, new Vector2(900f + (i % 50), 300f));
        w.Step();
    }

    private static Reader Build(ServiceWorld w)
    {
        w.World.Input.PointerCaptureWanted = true;
        var canvas = w.Canvas();
        // This area also spans the shoot button's square, yet pointer 3 pressed there must still
        // count as a shot.
        w.Element<TouchSwipeArea>(canvas, new Vector2(640f, 0f), new Vector2(640f, 720f));
        w.Element<TouchJoystick>(canvas, new Vector2(100f, 400f), new Vector2(160f, 160f));
        w.Element<TouchButton>(canvas, new Vector2(1100f, 560f), new Vector2(100f, 100f), b => b.ButtonName = ControlNames.ShootButt);
        var link = w.Element<LinkText>(canvas, new Vector2(40f, 40f), new Vector2(500f, 80f));
        link.Markup = "Read the <link=\"terms\">terms</link>";

        var camera = w.World.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraFog>();
        camera.AddComponent<CameraRainDrops>();
        camera.AddComponent<CameraRain>();

        var ads = AdNetwork.Of(w.World);
        ads.Initialize(true);
        ads.RequestBanner("banner", new AdSize(200f, 40f), AdPosition.Top);
        ads.ShowBanner("banner");
        // The fake runner answers with a 0.3 s tone, so no real program is started.
        var runner = new FakeProcessRunner { Reply = _ => new Processes.ProcessResult(0, Wav.Tone(0.3f), "") };
        var speech = new EspeakSpeechService(w.World, runner);
        SpeechServices.Install(w.World, speech);
        var line = speech.SpeakNative("Blue Player Out", new SpeechVoice("v", "v", "en-us", ""), 1f, 0.87f, 1f, forceSsml: true);
        // Waits for the synthesis to finish, so that its work does not fall into the measured
        // frames.
        Background.Settle(speech.WhenSynthesized(line));

        w.Step();
        w.World.Ui.PointerDown(1, new Vector2(180f, 480f));
        w.World.Ui.PointerDown(2, new Vector2(900f, 300f));
        w.World.Ui.PointerDown(3, new Vector2(1150f, 610f));
        return w.World.CreateObject("Reader").AddComponent<Reader>();
    }

    private sealed class Reader : Component
    {
        public float Moved { get; private set; }

        public float Turned { get; private set; }

        public int Shots { get; private set; }

        protected override void Update()
        {
            // Absolute values keep pushes in opposite directions from cancelling out.
            Moved += MathF.Abs(TouchInput.GetAxis(ControlNames.HorizontalJoystick)) + MathF.Abs(TouchInput.GetAxis(ControlNames.VerticalJoystick));
            Turned += TouchInput.GetAxis(ControlNames.HorizontalSwipe) + TouchInput.GetAxis(ControlNames.VerticalSwipe);
            Shots += TouchInput.GetButton(ControlNames.ShootButt) ? 1 : 0;
            _ = TouchInput.GetButtonDown(ControlNames.JumoButt) || TouchInput.GetButtonDown(ControlNames.ZoomButt);
            _ = TouchInput.GetAxis(ControlNames.HorizontalCar);
            var effects = CameraEffectRegistry.Of(World);
            // All three effects must be enabled, or these reads would throw on null.
            _ = effects.Fog!.Density + effects.Rain!.Streaks.Length + effects.RainDrops!.DropCount;
        }
    }
}
