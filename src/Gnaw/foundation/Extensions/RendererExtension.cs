using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Extensions;

/// <summary>
/// Material slot replacement on renderers (fades of material colour live in RendererExtension.Fade.cs). A slot
/// outside the renderer is logged and the renderer keeps its materials.
/// </summary>
public static partial class RendererExtension
{
    public static void SetMaterial(this MeshRenderer rend, Material mat, int ind)
    {
        var materials = (Material[])rend.Materials.Clone();
        if (!InSlots(rend, ind, materials.Length)) return;
        materials[ind] = mat;
        rend.Materials = materials;
    }

    public static void SetMaterial(this MeshRenderer rend, Material[] materials) => rend.Materials = (Material[])materials.Clone();

    /// <summary>Slot k takes materials[ind[k]] for every k of <paramref name="materials"/>.</summary>
    public static void SetMaterial(this MeshRenderer rend, Material[] materials, int[] ind)
    {
        var result = new Material[materials.Length];
        for (int k = 0; k < materials.Length; k++)
        {
            if (k >= ind.Length || !InSlots(rend, ind[k], materials.Length)) return;
            result[k] = materials[ind[k]];
        }
        rend.Materials = result;
    }

    /// <summary>For each entry in order, slot <see cref="MatIndex.index"/> takes its material.</summary>
    public static void SetMaterial(this MeshRenderer rend, IReadOnlyList<MatIndex> matIndex)
    {
        var materials = (Material[])rend.Materials.Clone();
        for (int i = 0; i < matIndex.Count; i++)
        {
            if (!InSlots(rend, matIndex[i].index, materials.Length)) return;
            materials[matIndex[i].index] = matIndex[i].material;
        }
        rend.Materials = materials;
    }

    private static bool InSlots(MeshRenderer rend, int index, int count)
    {
        if ((uint)index < (uint)count) return true;
        Log.Error($"Material slot {index} is outside the {count} slots of '{rend.Name}'");
        return false;
    }
}
