using Gnaw.Platform.Rendering;

/// <summary>A material for one slot of a renderer.</summary>
public sealed class MatIndex
{
    public int index;
    public Material material = null!;

    public MatIndex() { }

    public MatIndex(int index, Material material)
    {
        this.index = index;
        this.material = material;
    }
}
