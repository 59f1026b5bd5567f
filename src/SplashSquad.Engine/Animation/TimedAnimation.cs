using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Animation;

/// <summary>
/// A short animation played when enabled: scales its object from <see cref="ScaleFrom"/> to
/// <see cref="ScaleTo"/> with an overshoot, and calls its events when their times pass.
/// </summary>
public sealed class TimedAnimation : Component
{
    public float Duration = 0.5f;
    public bool UseRealTime = true;
    public bool AnimateScale = true;
    public Vector3 ScaleFrom = Vector3.Zero;
    public Vector3 ScaleTo = Vector3.One;

    /// <summary>How far past the end the scale swings before it settles (0 none).</summary>
    public float Overshoot = 0.2f;

    public List<AnimationEvent> Events = [];
    private float elapsed;
    private int nextEvent;

    public float Progress => Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;

    public bool IsPlaying { get; private set; }

    public void AddEvent(float time, Action action)
    {
        Events.Add(new AnimationEvent(time, action));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public void Play()
    {
        elapsed = 0f;
        nextEvent = 0;
        IsPlaying = true;
        Apply();
    }

    protected internal override void OnEnable() => Play();

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        elapsed += UseRealTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        while (nextEvent < Events.Count && Events[nextEvent].Time <= elapsed)
        {
            Events[nextEvent++].Action();
        }

        Apply();
        if (elapsed >= Duration && nextEvent >= Events.Count)
        {
            IsPlaying = false;
        }
    }

    private void Apply()
    {
        if (!AnimateScale)
        {
            return;
        }

        var t = Progress;
        var eased = 1f - ((1f - t) * (1f - t));
        var swing = Overshoot * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = Vector3.Lerp(ScaleFrom, ScaleTo, eased + swing * (1f - t));
    }
}

public readonly record struct AnimationEvent(float Time, Action Action);
