/*
 * Adds blob shadows, particles and trails to the scene renderer. Shadows take two steps: Collect
 * resets the count and calls AddShadow for each visible caster, then DrawShadows issues the queued
 * matrices as one instanced call. Particles and trails skip that queue and are written each frame
 * as immediate triangles through rlgl. All three work out positions in the world's frame, mirror Z
 * on the way to the GPU, and turn depth writes off while drawing, so each must turn them back on
 * for the passes and frames that follow.
 */
using System.Numerics;
using Raylib_cs;
using Gnaw.Platform.Particles;

namespace Gnaw.Platform.Rendering.Gpu;

internal sealed partial class SceneRenderer
{
    private const int RlTriangles = 0x0004;
    /// <summary>
    /// Six sides make six triangles, so each particle costs 18 vertices.
    /// </summary>
    private const int ParticleSides = 6;

    private readonly Mesh _shadowMesh = ShadowShader.BuildQuad();
    private readonly ShadowShader _shadowShader = new();
    /// <summary>
    /// Gets the shadow shader in the constructor; Dispose frees its maps.
    /// </summary>
    private Raylib_cs.Material _shadowGpuMaterial;
    /// <summary>
    /// Doubles when full and is kept between frames; just the first _shadowCount entries are
    /// current.
    /// </summary>
    private Matrix4x4[] _shadows = new Matrix4x4[64];
    private int _shadowCount;
    private readonly Material _shadowMaterial = new(Color.Black, "BlobShadow") { Unlit = true };

    /// <summary>
    /// Past the footprint's edges by this share of its narrower side, so the soft rim still reads beside the model.
    /// A rim in proportion to the length instead would run a long fence's shadow far past its ends.
    /// </summary>
    private const float FootprintRim = 0.6f;

    /// <summary>
    /// Collect calls this before culling the mesh itself, so a caster out of view can still drop a
    /// shadow into it.
    /// </summary>
    private void AddShadow(MeshRenderer r, Mesh mesh, in Matrix4x4 world, float lift)
    {
        if (r.BlobShadowFootprint)
        {
            AddFootprintShadow(mesh, world, lift);
            return;
        }
        float radius = r.BlobShadowRadius;
        if (radius <= 0)
        {
            var scale = r.Transform.LossyScale;
            // Half the wider side plus a tenth: a 2 by 1 footprint at scale 1 gives a radius of
            // 1.1.
            radius = MathF.Max(mesh.BoundsSize.X * MathF.Abs(scale.X), mesh.BoundsSize.Z * MathF.Abs(scale.Z)) * 0.55f;
        }
        var at = new Vector3(world.M41, lift, world.M43);
        if (!_frustum.Sees(at, radius)) return;
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        // With row vectors the scale has to come first, or it would also multiply the position.
        _shadows[_shadowCount++] = GpuMeshes.ToRenderer(Matrix4x4.CreateScale(radius, 1, radius) * Matrix4x4.CreateTranslation(at));
    }

    private void AddFootprintShadow(Mesh mesh, in Matrix4x4 world, float lift)
    {
        var m = FootprintShadow(mesh.BoundsCenter, mesh.BoundsSize, world, lift);
        var at = m.Translation;
        float reach = MathF.Max(new Vector3(m.M11, 0, m.M13).Length(), new Vector3(m.M31, 0, m.M33).Length());
        if (!_frustum.Sees(at, reach)) return;
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        _shadows[_shadowCount++] = GpuMeshes.ToRenderer(m);
    }

    /// <summary>
    /// The shadow quad (reaching 1 from its middle either way) laid over a model's turned footprint at height
    /// <paramref name="lift"/>: its X and Z rows are the model's own axes, flat, carrying the half-extents plus the rim.
    /// </summary>
    internal static Matrix4x4 FootprintShadow(Vector3 boundsCenter, Vector3 boundsSize, in Matrix4x4 world, float lift)
    {
        // Uses the middle of the bounds, not the model's origin, so an off-centre mesh is still
        // covered; the height is replaced by lift.
        var centre = Vector3.Transform(boundsCenter, world);
        var axisX = new Vector3(world.M11, 0, world.M13);
        var axisZ = new Vector3(world.M31, 0, world.M33);
        // The axis lengths carry the world scale, so width and depth are world sizes.
        float width = boundsSize.X * axisX.Length(), depth = boundsSize.Z * axisZ.Length();
        // A 4 by 1 footprint gets a rim of 0.6, giving half-extents of 2.6 and 1.1.
        float rim = MathF.Min(width, depth) * FootprintRim;
        var x = SafeNormal(axisX) * (width / 2 + rim);
        var z = SafeNormal(axisZ) * (depth / 2 + rim);
        return new Matrix4x4(x.X, 0, x.Z, 0, 0, 1, 0, 0, z.X, 0, z.Z, 0, centre.X, lift, centre.Z, 1);
    }

    /// <summary>
    /// A flattened axis can have no length, and dividing by it would put NaN into the matrix; zero
    /// collapses the quad instead.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }

    private void DrawShadows(RenderSettings settings, Vector3 viewPosition)
    {
        if (_shadowCount == 0) return;
        _shadowMaterial.Color = settings.ShadowColor;
        _shadowShader.SetFrame(settings, viewPosition);
        // Flushes what rlgl has batched so far, which would otherwise be drawn later under the
        // changed depth mask.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // This overload takes the GPU material directly and so bypasses the lit shader's
        // SetMaterial.
        Draw(_shadowMesh, _shadowMaterial, _shadows, _shadowCount, _shadowGpuMaterial);
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(ICameraView view)
    {
        var effects = _world.Service<ParticleRegistry>().Effects;
        if (effects.Count == 0) return;
        // The camera's axes, mirrored once here, span the plane of every disc.
        var right = GpuMeshes.Mirror(Vector3.Transform(Vector3.UnitX, view.Rotation));
        var up = GpuMeshes.Mirror(view.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Alpha-blended effects go first and additive ones second, so the blend mode changes once
        // however the effects are ordered.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.Begin(RlTriangles);
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (fx.Additive != additive) continue;
                foreach (ref readonly var p in fx.Particles)
                    SoftDisc(GpuMeshes.Mirror(p.Position), right, up, fx.SizeOf(p) * 0.5f, fx.ColorOf(p));
            }
            Rlgl.End();
            if (additive) Raylib.EndBlendMode();
            // The triangles must be submitted while depth writes are still off.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>A disc facing the camera, full colour in the middle and clear at the rim.</summary>
    private static void SoftDisc(Vector3 c, Vector3 right, Vector3 up, float radius, Color color)
    {
        var mid = GpuMeshes.ToRaylib(color);
        for (int s = 0; s < ParticleSides; s++)
        {
            // The last a1 is a full turn, which closes the disc. Centre, p0, p1 run anticlockwise
            // as the camera sees them, so backface culling, left on here, keeps them.
            float a0 = MathF.Tau * s / ParticleSides, a1 = MathF.Tau * (s + 1) / ParticleSides;
            var p0 = c + (right * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius;
            var p1 = c + (right * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius;
            Rlgl.Color4ub(mid.R, mid.G, mid.B, mid.A);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            // The rim keeps a fifth of the alpha, 51 for 255. rlgl's current colour holds until
            // changed, so it covers both rim vertices.
            Rlgl.Color4ub(mid.R, mid.G, mid.B, (byte)(mid.A / 5));
            Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        }
    }

    private void DrawTrails(ICameraView view)
    {
        var trails = _world.Service<RenderRegistry>().Trails;
        if (trails.Count == 0) return;
        var eye = view.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Shows the ribbons whichever way their triangles wind.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.Begin(RlTriangles);
        for (int i = 0; i < trails.Count; i++) DrawTrail(trails[i], eye);
        Rlgl.End();
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawTrail(TrailRenderer t, Vector3 eye)
    {
        int n = t.PointCount;
        // One point makes no segment, and a Time of zero would break the age divisions below.
        if (n < 2 || t.Time <= 0) return;
        var prev = t.GetPoint(0, out float prevAge);
        Vector3 prevSide = default;
        for (int i = 1; i < n; i++)
        {
            var p = t.GetPoint(i, out float age);
            var dir = prev - p;
            // Perpendicular to both the segment and the line to the eye, so the ribbon turns its
            // flat side to the camera. Coinciding points, or a segment aimed at the eye, give zero
            // and pinch the ribbon there.
            var side = MathUtil.NormalizedOrZero(Vector3.Cross(dir, eye - p));
            // The first point has no earlier segment to take a side from.
            if (i == 1) prevSide = side;
            // Age as a share of Time: age 0.5 of 2 gives 0.25, so a width going from 1 to 0 is
            // 0.75 there, 0.375 each way.
            float u0 = MathUtil.Clamp01(prevAge / t.Time), u1 = MathUtil.Clamp01(age / t.Time);
            float w0 = MathUtil.LerpUnclamped(t.StartWidth, t.EndWidth, u0) * 0.5f;
            float w1 = MathUtil.LerpUnclamped(t.StartWidth, t.EndWidth, u1) * 0.5f;
            var c0 = GpuMeshes.ToRaylib(Color.Lerp(t.StartColor, t.EndColor, u0));
            var c1 = GpuMeshes.ToRaylib(Color.Lerp(t.StartColor, t.EndColor, u1));
            var a0 = GpuMeshes.Mirror(prev + prevSide * w0);
            var b0 = GpuMeshes.Mirror(prev - prevSide * w0);
            var a1 = GpuMeshes.Mirror(p + side * w1);
            var b1 = GpuMeshes.Mirror(p - side * w1);
            // Two triangles sharing the diagonal b0 to a1 fill the segment.
            Vertex(a0, c0); Vertex(b0, c0); Vertex(a1, c1);
            Vertex(b0, c0); Vertex(b1, c1); Vertex(a1, c1);
            prev = p;
            prevAge = age;
            // The next segment starts from this same edge, so bends leave no gap.
            prevSide = side;
        }
    }

    /// <summary>
    /// The colour must be set before the vertex, which takes the current one; call it between
    /// Rlgl.Begin and Rlgl.End.
    /// </summary>
    private static void Vertex(Vector3 v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
