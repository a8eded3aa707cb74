using System.Numerics;
using Raylib_cs;
using Gnaw.Platform.Particles;

namespace Gnaw.Platform.Rendering.Gpu;

/// <summary>
/// Draws the 3D scene from the main camera (render order 0, windowed only): opaque renderers grouped by mesh and
/// material into instanced calls, then blob shadows, then transparent renderers back to front, then particles
/// and trails. Everything is converted from the world's left-handed frame by mirroring Z.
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

    public SceneRenderer(World world)
    {
        _world = world;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _shadowMesh = new MeshBuilder().Disc(Vector3.Zero, 1f, 20, Color.White, Color.White.WithAlpha(0)).Build("BlobShadow");
    }

    public int Order => 0;

    /// <summary>Draw calls issued in the last frame (instanced groups count once).</summary>
    public int DrawCalls { get; private set; }

    public void Render()
    {
        DrawCalls = 0;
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

        Collect(eye);
        DrawOpaque();
        DrawShadows(settings);
        DrawTransparent();
        DrawParticles(view);
        DrawTrails(view);

        Raylib.EndMode3D();
    }

    private void Collect(Vector3 eye)
    {
        foreach (var b in _batches) b.Count = 0;
        _transparentCount = 0;
        _shadowCount = 0;
        var list = _world.Service<RenderRegistry>().Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (!r.Visible || mesh is null || mesh.VertexCount == 0) continue;
            var world = r.Transform.LocalToWorld;
            var materials = r.Materials;
            for (int s = 0; s < materials.Length; s++)
            {
                var m = materials[s];
                if (m is null) continue;
                if (m.IsTransparent) AddTransparent(mesh, m, world, eye);
                else BatchFor(mesh, m).Add(GpuMeshes.ToRenderer(world));
            }
            if (r.CastBlobShadow) AddShadow(r, mesh, world);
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

    private void AddTransparent(Mesh mesh, Material m, in Matrix4x4 world, Vector3 eye)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        _transparent[_transparentCount++] = new Transparent(mesh, m, GpuMeshes.ToRenderer(world), Vector3.DistanceSquared(center, eye));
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
            var parent = r.Transform.LocalToWorld;
            var b = BatchFor(r.Mesh, r.Material);
            b.Count = 0;
            foreach (var local in r.Transforms) b.Add(GpuMeshes.ToRenderer(local * parent));
            Draw(r.Mesh, r.Material, b.Matrices, b.Count);
            b.Count = 0;
        }
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        _transparent.AsSpan(0, _transparentCount).Sort(default(FarFirst));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            _one[0] = t.Matrix;
            if (t.Material.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Draw(t.Mesh, t.Material, _one, 1);
            if (t.Material.Additive) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Draw(Mesh mesh, Material m, Matrix4x4[] matrices, int count)
    {
        var gpu = _meshes.Get(mesh);
        _shader.SetMaterial(m);
        unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = GpuMeshes.ToRaylib(m.Color); }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        unsafe
        {
            fixed (Matrix4x4* p = matrices) Raylib.DrawMeshInstanced(gpu, _material, p, count);
        }
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        unsafe
        {
            // the material's maps were allocated by raylib; the shader is ours and already gone
            Raylib.MemFree(_material.Maps);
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

    private readonly struct FarFirst : IComparer<Transparent>
    {
        public int Compare(Transparent a, Transparent b) => b.Distance.CompareTo(a.Distance);
    }
}
