/*
 * Assembles humans from box-built meshes, as a tree of named parts that the clips in
 * HumanAnimations move. Create asks MeshesFor for the kind's meshes, which are built once per look
 * and then shared, and hangs them on new objects, adding the weapon, effects and animator where
 * they apply. Each mesh is modelled around its joint, so turning a part's object swings it from
 * the hip, neck or shoulder. Offsets in Create and shapes in Build depend on each other, so change
 * them together.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>The three kinds of human, chunky enough to read from the follow camera.</summary>
public enum HumanKind { Villager, Guard, Shooter }

/// <summary>
/// Builds humans as a rig of named parts under "Rig": "Body" (with "Head", "ArmL", "ArmR"), "LegL", "LegR",
/// and "Weapon" in the right hand for guards and shooters. An <see cref="Animator"/> on the root plays the
/// kind's clips, unless the caller puts the controller elsewhere (an enemy carries it on its own root).
/// Shooters carry "SpawnBullet" and a "MuzzleFlash" effect at the muzzle; guards a "StrikeFlash" effect on the
/// ground where the blade comes down.
/// </summary>
public static class HumanModel
{
    /// <summary>
    /// Keyed by kind and wrapped variant, so it holds at most one entry per clothes colour plus one
    /// each for guards and shooters. Entries are never removed, and humans with the same look share
    /// the meshes, so editing one mesh changes them all.
    /// </summary>
    private static readonly Dictionary<(HumanKind, int), HumanMeshes> Cache = new();
    /// <summary>
    /// Held for both the lookup and the build, so two threads asking for the same look cannot build
    /// it twice or disturb the dictionary.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>Where a guard's blade meets the ground, in front of its feet.</summary>
    public static readonly Vector3 StrikePoint = new(0.35f, 0.2f, 1.25f);

    /// <summary>
    /// Only villagers look different by variant, and any integer will do. With withAnimator false
    /// nothing plays until the caller adds an animator using HumanAnimations.For with the same
    /// kind.
    /// </summary>
    public static SceneObject Create(World world, HumanKind kind, int variant = 0, SceneObject? parent = null, bool withAnimator = true)
    {
        var m = MeshesFor(kind, variant);
        var mat = VisualAssets.Current.Painted;
        var root = world.CreateObject(kind.ToString(), parent);
        var rig = world.CreateObject("Rig", root);
        // Hips sit 0.9 up because the leg mesh reaches 0.91 below its pivot, which puts the soles
        // at the ground. Head and arms are children of the body and follow its lean and bob; the
        // legs hang from the rig, so the feet stay down while the body moves.
        var body = Part(world, rig, "Body", new Vector3(0, 0.9f, 0), m.Body, mat);
        Part(world, body, "Head", new Vector3(0, 0.62f, 0), m.Head, mat);
        var armL = Part(world, body, "ArmL", new Vector3(-0.36f, 0.5f, 0), m.Arm, mat);
        var armR = Part(world, body, "ArmR", new Vector3(0.36f, 0.5f, 0), m.Arm, mat);
        _ = armL;
        Part(world, rig, "LegL", new Vector3(-0.15f, 0.9f, 0), m.Leg, mat);
        Part(world, rig, "LegR", new Vector3(0.15f, 0.9f, 0), m.Leg, mat);
        // Null only for villagers. The weapon hangs from the right arm, so the arm's tracks aim
        // and swing it without any of their own.
        if (m.Weapon is { } weapon)
        {
            // the weapon's +Z runs along the forearm, out of the fist
            var w = Part(world, armR, "Weapon", new Vector3(0, -0.55f, 0.05f), weapon, mat);
            w.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
            if (kind == HumanKind.Shooter)
            {
                var muzzle = world.CreateObject("SpawnBullet", w);
                // The barrel box is centred at z 0.22 and is 0.8 long, so it ends at 0.62. Move
                // this point whenever the gun's shape changes.
                muzzle.Transform.LocalPosition = new Vector3(0, 0.02f, 0.62f);
                var flash = world.CreateObject("MuzzleFlash", muzzle);
                // The effect's cone opens along its up axis; this turn lays that axis along the
                // barrel.
                flash.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
                var fx = flash.AddComponent<ParticleEffect>();
                // The preset turns off play on enable, as the guard's does below, so the effect
                // stays idle until something plays it.
                EffectPresets.MuzzleFlash(fx);
            }
        }
        if (kind == HumanKind.Guard)
        {
            // Placed under the root, not the sword or the rig, so the flash stays at its spot on
            // the ground whatever the animation does.
            var strike = world.CreateObject("StrikeFlash", root);
            strike.Transform.LocalPosition = StrikePoint;
            EffectPresets.StrikeFlash(strike.AddComponent<ParticleEffect>());
        }
        // The root and "Rig" have no renderer and "Body" is the first part made below them, so one
        // part casts the blob for the whole figure. A renderer placed ahead of it could take this
        // flag while the radius below still goes to the body.
        root.GetComponentInChildren<MeshRenderer>()!.CastBlobShadow = true;
        body.GetComponent<MeshRenderer>()!.BlobShadowRadius = 0.5f;
        if (withAnimator) root.AddComponent<Animator>().Controller = HumanAnimations.For(kind);
        return root;
    }

    /// <summary>
    /// The position is relative to the parent and becomes the joint the part turns around.
    /// </summary>
    private static SceneObject Part(World world, SceneObject parent, string name, Vector3 at, Mesh mesh, Material mat)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return o;
    }

    private static HumanMeshes MeshesFor(HumanKind kind, int variant)
    {
        // C# keeps the sign in a remainder, so the length is added and the remainder taken again.
        // With six colours, -1 becomes 5 and 13 becomes 1. Guards and shooters use 0, so each
        // shares a single set.
        int v = kind == HumanKind.Villager ? ((variant % Palette.Clothes.Length) + Palette.Clothes.Length) % Palette.Clothes.Length : 0;
        lock (Gate)
        {
            if (!Cache.TryGetValue((kind, v), out var m)) Cache[(kind, v)] = m = Build(kind, v);
            return m;
        }
    }

    /// <summary>
    /// Expects a variant already wrapped into the clothes range, since it indexes the palette
    /// directly. One builder serves all the parts and is cleared after each; without that, the next
    /// mesh would also contain the previous part.
    /// </summary>
    private static HumanMeshes Build(HumanKind kind, int variant)
    {
        var shirt = kind switch
        {
            HumanKind.Guard => Palette.Armour,
            HumanKind.Shooter => Palette.ShooterBlue,
            _ => Palette.Clothes[variant],
        };
        var trousers = kind switch
        {
            HumanKind.Guard => Palette.ArmourDark,
            HumanKind.Shooter => Palette.ShooterBlueDark,
            _ => variant % 2 == 0 ? Color.FromBytes(70, 90, 140) : Color.FromBytes(120, 90, 60),
        };
        var b = new MeshBuilder();

        // torso: pivot at the hips
        b.Paint(shirt).Box(new Vector3(0, 0.3f, 0), new Vector3(0.62f, 0.62f, 0.38f));
        // The belt is 0.02 wider and deeper than the torso, so its faces stand clear of the shirt
        // instead of lying in the same plane and flickering.
        b.Paint(Palette.Shade(shirt, 0.8f)).Box(new Vector3(0, 0.02f, 0), new Vector3(0.64f, 0.12f, 0.4f));
        if (kind == HumanKind.Guard)
        {
            b.Paint(Palette.ArmourDark).Box(new Vector3(-0.36f, 0.56f, 0), new Vector3(0.26f, 0.14f, 0.44f));
            b.Paint(Palette.ArmourDark).Box(new Vector3(0.36f, 0.56f, 0), new Vector3(0.26f, 0.14f, 0.44f));
            b.Paint(Color.FromBytes(200, 60, 50)).Box(new Vector3(0, 0.32f, 0.2f), new Vector3(0.16f, 0.4f, 0.02f));
        }
        // The tilt applies only between Push and Pop; leaving out the Pop would slant whatever is
        // drawn next.
        if (kind == HumanKind.Shooter)
            b.Paint(Color.FromBytes(230, 200, 90)).Push(new Vector3(0, 0.35f, 0.2f), MathUtil.Euler(0, 0, 35)).Box(Vector3.Zero, new Vector3(0.8f, 0.08f, 0.03f)).Pop();
        var body = b.Build("HumanBody");
        b.Clear();

        // head: pivot at the neck
        b.Paint(Palette.Skin).Box(new Vector3(0, 0.22f, 0), new Vector3(0.42f, 0.42f, 0.4f));
        b.Paint(Color.FromBytes(40, 30, 30)).Box(new Vector3(-0.09f, 0.25f, 0.205f), new Vector3(0.06f, 0.08f, 0.02f));
        b.Paint(Color.FromBytes(40, 30, 30)).Box(new Vector3(0.09f, 0.25f, 0.205f), new Vector3(0.06f, 0.08f, 0.02f));
        switch (kind)
        {
            case HumanKind.Guard:
                b.Paint(Palette.Armour).Box(new Vector3(0, 0.44f, 0), new Vector3(0.48f, 0.14f, 0.46f));
                b.Paint(Palette.ArmourDark).Box(new Vector3(0, 0.34f, 0.22f), new Vector3(0.46f, 0.06f, 0.04f));
                b.Paint(Color.FromBytes(200, 60, 50)).Box(new Vector3(0, 0.58f, 0), new Vector3(0.08f, 0.14f, 0.36f));
                break;
            case HumanKind.Shooter:
                b.Paint(Palette.ShooterBlueDark).Cylinder(new Vector3(0, 0.4f, 0), 0.34f, 0.05f, 8);
                b.Paint(Palette.ShooterBlueDark).Cylinder(new Vector3(0, 0.42f, 0), 0.22f, 0.22f, 8, 0.2f);
                b.Paint(Palette.Gold).Box(new Vector3(0, 0.47f, 0.2f), new Vector3(0.08f, 0.08f, 0.03f));
                break;
            default:
                // Hair, hat and trousers come from the same number: variant 4 has light hair (4 %
                // 3 is 1), and being even also gets the hat and the blue trousers.
                b.Paint(variant % 3 == 1 ? Color.FromBytes(230, 190, 90) : Palette.Hair).Box(new Vector3(0, 0.43f, -0.03f), new Vector3(0.46f, 0.12f, 0.44f));
                if (variant % 2 == 0) b.Paint(Color.FromBytes(220, 190, 120)).Cylinder(new Vector3(0, 0.46f, 0), 0.36f, 0.04f, 8, 0.2f);
                break;
        }
        var head = b.Build("HumanHead");
        b.Clear();

        // arm: pivot at the shoulder, hanging down
        b.Paint(shirt).Box(new Vector3(0, -0.2f, 0), new Vector3(0.17f, 0.42f, 0.17f));
        // The hand spans -0.41 to -0.59, around the -0.55 where Create attaches the weapon. Both
        // sides use this one mesh, so keep it symmetrical in x.
        b.Paint(Palette.Skin).Box(new Vector3(0, -0.5f, 0), new Vector3(0.15f, 0.18f, 0.15f));
        var arm = b.Build("HumanArm");
        b.Clear();

        // leg: pivot at the hip
        b.Paint(trousers).Box(new Vector3(0, -0.38f, 0), new Vector3(0.22f, 0.72f, 0.24f));
        b.Paint(Palette.Boots).Box(new Vector3(0, -0.84f, 0.04f), new Vector3(0.24f, 0.14f, 0.32f));
        var leg = b.Build("HumanLeg");
        b.Clear();

        // Stays null for villagers, which is how Create knows to skip the weapon.
        Mesh? weapon = null;
        if (kind == HumanKind.Guard)
        {
            // a sword held point forward-up from the fist
            b.Paint(Palette.WoodDark).Box(new Vector3(0, 0, 0), new Vector3(0.08f, 0.08f, 0.24f));
            b.Paint(Palette.Gold).Box(new Vector3(0, 0, 0.14f), new Vector3(0.36f, 0.06f, 0.06f));
            // Runs from z 0.17, where the crossguard ends, to 1.07, where the tip's cone begins.
            // The cone is built pointing up, so it is turned 90 degrees to carry on along the
            // blade.
            b.Paint(Palette.Blade).Box(new Vector3(0, 0, 0.62f), new Vector3(0.1f, 0.03f, 0.9f));
            b.Paint(Palette.Blade).Push(new Vector3(0, 0, 1.07f), MathUtil.Euler(90, 0, 0)).Cone(Vector3.Zero, 0.07f, 0.18f, 4).Pop();
            weapon = b.Build("Sword");
        }
        else if (kind == HumanKind.Shooter)
        {
            b.Paint(Palette.Wood).Box(new Vector3(0, -0.04f, -0.12f), new Vector3(0.1f, 0.16f, 0.3f));
            b.Paint(Palette.Gun).Box(new Vector3(0, 0.02f, 0.22f), new Vector3(0.09f, 0.09f, 0.8f));
            b.Paint(Palette.Gold).Box(new Vector3(0, 0.02f, 0.58f), new Vector3(0.11f, 0.11f, 0.06f));
            weapon = b.Build("Gun");
        }
        return new HumanMeshes(body, head, arm, leg, weapon);
    }

    private sealed record HumanMeshes(Mesh Body, Mesh Head, Mesh Arm, Mesh Leg, Mesh? Weapon);
}
