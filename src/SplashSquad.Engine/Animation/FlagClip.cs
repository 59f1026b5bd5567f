using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Animation;

/// <summary>
/// A clip of the animator on the same object that plays once its flag turns true, in real time, and
/// tells its end listeners when it has played through. Views read <see cref="Progress"/>.
/// </summary>
public sealed class FlagClip : Component
{
    public string Flag = "";
    public float Duration = 1f;
    private readonly List<Action> endListeners = [];
    private Animator? animator;
    private float elapsed;
    private bool finished;

    public float Progress => Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : (IsPlaying || finished ? 1f : 0f);

    public bool IsPlaying { get; private set; }

    public void AddEndListener(Action listener) => endListeners.Add(listener);

    protected internal override void Awake() => animator = GetComponent<Animator>();

    protected internal override void Update()
    {
        if (finished || animator is null)
        {
            return;
        }

        if (!IsPlaying)
        {
            if (!animator.GetBool(Flag))
            {
                return;
            }

            IsPlaying = true;
            elapsed = 0f;
        }

        elapsed += World.Clock.UnscaledDeltaTime;
        if (elapsed < Duration)
        {
            return;
        }

        IsPlaying = false;
        finished = true;
        for (var i = 0; i < endListeners.Count; i++)
        {
            endListeners[i]();
        }
    }
}
