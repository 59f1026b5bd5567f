using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Tests.Support;

/// <summary>Logs every callback it receives as "Id.Callback" into its world's <see cref="CallLog"/>.</summary>
public class Probe : Component
{
    public string Id = "P";

    /// <summary>Set by a test after activation; Start logs it, to show what Start saw.</summary>
    public string? Note;

    public int Updates;

    protected override void Awake() => Log("Awake");

    protected override void OnEnable() => Log("OnEnable");

    protected override void Start() => Log(Note is null ? "Start" : $"Start({Note})");

    protected override void Update()
    {
        Updates++;
        Log("Update");
    }

    protected override void LateUpdate() => Log("LateUpdate");

    protected override void OnDisable() => Log("OnDisable");

    protected override void OnDestroy() => Log("OnDestroy");

    private void Log(string callback) => CallLog.Of(World).Add($"{Id}.{callback}");
}
