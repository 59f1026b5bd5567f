using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Rendering;

/// <summary>Draws a primitive mesh at its object's transform with its first material.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh = MeshKind.Box;

    /// <summary>Edited in place only while building; later changes go through <see cref="SetMaterials"/> or <see cref="Material"/> so followers hear of them.</summary>
    public List<Material> Materials = [];

    /// <summary>Below 1 the renderer draws see-through at this opacity, whatever its materials (a fade).</summary>
    public float Opacity = 1f;

    internal int RegistrySlot = -1;

    /// <summary>Raised after <see cref="SetMaterials"/> or the <see cref="Material"/> setter changed the list.</summary>
    public event Action? MaterialsChanged;

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null)
            {
                Materials.Clear();
            }
            else if (Materials.Count == 0)
            {
                Materials.Add(value);
            }
            else
            {
                Materials[0] = value;
            }

            MaterialsChanged?.Invoke();
        }
    }

    /// <summary>Replaces the whole material list (a skin) with a copy of <paramref name="materials"/>.</summary>
    public void SetMaterials(IEnumerable<Material> materials)
    {
        Materials.Clear();
        Materials.AddRange(materials);
        MaterialsChanged?.Invoke();
    }

    internal override void ResetOwnState() => RegistrySlot = -1;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
