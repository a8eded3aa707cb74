using System.Numerics;
using Raylib_cs;
using Gnaw.Platform.Particles;

namespace Gnaw.Platform.Rendering.Gpu;

/// <summary>
/// Draws the 3D scene from the main camera (render order 0, windowed only): opaque renderers grouped by mesh (its
/// far level of detail beyond its distance) and material into instanced calls, then blob shadows, then the hidden
/// parts of what must stay in sight, then transparent renderers back to front, then particles and trails. Everything is converted from the world's left-handed frame by mirroring Z.
/// </summary>
internal sealed partial class SceneRenderer : IRenderSystem, ISystemOrder, IDisposable
{
    private readonly World _world;
    private readonly GpuMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly Dictionary<(Mesh, Material), Batch> _batchIndex = new();
    private readonly List<Batch> _batches = new();
    private Transparent[] _transparent = new Transparent[64];
    private int _transparentCount;
    private Raylib_cs.Material _material;
    private Matrix4x4[] _one = new Matrix4x4[1];
    private ViewFrustum _frustum;

    public SceneRenderer(World world)
    {
        _world = world;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _shadowGpuMaterial = Raylib.LoadMaterialDefault();
        _shadowGpuMaterial.Shader = _shadowShader.Shader;
    }

    public int Order => 0;

    /// <summary>Which parts of the pass are drawn (all unless a benchmark says otherwise).</summary>
    internal SceneLayers Layers { get; set; } = SceneLayers.All;

    /// <summary>Draw calls issued in the last frame (instanced groups count once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh triangles handed to the GPU in the last frame (particles and trails not counted).</summary>
    public int Triangles { get; private set; }

    public void Render()
    {
        DrawCalls = 0;
        Triangles = 0;
        var view = _world.Service<MainCamera>().View;
        if (view is null) return;
        var settings = _world.Service<RenderSettings>();
        var eye = view.Position;
        var camera = new Camera3D
        {
            Position = GpuMeshes.Mirror(eye),
            Target = GpuMeshes.Mirror(eye + view.Forward),
            Up = GpuMeshes.Mirror(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(camera);
        _shader.SetFrame(settings, camera.Position, GpuMeshes.Mirror(-Vector3.Normalize(settings.LightDirection)));
        int height = Math.Max(1, Raylib.GetRenderHeight());
        _frustum = new ViewFrustum(eye, view.Rotation, view.FieldOfView, (float)Raylib.GetRenderWidth() / height);

        Collect(eye, settings.GroundHeight + 0.02f);
        if ((Layers & SceneLayers.Opaque) != 0) DrawOpaque();
        if ((Layers & SceneLayers.Shadows) != 0) DrawShadows(settings, camera.Position);
        if ((Layers & SceneLayers.Hidden) != 0) DrawHidden();
        if ((Layers & SceneLayers.Transparent) != 0) DrawTransparent();
        if ((Layers & SceneLayers.Particles) != 0) DrawParticles(view);
        if ((Layers & SceneLayers.Trails) != 0) DrawTrails(view);

        Raylib.EndMode3D();
    }

    private void Collect(Vector3 eye, float shadowLift)
    {
        foreach (var b in _batches) b.Count = 0;
        _transparentCount = 0;
        _hiddenCount = 0;
        _shadowCount = 0;
        var list = _world.Service<RenderRegistry>().Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (!r.Visible || mesh is null || mesh.VertexCount == 0) continue;
            var world = r.Transform.DrawMatrix;
            if (r.CastBlobShadow) AddShadow(r, mesh, world, shadowLift);
            var (center, radius) = ViewFrustum.Bounds(mesh, world);
            if (!_frustum.Sees(center, radius)) continue;
            if (mesh.FarLevel is { } far && Vector3.DistanceSquared(center, eye) > mesh.FarDistance * mesh.FarDistance) mesh = far;
            var materials = r.Materials;
            Matrix4x4 gpu = default;
            bool converted = false;
            for (int s = 0; s < materials.Length; s++)
            {
                var m = materials[s];
                if (m is null) continue;
                if (!converted)
                {
                    gpu = GpuMeshes.ToRenderer(world);
                    converted = true;
                }
                if (m.ShowsWhenHidden) AddHidden(mesh, m, gpu);
                if (m.IsTransparent) AddTransparent(mesh, m, gpu, Vector3.DistanceSquared(center, eye));
                else BatchFor(mesh, m).Add(gpu);
            }
        }
    }

    private Batch BatchFor(Mesh mesh, Material material)
    {
        if (_batchIndex.TryGetValue((mesh, material), out var b)) return b;
        b = new Batch(mesh, material);
        _batchIndex[(mesh, material)] = b;
        _batches.Add(b);
        return b;
    }

    private void AddTransparent(Mesh mesh, Material m, in Matrix4x4 gpu, float distanceSquared)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new Transparent(mesh, m, gpu, distanceSquared);
    }

    private void DrawOpaque()
    {
        foreach (var b in _batches)
            if (b.Count > 0) Draw(b.Mesh, b.Material, b.Matrices, b.Count);

        var inst = _world.Service<RenderRegistry>().Instanced;
        for (int i = 0; i < inst.Count; i++)
        {
            var r = inst[i];
            if (r.Mesh is null || r.Material is null || r.Count == 0) continue;
            var parent = r.Transform.DrawMatrix;
            var b = BatchFor(r.Mesh, r.Material);
            b.Count = 0;
            foreach (var local in r.Transforms)
            {
                var world = local * parent;
                var (center, radius) = ViewFrustum.Bounds(r.Mesh, world);
                if (_frustum.Sees(center, radius)) b.Add(GpuMeshes.ToRenderer(world));
            }
            if (b.Count > 0) Draw(r.Mesh, r.Material, b.Matrices, b.Count);
            b.Count = 0;
        }
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        SortFarFirst(_transparent.AsSpan(0, _transparentCount));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            _one[0] = t.Matrix;
            if (t.Material.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            if (t.Material.NearestSurfaceOnly) LayDepth(t.Mesh, t.Material);
            Draw(t.Mesh, t.Material, _one, 1);
            if (t.Material.Additive) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Writes the mesh's depth without colour; the colour pass after it (depth test less-or-equal) keeps the nearest faces.</summary>
    private void LayDepth(Mesh mesh, Material m)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        Draw(mesh, m, _one, 1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
    }

    private void Draw(Mesh mesh, Material m, Matrix4x4[] matrices, int count)
    {
        _shader.SetMaterial(m);
        Draw(mesh, m, matrices, count, _material);
    }

    /// <summary>One instanced call with <paramref name="gpuMaterial"/>'s shader, tinted by the material's colour.</summary>
    private void Draw(Mesh mesh, Material m, Matrix4x4[] matrices, int count, Raylib_cs.Material gpuMaterial)
    {
        var gpu = _meshes.Get(mesh);
        unsafe { gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = GpuMeshes.ToRaylib(m.Color); }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        unsafe
        {
            fixed (Matrix4x4* p = matrices) Raylib.DrawMeshInstanced(gpu, gpuMaterial, p, count);
        }
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Triangles += mesh.TriangleCount * count;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        _shadowShader.Dispose();
        unsafe
        {
            // the materials' maps were allocated by raylib; the shaders are ours and already gone
            Raylib.MemFree(_material.Maps);
            Raylib.MemFree(_shadowGpuMaterial.Maps);
        }
    }

    private sealed class Batch(Mesh mesh, Material material)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Material Material = material;
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Matrices.Length * 2);
            Matrices[Count++] = m;
        }
    }

    private readonly record struct Transparent(Mesh Mesh, Material Material, Matrix4x4 Matrix, float Distance);

    /// <summary>
    /// Insertion sort, farthest first: a handful of glows and ghosts, nearly in last frame's order, and unlike the
    /// span sort with a comparer it allocates nothing.
    /// </summary>
    private static void SortFarFirst(Span<Transparent> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            for (; j >= 0 && items[j].Distance < item.Distance; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }
}
