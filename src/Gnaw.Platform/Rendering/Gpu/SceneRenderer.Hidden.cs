using System.Numerics;
using Raylib_cs;

namespace Gnaw.Platform.Rendering.Gpu;

internal sealed partial class SceneRenderer
{
    // queued like the transparent renderers; the distance goes unused, since one layer per pixel needs no order
    private Transparent[] _hidden = new Transparent[4];
    private int _hiddenCount;
    private readonly Material _hiddenMaterial = new(Color.Clear, "Hidden") { Unlit = true };

    private void AddHidden(Mesh mesh, Material m, in Matrix4x4 gpu)
    {
        if (_hiddenCount == _hidden.Length) Array.Resize(ref _hidden, _hidden.Length * 2);
        _hidden[_hiddenCount++] = new Transparent(mesh, m, gpu, 0);
    }

    /// <summary>
    /// The hidden parts of meshes that must stay in sight, flat in their material's hidden colour: drawn after the
    /// opaque world and before the transparent pass, so only opaque things count as hiding, and the mesh's own
    /// visible surface, drawn later, covers the rest.
    /// </summary>
    private void DrawHidden()
    {
        if (_hiddenCount == 0 || !GlState.Available) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        GlState.BeginBehind();
        for (int i = 0; i < _hiddenCount; i++)
        {
            ref var h = ref _hidden[i];
            _hiddenMaterial.Color = h.Material.HiddenColor;
            _hiddenMaterial.DoubleSided = h.Material.DoubleSided;
            _one[0] = h.Matrix;
            Draw(h.Mesh, _hiddenMaterial, _one, 1);
        }
        Rlgl.DrawRenderBatchActive();
        GlState.EndBehind();
        Rlgl.EnableDepthMask();
    }
}
