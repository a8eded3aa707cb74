/*
 * Builds the scene objects for meat and bullets. Each mesh is made on first use and then shared by
 * all the objects created here, so changing it through one renderer would change the others.
 * Materials come from VisualAssets.Current when an object is created.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>Meat pieces and bullets.</summary>
public static class PropModels
{
    private static readonly Lazy<Mesh> MeatMesh = new(BuildMeat);
    /// <summary>
    /// Painted white so that the blue comes from the BulletGlow material alone.
    /// </summary>
    private static readonly Lazy<Mesh> BulletMesh = new(() => new MeshBuilder().Paint(Color.White).Sphere(Vector3.Zero, 0.12f, 1).Build("Bullet"));

    /// <summary>A drumstick of meat on the child "Model".</summary>
    public static SceneObject CreateMeat(World world, SceneObject? parent = null)
    {
        var root = world.CreateObject("Meat", parent);
        var model = world.CreateObject("Model", root);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = MeatMesh.Value;
        r.Material = VisualAssets.Current.Painted;
        r.CastBlobShadow = true;
        r.BlobShadowRadius = 0.3f;
        return root;
    }

    /// <summary>A glowing blue bullet with a trail.</summary>
    public static SceneObject CreateBullet(World world, SceneObject? parent = null)
    {
        var root = world.CreateObject("Bullet", parent);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = BulletMesh.Value;
        r.Material = VisualAssets.Current.BulletGlow;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.StartWidth = 0.22f;
        trail.StartColor = Palette.BulletGlow.WithAlpha(0.9f);
        // Alpha runs from 0.9 at the bullet to 0 here, so the tail fades out instead of ending in
        // an edge.
        trail.EndColor = new Color(0.3f, 0.5f, 1f, 0);
        return root;
    }

    private static Mesh BuildMeat()
    {
        var b = new MeshBuilder();
        // The scale squashes the ball's height to 0.2 * 0.85 = 0.17, so centred at 0.18 it rests
        // just above the model's origin.
        b.Paint(Palette.Meat).Push(new Vector3(0, 0.18f, 0.05f), MathUtil.Euler(0, 0, 0), new Vector3(1f, 0.85f, 1.3f)).Sphere(Vector3.Zero, 0.2f, 1).Pop();
        b.Paint(Palette.Shade(Palette.Meat, 1.2f)).Push(new Vector3(0, 0.3f, 0.05f), Quaternion.Identity, new Vector3(0.8f, 0.3f, 1f)).Sphere(Vector3.Zero, 0.16f, 0).Pop();
        // Turning by -90 degrees about x lays the cylinder along -z, from -0.22 to -0.42, where
        // the two knobs at -0.43 cap it.
        b.Paint(Palette.Bone).Push(new Vector3(0, 0.15f, -0.22f), MathUtil.Euler(-90, 0, 0)).Cylinder(Vector3.Zero, 0.05f, 0.2f, 6).Pop();
        b.Paint(Palette.Bone).Sphere(new Vector3(-0.04f, 0.15f, -0.43f), 0.06f, 0);
        b.Paint(Palette.Bone).Sphere(new Vector3(0.04f, 0.15f, -0.43f), 0.06f, 0);
        return b.Build("Meat");
    }
}
