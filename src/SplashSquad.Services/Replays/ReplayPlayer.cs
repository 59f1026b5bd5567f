using System.Runtime.InteropServices;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Replays;

/// <summary>
/// Plays a recording into a fresh world: the world is put where the original stood when the scene was
/// built, and each frame gets the recorded time step, device calls and named controls' values. Live devices
/// are shut out. As the world's frame clock it hands out the recorded steps, then <paramref name="afterEnd"/>'s.
/// </summary>
public sealed class ReplayPlayer : IFrameClock
{
    private readonly World world;
    private readonly Replay replay;
    private readonly IFrameClock afterEnd;
    private readonly BinaryReader reader;
    private readonly ControlValues values;
    private readonly List<InputEvent> events = [];
    private bool frameRead;

    private ReplayPlayer(World world, Replay replay, IFrameClock afterEnd)
    {
        this.world = world;
        this.replay = replay;
        this.afterEnd = afterEnd;
        var frames = MemoryMarshal.TryGetArray(replay.Frames, out var held) ? held : new ArraySegment<byte>(replay.Frames.ToArray());
        reader = new BinaryReader(new MemoryStream(frames.Array!, frames.Offset, frames.Count, writable: false));
        values = new ControlValues(replay.Controls.Count);
    }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished { get; private set; }

    public Replay Replay => replay;

    /// <summary>
    /// Sets <paramref name="world"/> up as the recording found it and builds the recorded scene. The world's
    /// store becomes an in-memory copy of the recorded settings, so a replay never changes the player's own.
    /// </summary>
    public static ReplayPlayer Start(World world, Replay replay, IFrameClock afterEnd)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(afterEnd);
        var store = new MemorySettingsStore();
        foreach (var (key, value) in replay.Store)
        {
            switch (value)
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case float f:
                    store.SetFloat(key, f);
                    break;
                default:
                    store.SetString(key, value.ToString() ?? "");
                    break;
            }
        }

        world.Store = store;
        var player = new ReplayPlayer(world, replay, afterEnd);
        var controls = TouchControls.Of(world);
        if (!SameControls(controls.Bindings, replay.Controls))
        {
            throw new ReplayRefusedException("names other controls than this game has");
        }

        controls.Override = player.values;
        world.Random.State = replay.Random;
        world.Random.SkipAsideDraws(replay.AsideDraws);
        world.Clock.Restore(replay.Clock);
        world.Input.Restore(replay.Input);
        world.Input.MapButton("Run", replay.RunKey);
        world.Input.Replaying = true;
        world.Ui.Replaying = true;
        world.StepStarting += player.OnStepStarting;
        world.Scenes.LoadImmediately(replay.Scene);
        return player;
    }

    public float NextDelta()
    {
        if (!Finished && ReplayTape.ReadFrame(reader, replay.Controls, values, events, out var delta))
        {
            frameRead = true;
            return delta;
        }

        if (!Finished)
        {
            // Past the end the world runs on with nothing pressed: the last panel stays to be watched.
            Finished = true;
            values.Clear();
            events.Clear();
        }

        return afterEnd.NextDelta();
    }

    private static bool SameControls(IReadOnlyList<ControlBinding> bindings, IReadOnlyList<(string Name, ControlKind Kind)> recorded)
    {
        if (bindings.Count != recorded.Count)
        {
            return false;
        }

        for (var i = 0; i < recorded.Count; i++)
        {
            if (bindings[i].Name != recorded[i].Name || bindings[i].Kind != recorded[i].Kind)
            {
                return false;
            }
        }

        return true;
    }

    private void OnStepStarting()
    {
        if (!frameRead)
        {
            return;
        }

        frameRead = false;
        Played++;
        for (var i = 0; i < events.Count; i++)
        {
            world.Input.Replay(events[i]);
            world.Ui.Replay(events[i]);
        }
    }
}
