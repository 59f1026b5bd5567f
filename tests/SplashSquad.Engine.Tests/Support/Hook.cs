using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Tests.Support;

/// <summary>Runs test code from inside the frame's start, update or late-update phase.</summary>
public sealed class Hook : Component
{
    public Action<Hook>? OnStart;
    public Action<Hook>? OnUpdate;
    public Action<Hook>? OnLateUpdate;

    protected override void Start() => OnStart?.Invoke(this);

    protected override void Update() => OnUpdate?.Invoke(this);

    protected override void LateUpdate() => OnLateUpdate?.Invoke(this);
}
