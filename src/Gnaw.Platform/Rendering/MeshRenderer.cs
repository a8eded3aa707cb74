namespace Gnaw.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> at its object's transform. Renderers that share a mesh and a material
/// are drawn together in one instanced call, so a swarm of identical rats costs a handful of draw calls.
/// </summary>
public sealed class MeshRenderer : Component, ISwapListItem
{
    private Material[] _materials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>The first material slot; setting it replaces slot 0 (adding the slot if there is none).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) { _materials = []; return; }
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>
    /// All material slots. The mesh is drawn once per slot, in order (a second slot draws an overlay such as a
    /// hit flash over the first).
    /// </summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    /// <summary>Drawn at all; unlike disabling the component this keeps it registered.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Leaves a soft dark disc on the ground beneath it.</summary>
    public bool CastBlobShadow { get; set; }

    /// <summary>Radius of the blob shadow; 0 takes it from the mesh's footprint and the object's scale.</summary>
    public float BlobShadowRadius { get; set; }

    /// <summary>
    /// The shadow is an oval fitted to the mesh's footprint and turned with the object (long fences, boxes, rocks)
    /// instead of a disc; <see cref="BlobShadowRadius"/> is then ignored.
    /// </summary>
    public bool BlobShadowFootprint { get; set; }

    [NotCopied] private int _slot = -1;

    int ISwapListItem.Slot { get => _slot; set => _slot = value; }

    protected override void OnEnabled() => World.Service<RenderRegistry>().Meshes.Add(this);

    protected override void OnDisabled() => World.Service<RenderRegistry>().Meshes.Remove(this);
}
