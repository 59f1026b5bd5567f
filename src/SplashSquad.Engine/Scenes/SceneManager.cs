using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Scenes;

/// <summary>
/// The build's scene list. Loading ends every object of the current scene except survivors and builds
/// the new one at the end of the frame; a background load prepares over several frames first.
/// </summary>
public sealed class SceneManager(World world)
{
    /// <summary>Frames a background load reads for at least, so its progress is visible; the switch follows a frame later.</summary>
    public const int MinimumBackgroundFrames = 6;

    private readonly Dictionary<int, SceneDefinition> scenes = [];
    private int? pendingScene;
    private SceneLoadOperation? background;
    private IEnumerator<int>? preparing;
    private int preparedSteps;

    public int ActiveScene { get; private set; } = -1;

    /// <summary>Raised after a scene is built, with its number.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Raised just before a scene is built, with its number: the world is as the scene will find it.</summary>
    public event Action<int>? SceneBuilding;

    /// <summary>
    /// Raised when the objects of the ended scene are gone, before the next is built: world-wide caches
    /// drop what they hold of it, so nothing of an ended scene outlives it.
    /// </summary>
    public event Action? SceneUnloaded;

    public void Register(SceneDefinition scene) => scenes[scene.Number] = scene;

    public bool Has(int number) => scenes.ContainsKey(number);

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void LoadScene(int number)
    {
        if (!scenes.ContainsKey(number))
        {
            world.Log.Error($"Scene {number} is not in the scene list.");
            return;
        }

        pendingScene = number;
    }

    public SceneLoadOperation LoadSceneAsync(int number)
    {
        var op = new SceneLoadOperation(number);
        if (!scenes.TryGetValue(number, out var scene))
        {
            world.Log.Error($"Scene {number} is not in the scene list.");
            op.IsDone = true;
            return op;
        }

        background = op;
        preparing = scene.Prepare(world).GetEnumerator();
        preparedSteps = 0;
        return op;
    }

    /// <summary>Builds a scene now, outside the frame (start-up).</summary>
    public void LoadImmediately(int number)
    {
        if (!scenes.ContainsKey(number))
        {
            world.Log.Error($"Scene {number} is not in the scene list.");
            return;
        }

        pendingScene = null;
        Switch(number);
    }

    internal void EndOfFrame()
    {
        AdvanceBackground();
        if (pendingScene is not int number)
        {
            return;
        }

        pendingScene = null;
        Switch(number);
    }

    private void Switch(int number)
    {
        world.ClearScene();
        world.Scheduler.ForgetDestroyed();
        var ended = ActiveScene;
        ActiveScene = number;
        try
        {
            if (scenes.TryGetValue(ended, out var endedScene))
            {
                endedScene.Unloaded(world);
            }

            SceneUnloaded?.Invoke();
            SceneBuilding?.Invoke(number);
            scenes[number].Build(world);
            SceneLoaded?.Invoke(number);
        }
        catch (Exception ex)
        {
            world.ReportException(ex);

            // A half-built scene runs with parts missing and fails on every frame: better none of it.
            world.ClearScene();
            world.Log.Error($"Scene {number} could not be built; what was built of it is removed.");
        }
    }

    private void AdvanceBackground()
    {
        if (background is null || preparing is null)
        {
            return;
        }

        // One whole frame shows the finished reading (0.9) before the switch.
        if (background.Progress >= 0.9f)
        {
            background.IsDone = true;
            pendingScene = background.Scene;
            preparing.Dispose();
            preparing = null;
            background = null;
            return;
        }

        bool more;
        try
        {
            more = preparing.MoveNext();
        }
        catch (Exception ex)
        {
            world.ReportException(ex);
            more = false;
        }

        preparedSteps++;
        if (more || preparedSteps < MinimumBackgroundFrames)
        {
            var total = Math.Max(MinimumBackgroundFrames, preparedSteps + (more ? 2 : 0));
            background.Progress = Math.Min(0.89f, Math.Max(background.Progress, 0.9f * preparedSteps / total));
            return;
        }

        background.Progress = 0.9f;
    }
}
