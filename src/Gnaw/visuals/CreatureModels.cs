using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Rendering;
using static Gnaw.Platform.Animation.AnimationChannel;

namespace Gnaw.Visuals;

/// <summary>Rats and the ghost (the leader's visual) with its crown.</summary>
public static class CreatureModels
{
    public static int RatVariants => Palette.RatFurs.Length;

    /// <summary>Smallest and largest rat, as a scale of the model.</summary>
    public const float RatMinScale = 0.8f;
    public const float RatMaxScale = 1.12f;

    /// <summary>
    /// Beyond this distance from the camera rats are drawn simpler: past the ground at the top corners of the
    /// play view in either orientation (the simpler rat's ears and tail read as a different rat at play-view
    /// sizes), so only views from afar use it, where a rat is a dozen pixels long and in the fog.
    /// </summary>
    public const float RatFarDistance = 52f;

    private static readonly Lazy<Mesh[]> RatMeshes = new(() =>
    {
        var meshes = new Mesh[RatVariants];
        for (int i = 0; i < RatVariants; i++) meshes[i] = BuildRat(i).WithFarLevel(BuildFarRat(i), RatFarDistance);
        return meshes;
    });

    private static readonly Lazy<Mesh> GhostMesh = new(BuildGhost);
    private static readonly Lazy<Mesh> GhostHalo = new(() => new MeshBuilder().Paint(Color.White).Sphere(new Vector3(0, 0.75f, 0), 0.95f, 1).Build("GhostHalo"));
    private static readonly Lazy<Mesh> CrownMesh = new(BuildCrown);
    private static readonly Lazy<AnimatorController> GhostController = new(BuildGhostController);

    /// <summary>Rat meshes differing a little in fur colour; pick one per rat so a swarm looks alive.</summary>
    public static Mesh RatMesh(int variant) => RatMeshes.Value[((variant % RatVariants) + RatVariants) % RatVariants];

    /// <summary>
    /// Gives a rat's mesh object its fur and size from one number in 0..1 (one random draw per rat, so the swarm's
    /// random sequence does not depend on its looks); fur and size vary out of step, a big rat is not always a dark one.
    /// </summary>
    public static void DressRat(MeshRenderer renderer, float jitter)
    {
        float fur = jitter * 7.31f % 1f;
        renderer.Mesh = RatMesh((int)(fur * RatVariants));
        renderer.Transform.LocalScale = new Vector3(RatMinScale + (RatMaxScale - RatMinScale) * jitter);
    }

    /// <summary>
    /// A rat: the root carries game components, the child "RatM" the mesh (about 0.45 long, nose along +Z).
    /// <paramref name="jitter"/> in 0..1 varies size and fur; rats share one material, so thousands batch. Under a
    /// physics body the model stands on the ground by itself (see <see cref="RatFooting"/>).
    /// </summary>
    public static SceneObject CreateRat(World world, float jitter = 0.5f, SceneObject? parent = null)
    {
        var root = world.CreateObject("Rat", parent);
        if (parent?.GetComponent<Rigidbody>() is not null) root.AddComponent<RatFooting>();
        var m = world.CreateObject("RatM", root);
        var r = m.AddComponent<MeshRenderer>();
        DressRat(r, jitter);
        r.Material = VisualAssets.Current.Painted;
        r.CastBlobShadow = true;
        r.BlobShadowRadius = 0.22f;
        return root;
    }

    /// <summary>
    /// The ghost under the leader: the child "Ghost" (sunk, raised and drifted by the game) holds "GhostPose",
    /// the translucent body with a soft glow animated by "IsIdle" (bobbing; leaning forward while moving);
    /// "CrownEffect" (inactive, on the pose) holds the gold crown. The animator owns the pose, the game the height, so
    /// neither overwrites the other.
    /// </summary>
    public static SceneObject CreateGhost(World world, SceneObject? parent = null)
    {
        var assets = VisualAssets.Current;
        var root = world.CreateObject("Leader", parent);
        root.AddComponent<GhostSpace>();
        var ghost = world.CreateObject("Ghost", root);
        ghost.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        var pose = world.CreateObject(GhostPose, ghost);
        var body = world.CreateObject("GhostBody", pose);
        var br = body.AddComponent<MeshRenderer>();
        br.Mesh = GhostMesh.Value;
        br.Material = assets.GhostBody;
        br.CastBlobShadow = true;
        br.BlobShadowRadius = 0.6f;
        var halo = world.CreateObject("Glow", pose);
        var hr = halo.AddComponent<MeshRenderer>();
        hr.Mesh = GhostHalo.Value;
        hr.Material = assets.GhostGlow;

        // on the body, so it bobs, leans, sinks and rises with the ghost instead of hanging over an empty spot
        var crown = world.CreateObject("CrownEffect", pose);
        crown.Transform.LocalPosition = new Vector3(0, CrownHeight - ghost.Transform.LocalPosition.Y, 0);
        var cr = crown.AddComponent<MeshRenderer>();
        cr.Mesh = CrownMesh.Value;
        cr.Material = assets.Gold.Clone();
        // it fades out over the whole effect: see-through, its far spikes and gems would show through the near ones
        cr.Material.NearestSurfaceOnly = true;
        crown.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.Controller = GhostController.Value;
        return root;
    }

    private const string GhostPose = "GhostPose";

    /// <summary>Height of the crown above the leader's feet while the ghost stands at rest.</summary>
    public const float CrownHeight = 2.05f;

    /// <summary>The crown on its own (gold, emissive).</summary>
    public static Mesh Crown => CrownMesh.Value;

    // Kept to about a hundred triangles: thousands of rats are drawn every frame.
    private static Mesh BuildRat(int variant)
    {
        var fur = Palette.RatFurs[variant];
        var b = new MeshBuilder();
        b.Paint(fur).Push(new Vector3(0, 0.12f, -0.02f), Quaternion.Identity, new Vector3(1f, 0.8f, 1.5f)).Sphere(Vector3.Zero, 0.13f, 0).Pop();
        // head and snout
        b.Paint(Palette.Shade(fur, 1.1f)).Push(new Vector3(0, 0.14f, 0.16f), MathUtil.Euler(-90, 0, 0)).Cone(Vector3.Zero, 0.09f, 0.19f, 5).Pop();
        b.Paint(Palette.RatPink).Box(new Vector3(0, 0.14f, 0.35f), new Vector3(0.04f, 0.04f, 0.04f));
        // round pink ears that catch the eye from above
        b.Paint(Palette.RatPink).Push(new Vector3(-0.075f, 0.23f, 0.15f), MathUtil.Euler(-15, 0, -25)).Cylinder(Vector3.Zero, 0.055f, 0.02f, 5).Pop();
        b.Paint(Palette.RatPink).Push(new Vector3(0.075f, 0.23f, 0.15f), MathUtil.Euler(-15, 0, 25)).Cylinder(Vector3.Zero, 0.055f, 0.02f, 5).Pop();
        b.Paint(Color.FromBytes(20, 16, 16)).Box(new Vector3(-0.045f, 0.18f, 0.24f), new Vector3(0.03f, 0.03f, 0.03f));
        b.Paint(Color.FromBytes(20, 16, 16)).Box(new Vector3(0.045f, 0.18f, 0.24f), new Vector3(0.03f, 0.03f, 0.03f));
        // a long pink tail curling away behind
        b.Paint(Palette.RatPink);
        b.Push(new Vector3(0, 0.1f, -0.2f), MathUtil.Euler(-100, 0, 0)).Cylinder(Vector3.Zero, 0.024f, 0.22f, 3, 0.017f).Pop();
        b.Push(new Vector3(0.0f, 0.06f, -0.41f), MathUtil.Euler(-95, 30, 0)).Cylinder(Vector3.Zero, 0.017f, 0.2f, 3, 0.006f).Pop();
        return b.Build("Rat" + variant);
    }

    /// <summary>
    /// The rat seen from afar, a few pixels long: body, head, ears and tail with the fewest sides that keep
    /// the outline; eyes and nose are gone and the tail is one piece.
    /// </summary>
    private static Mesh BuildFarRat(int variant)
    {
        var fur = Palette.RatFurs[variant];
        var b = new MeshBuilder();
        b.Paint(fur).Push(new Vector3(0, 0.12f, -0.02f), Quaternion.Identity, new Vector3(1f, 0.8f, 1.5f)).Sphere(Vector3.Zero, 0.13f, 0).Pop();
        b.Paint(Palette.Shade(fur, 1.1f)).Push(new Vector3(0, 0.14f, 0.16f), MathUtil.Euler(-90, 0, 0)).Cone(Vector3.Zero, 0.09f, 0.21f, 3).Pop();
        b.Paint(Palette.RatPink).Push(new Vector3(-0.075f, 0.23f, 0.15f), MathUtil.Euler(-15, 0, -25)).Cone(Vector3.Zero, 0.055f, 0.03f, 3).Pop();
        b.Paint(Palette.RatPink).Push(new Vector3(0.075f, 0.23f, 0.15f), MathUtil.Euler(-15, 0, 25)).Cone(Vector3.Zero, 0.055f, 0.03f, 3).Pop();
        b.Paint(Palette.RatPink).Push(new Vector3(0, 0.08f, -0.2f), MathUtil.Euler(-97, 0, 0)).Cone(Vector3.Zero, 0.024f, 0.54f, 3).Pop();
        return b.Build("FarRat" + variant);
    }

    private static Mesh BuildGhost()
    {
        var b = new MeshBuilder();
        // a rounded sheet: dome on top, a skirt flaring out with a wavy hem
        Span<Vector2> profile =
        [
            new(0.0f, 0.05f), new(0.48f, 0.0f), new(0.56f, 0.12f), new(0.52f, 0.5f), new(0.5f, 0.85f),
            new(0.44f, 1.1f), new(0.3f, 1.3f), new(0.0f, 1.38f),
        ];
        b.Paint(Palette.Ghost).Lathe(Vector3.Zero, profile, 10);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5;
            b.Sphere(new Vector3(MathF.Sin(a) * 0.45f, 0.03f, MathF.Cos(a) * 0.45f), 0.13f, 0);
        }
        var eye = Color.FromBytes(40, 40, 70);
        b.Paint(eye).Push(new Vector3(-0.16f, 0.92f, 0.45f), Quaternion.Identity, new Vector3(1f, 1.4f, 0.5f)).Sphere(Vector3.Zero, 0.07f, 1).Pop();
        b.Paint(eye).Push(new Vector3(0.16f, 0.92f, 0.45f), Quaternion.Identity, new Vector3(1f, 1.4f, 0.5f)).Sphere(Vector3.Zero, 0.07f, 1).Pop();
        b.Paint(Color.FromBytes(255, 170, 190)).Push(new Vector3(0, 0.74f, 0.5f), Quaternion.Identity, new Vector3(1.6f, 0.6f, 0.4f)).Sphere(Vector3.Zero, 0.05f, 0).Pop();
        return b.Build("Ghost");
    }

    private static Mesh BuildCrown()
    {
        var b = new MeshBuilder();
        b.Paint(Palette.Gold).Cylinder(Vector3.Zero, 0.42f, 0.28f, 10, 0.46f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5;
            var at = new Vector3(MathF.Sin(a) * 0.4f, 0.26f, MathF.Cos(a) * 0.4f);
            b.Paint(Palette.Gold).Cone(at, 0.12f, 0.3f, 4);
            b.Paint(i % 2 == 0 ? Color.FromBytes(230, 40, 70) : Color.FromBytes(60, 140, 240)).Sphere(new Vector3(MathF.Sin(a) * 0.45f, 0.13f, MathF.Cos(a) * 0.45f), 0.06f, 0);
        }
        return b.Build("Crown");
    }

    private static AnimatorController BuildGhostController()
    {
        var idle = new AnimationClip("GhostIdle", 2f)
            .Track(GhostPose, PositionY, Curve.Sine(0.12f, 1))
            .Track(GhostPose, RotationZ, Curve.Sine(3, 1, 90));
        var move = new AnimationClip("GhostMove", 0.8f)
            .Track(GhostPose, PositionY, Curve.Sine(0.08f, 1, 0, 0.05f))
            .Track(GhostPose, RotationX, Curve.Sine(3, 1, 0, 14))
            .Track(GhostPose, Scale, Curve.Sine(0.03f, 2, 0, 1));
        return new AnimatorController("GhostAnimator")
            .AddBool("IsIdle", true)
            .AddState("Idle", idle, AnimatorCondition.If("IsIdle"))
            .AddState("Move", move);
    }

    /// <summary>The rats' scurry: a quick waddle while moving; driven by "IsMove".</summary>
    public static AnimatorController RatController { get; } = new AnimatorController("RatAnimator")
        .AddBool("IsMove")
        .AddState("Move", new AnimationClip("RatRun", 0.25f)
            .Track("RatM", PositionY, Curve.Sine(0.025f, 1, 0, 0.025f))
            .Track("RatM", RotationZ, Curve.Sine(6, 1)), AnimatorCondition.If("IsMove"))
        .AddState("Idle", new AnimationClip("RatIdle", 1.5f)
            .Track("RatM", RotationX, Curve.Sine(2, 2)));
}
