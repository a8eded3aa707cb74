using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>A rat hole: an earth mound with a dark mouth, and the banner it flies once captured.</summary>
public static class RatHoleModels
{
    private static readonly Color Earth = Color.FromBytes(142, 100, 62);
    private static readonly Color Mouth = Color.FromBytes(34, 24, 20);
    private static readonly Color Banner = Color.FromBytes(232, 178, 46);

    private static readonly Lazy<Mesh> MoundMesh = new(BuildMound);
    private static readonly Lazy<Mesh> BannerMesh = new(BuildBanner);

    /// <summary>The mound, its mouth facing +z, on an object named "Model".</summary>
    public static SceneObject CreateMound(World world, SceneObject? parent = null) => Create(world, "Model", MoundMesh.Value, parent);

    /// <summary>The captured look: a pole with a golden banner, on an object named "RatHoleOpen".</summary>
    public static SceneObject CreateBanner(World world, SceneObject? parent = null) => Create(world, "RatHoleOpen", BannerMesh.Value, parent);

    private static SceneObject Create(World world, string name, Mesh mesh, SceneObject? parent)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = VisualAssets.Current.Painted;
        return o;
    }

    private static Mesh BuildMound()
    {
        var b = new MeshBuilder();
        b.Paint(Earth).Push(Vector3.Zero, Quaternion.Identity, new Vector3(1.3f, 0.55f, 1.1f)).Sphere(Vector3.Zero, 1f, 1).Pop();
        b.Paint(Palette.Shade(Earth, 0.85f)).Push(new Vector3(-0.5f, 0.1f, -0.4f), Quaternion.Identity, new Vector3(0.6f, 0.35f, 0.5f)).Sphere(Vector3.Zero, 1f, 0).Pop();
        // The mouth: a dark flattened ball pressed into the mound's front, so it reads as a hole from above.
        b.Paint(Mouth).Push(new Vector3(0, 0.22f, 0.92f), MathUtil.Euler(-20, 0, 0), new Vector3(0.42f, 0.3f, 0.16f)).Sphere(Vector3.Zero, 1f, 1).Pop();
        return b.Build("RatHoleMound");
    }

    private static Mesh BuildBanner()
    {
        var b = new MeshBuilder();
        b.Paint(Palette.WoodDark).Cylinder(new Vector3(0.7f, 0, -0.3f), 0.05f, 2.2f, 6);
        b.Paint(Banner).Box(new Vector3(0.7f, 1.85f, 0.1f), new Vector3(0.05f, 0.6f, 0.75f));
        b.Paint(Palette.Shade(Banner, 0.8f)).Box(new Vector3(0.7f, 1.85f, 0.1f), new Vector3(0.07f, 0.12f, 0.78f));
        return b.Build("RatHoleBanner");
    }
}
