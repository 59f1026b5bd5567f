using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Game.combat;

/// <summary>
/// Flings its child droplets outward from where they sit in the template, under gravity, shrinking
/// them away; then hides itself. Runs on game time, so a paused game holds the droplets in the air.
/// </summary>
public sealed class SprayBurst : Component
{
    public float Speed = 3.5f;
    public float Gravity = 9f;
    public float Duration = 0.55f;

    private Vector3[] directions = [];
    private Vector3[] scales = [];
    private float elapsed;

    /// <summary>
    /// Notes where the droplets sit now. Called on a template once its droplets are in place, so its
    /// copies (pooled ahead of a match) wake into arrays of their own instead of making new ones.
    /// </summary>
    public void NotePose()
    {
        var n = Transform.ChildCount;
        if (directions.Length != n || scales.Length != n)
        {
            directions = new Vector3[n];
            scales = new Vector3[n];
        }

        for (var i = 0; i < n; i++)
        {
            var c = Transform.GetChild(i);
            var p = c.LocalPosition;
            directions[i] = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitY;
            scales[i] = c.LocalScale;
        }
    }

    protected override void Awake() => NotePose();

    // A reused copy starts over with its droplets gathered.
    protected override void OnEnable()
    {
        elapsed = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        elapsed += World.Clock.DeltaTime;
        Pose(elapsed);
        if (elapsed >= Duration)
        {
            GameObject.SetActive(false);
        }
    }

    private void Pose(float t)
    {
        var k = Duration > 0f ? Math.Clamp(1f - (t / Duration), 0f, 1f) : 0f;
        var n = Math.Min(directions.Length, Transform.ChildCount);
        for (var i = 0; i < n; i++)
        {
            var c = Transform.GetChild(i);
            c.LocalPosition = (directions[i] * (0.05f + (Speed * t))) - new Vector3(0f, 0.5f * Gravity * t * t, 0f);
            c.LocalScale = scales[i] * k;
        }
    }
}
