namespace SplashSquad.Engine.Rendering;

/// <summary>What the renderer draws: every enabled renderer, camera and light, the paint and the looks.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public RenderSettings Settings { get; } = new();

    public PaintDecals Decals { get; } = new();

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.GameObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Room for <paramref name="more"/> renderers beyond those enabled now, so enabling them later grows nothing.</summary>
    internal void MakeRoom(int more) => renderers.EnsureCapacity(renderers.Count + more);

    internal void Add(MeshRenderer r)
    {
        r.RegistrySlot = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        // Swap-remove keeps this O(1) for the many short-lived splashes and projectiles.
        var slot = r.RegistrySlot;
        if (slot < 0 || slot >= renderers.Count || renderers[slot] != r)
        {
            return;
        }

        var last = renderers[^1];
        renderers[slot] = last;
        last.RegistrySlot = slot;
        renderers.RemoveAt(renderers.Count - 1);
        r.RegistrySlot = -1;
    }

    internal void AddCamera(Camera c) => cameras.Add(c);

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddLight(Light l) => lights.Add(l);

    internal void RemoveLight(Light l) => lights.Remove(l);
}
