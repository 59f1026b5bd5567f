using SplashSquad.Engine.Core;

namespace SplashSquad.Game.Tests.combat;

/// <summary>A shared list of what happened, in order (a plain class, so copies of probes keep sharing it).</summary>
internal sealed class EventLog
{
    public List<string> Entries { get; } = [];
}

/// <summary>Writes a line to the log when its object comes up or goes down.</summary>
internal sealed class Probe : Component
{
    public EventLog? Log;
    public string OnShow = "";
    public string OnHide = "";
    public Func<string>? Detail;

    protected override void OnEnable() => Write(OnShow);

    protected override void OnDisable() => Write(OnHide);

    private void Write(string label)
    {
        if (label.Length > 0)
        {
            Log?.Entries.Add(label + (Detail is null ? "" : " " + Detail()));
        }
    }
}
