using System.Numerics;

namespace Gnaw.Platform.Rendering;

/// <summary>
/// Draws many copies of one mesh with one material from a list of transforms the owner fills, without a scene
/// object per copy (grass tufts, debris). Transforms are relative to this object's transform.
/// </summary>
public sealed class InstancedRenderer : Component, ISwapListItem
{
    [NotCopied] private Matrix4x4[] _transforms = new Matrix4x4[16];
    [NotCopied] private int _slot = -1;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastBlobShadow { get; set; }

    public int Count { get; private set; }

    internal ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

    int ISwapListItem.Slot { get => _slot; set => _slot = value; }

    public void Clear() => Count = 0;

    /// <summary>Appends one copy; the buffer grows as needed and is kept, so refilling each frame allocates nothing.</summary>
    public void Add(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public void Add(Matrix4x4 localTransform)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = localTransform;
    }

    public void Set(int index, Matrix4x4 localTransform)
    {
        if ((uint)index >= (uint)Count) return;
        _transforms[index] = localTransform;
    }

    protected override void OnEnabled() => World.Service<RenderRegistry>().Instanced.Add(this);

    protected override void OnDisabled() => World.Service<RenderRegistry>().Instanced.Remove(this);
}
