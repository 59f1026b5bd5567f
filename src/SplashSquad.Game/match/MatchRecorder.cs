using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Timing;
using SplashSquad.Game.state;
using SplashSquad.Services.Replays;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.match;

/// <summary>
/// Records every scene from the moment it is built: the world's state then, and each frame's time step, named
/// controls and device calls. A match (the match scene) goes to the shelf when its panel comes up or when it is
/// left unfinished; the scene under way can be taken at any time, e.g. after an unhandled error.
/// </summary>
public sealed class MatchRecorder
{
    public const int MatchScene = 2;

    private readonly World world;
    private readonly IReplayShelf shelf;
    private readonly ReplayTape tape = new();
    private readonly ControlValues values;
    private readonly (string Name, ControlKind Kind)[] controls;
    private readonly List<(long At, int Count)> asideDraws = new(1024);
    private long drawsAtBuild;
    private Replay? header;
    private bool recording;
    private bool skipFrameEnd;
    private bool inStep;
    private bool endAfterFrame;
    private ReplayOutcome outcome = ReplayOutcome.None;

    private MatchRecorder(World world, IReplayShelf shelf)
    {
        this.world = world;
        this.shelf = shelf;
        var bindings = TouchControls.Of(world).Bindings;
        controls = new (string, ControlKind)[bindings.Count];
        for (var i = 0; i < bindings.Count; i++)
        {
            controls[i] = (bindings[i].Name, bindings[i].Kind);
        }

        values = new ControlValues(controls.Length);
    }

    public IReplayShelf Shelf => shelf;

    public static MatchRecorder? Of(World world) => world.Services.Get<MatchRecorder>();

    public static MatchRecorder Install(World world, IReplayShelf shelf)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(shelf);
        var recorder = new MatchRecorder(world, shelf);
        world.Services.Set(recorder);
        world.Input.Recorder = recorder.tape;
        world.Ui.Recorder = recorder.tape;
        world.Random.AsideDrawn = recorder.OnAsideDrawn;
        world.StepStarting += recorder.OnStepStarting;
        world.StepEnded += recorder.OnStepEnded;
        world.Scenes.SceneBuilding += recorder.OnSceneBuilding;
        MatchJournal.Of(world).MatchEnded += recorder.OnMatchEnded;
        return recorder;
    }

    /// <summary>The run ends: a match still under way is kept as it stands.</summary>
    public void EndRun()
    {
        if (recording && header!.Scene == MatchScene)
        {
            KeepMatch();
        }
    }

    /// <summary>The recording of the scene under way (or of the last one), or null before any scene was built.</summary>
    public Replay? Current() => header is null ? null : Finish();

    private Replay Finish() =>
        header! with { FrameCount = tape.FrameCount, Frames = tape.Frames(), Outcome = outcome, AsideDraws = [.. asideDraws] };

    private void OnAsideDrawn(long at, int count)
    {
        if (recording)
        {
            asideDraws.Add((at - drawsAtBuild, count));
        }
    }

    private void OnStepStarting()
    {
        inStep = true;
        tape.BeginFrame();
    }

    private void OnSceneBuilding(int scene)
    {
        if (recording && header!.Scene == MatchScene)
        {
            // Left before its panel: kept all the same, without a result.
            KeepMatch();
        }

        var store = world.Store;
        world.Random.ForgetAsideRun();
        drawsAtBuild = world.Random.GameDraws;
        asideDraws.Clear();
        header = new Replay
        {
            Scene = scene,
            Random = world.Random.State,
            Clock = world.Clock.Capture(),
            Canvas = world.Ui.CanvasSize,
            RunKey = world.Input.KeyOf("Run"),
            Input = world.Input.Capture(),
            Store = store.Snapshot(),
            Controls = controls,
            FrameCount = 0,
            Frames = ReadOnlyMemory<byte>.Empty,
        };
        tape.KeepOnlyPointerCalls();
        tape.Restart(controls);
        outcome = ReplayOutcome.None;
        recording = true;
        endAfterFrame = false;

        // Built inside a frame, the scene's own frames begin with the next one.
        skipFrameEnd = inStep;
    }

    private void OnStepEnded()
    {
        inStep = false;
        if (!recording)
        {
            return;
        }

        if (skipFrameEnd)
        {
            skipFrameEnd = false;
            return;
        }

        TouchControls.Of(world).ReadInto(values);
        tape.WriteFrame(world.Clock.UnscaledDeltaTime, values, controls);
        if (endAfterFrame)
        {
            endAfterFrame = false;
            KeepMatch();
        }
    }

    private void OnMatchEnded(MatchRecord record)
    {
        if (recording && header!.Scene == MatchScene)
        {
            outcome = new ReplayOutcome(record.Result, record.Kills, record.GameSeconds, world.Store.GetInt(GameKeys.Coins));
            endAfterFrame = true;
        }
    }

    private void KeepMatch()
    {
        recording = false;
        var replay = Finish();
        var mode = StoredValue(replay, GameKeys.ModeSelect);
        shelf.Keep(replay, mode == 0 ? 0 : 1, StoredValue(replay, GameKeys.ChapterSelect));
    }

    private static int StoredValue(Replay replay, string key)
    {
        foreach (var (k, v) in replay.Store)
        {
            if (k == key && v is int i)
            {
                return i;
            }
        }

        return 0;
    }
}
