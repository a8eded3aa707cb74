/*
 * Builds the village's static scenery as scene objects whose shapes are put together in code. The
 * create methods lay out a root with named children, and the build methods paint boxes, wedges and
 * cones into a mesh. Lazy fields join the two: a mesh is built when first needed and then shared
 * by later objects, so changing one alters the look of its other users too. Colour lives in the
 * mesh, which lets the renderers share the painted material that is current when the object is
 * created.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>Houses, walls and the wooden double gates.</summary>
public static class BuildingModels
{
    private static readonly Lazy<Mesh> RedHouse = new(() => BuildHouse(Palette.RoofRed, Palette.Plaster));
    private static readonly Lazy<Mesh> BrownHouse = new(() => BuildHouse(Palette.RoofBrown, Color.FromBytes(236, 214, 176)));
    private static readonly Lazy<Mesh> WallSegment = new(BuildWallSegment);
    private static readonly Lazy<Mesh> GatePost = new(BuildGatePost);
    private static readonly Lazy<Mesh> GateDoor = new(BuildGateDoor);

    /// <summary>
    /// Both the depth of the segment mesh and the divisor in CreateWall, so the stretch there stays
    /// right if this changes.
    /// </summary>
    public const float WallSegmentLength = 2f;

    /// <summary>A house with its visible building on the child "Model"; <paramref name="variant"/> picks the roof.</summary>
    public static SceneObject CreateHouse(World world, int variant = 0, SceneObject? parent = null)
    {
        var root = world.CreateObject("House", parent);
        var model = world.CreateObject("Model", root);
        var r = model.AddComponent<MeshRenderer>();
        // Only the lowest bit counts: even variants get the red roof, odd ones the brown, and
        // negative numbers work too (-1 is brown).
        r.Mesh = (variant & 1) == 0 ? RedHouse.Value : BrownHouse.Value;
        r.Material = VisualAssets.Current.Painted;
        return root;
    }

    /// <summary>A wall from <paramref name="from"/> to <paramref name="to"/> on the ground, in whole segments.</summary>
    public static SceneObject CreateWall(World world, Vector3 from, Vector3 to, SceneObject? parent = null)
    {
        var root = world.CreateObject("Wall", parent);
        var d = to - from;
        float length = d.Length();
        // Rounds to the nearest count, and a wall shorter than half a segment still gets one. A
        // length of 5 gives 2.5, which rounds to the even 2.
        int n = Math.Max(1, (int)MathF.Round(length / WallSegmentLength));
        // Equal end points give no direction to look along, so +Z stands in.
        var rotation = MathUtil.LookRotation(d.LengthSquared() > 0 ? d : Vector3.UnitZ);
        for (int i = 0; i < n; i++)
        {
            var seg = world.CreateObject("Segment", root);
            seg.Transform.SetPositionAndRotation(from + d * ((i + 0.5f) / n), rotation);
            // Stretches the segments to fill the length without gaps: 5 units in 2 segments gives
            // a Z scale of 1.25, so they are 2.5 long with centres at 1/4 and 3/4 of the way.
            seg.Transform.LocalScale = new Vector3(1, 1, length / n / WallSegmentLength);
            var r = seg.AddComponent<MeshRenderer>();
            r.Mesh = WallSegment.Value;
            r.Material = VisualAssets.Current.Painted;
        }
        return root;
    }

    /// <summary>
    /// Double wooden gates <paramref name="width"/> wide across the local X axis: posts and the doors on the
    /// children "LeftDoor" and "RightDoor", each turning about its hinge.
    /// </summary>
    public static SceneObject CreateGate(World world, float width = 4.4f, SceneObject? parent = null)
    {
        var painted = VisualAssets.Current.Painted;
        var root = world.CreateObject("Gates", parent);
        foreach (float side in new[] { -1f, 1f })
        {
            var post = world.CreateObject(side < 0 ? "LeftPost" : "RightPost", root);
            // The post is 0.7 wide, so its inner face reaches 0.05 into the opening and covers the
            // hinge edge.
            post.Transform.LocalPosition = new Vector3(side * (width / 2 + 0.3f), 0, 0);
            var pr = post.AddComponent<MeshRenderer>();
            pr.Mesh = GatePost.Value;
            pr.Material = painted;

            var door = world.CreateObject(side < 0 ? "LeftDoor" : "RightDoor", root);
            // The door's origin is the hinge line, so turning this object swings the leaf; the
            // mesh hangs on a child because it is centred on its own origin.
            door.Transform.LocalPosition = new Vector3(side * width / 2, 0, 0);
            var panel = world.CreateObject("Panel", door);
            panel.Transform.LocalPosition = new Vector3(-side * width / 4, 0, 0);
            // The mesh is 2 wide, so this makes the leaf half the opening. At width 4.4 the hinge
            // is at 2.2, the panel centre at 1.1 and the leaf 2.2 wide, meeting the other at 0.
            panel.Transform.LocalScale = new Vector3(width / 4f, 1, 1);
            var dr = panel.AddComponent<MeshRenderer>();
            dr.Mesh = GateDoor.Value;
            dr.Material = painted;
        }
        return root;
    }

    private static Mesh BuildHouse(Color roof, Color plaster)
    {
        var b = new MeshBuilder();
        // stone footing, plaster walls, timber frame
        b.Paint(Palette.StoneDark).Box(new Vector3(0, 0.2f, 0), new Vector3(4.3f, 0.4f, 3.7f));
        // Spans heights 0.4 to 2.5, from the top of the footing to the base of the gables;
        // changing one means moving the others.
        b.Paint(plaster).Box(new Vector3(0, 1.45f, 0), new Vector3(4f, 2.1f, 3.4f));
        b.Paint(Palette.WoodDark);
        // Posts stand 0.09 proud of the plaster, so their faces don't coincide with the walls and
        // flicker.
        foreach (float x in new[] { -1.98f, 1.98f })
            foreach (float z in new[] { -1.68f, 1.68f })
                b.Box(new Vector3(x, 1.45f, z), new Vector3(0.22f, 2.1f, 0.22f));
        b.Box(new Vector3(0, 2.45f, 0), new Vector3(4.1f, 0.18f, 3.5f));
        // door and windows on the front (-Z, towards the usual camera)
        b.Paint(Palette.Wood).Box(new Vector3(0, 1.0f, -1.72f), new Vector3(0.9f, 1.5f, 0.1f));
        b.Paint(Palette.Gold).Box(new Vector3(0.28f, 1.0f, -1.79f), new Vector3(0.08f, 0.08f, 0.06f));
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            b.Paint(Palette.WoodDark).Box(new Vector3(x, 1.6f, -1.72f), new Vector3(0.8f, 0.8f, 0.08f));
            // The pane's front lies 0.02 ahead of the frame's, leaving a 0.1 border of wood
            // visible around it.
            b.Paint(Palette.Window).Box(new Vector3(x, 1.6f, -1.75f), new Vector3(0.6f, 0.6f, 0.06f));
        }
        foreach (float z in new[] { -0.7f, 0.7f })
            b.Paint(Palette.Window).Box(new Vector3(-2.03f, 1.6f, z), new Vector3(0.06f, 0.55f, 0.55f));
        // roof: a prism with overhang along X, gable walls below it
        b.Paint(plaster).Push(new Vector3(0, 2.5f, 0), MathUtil.Euler(0, 90, 0)).Wedge(Vector3.Zero, new Vector3(3.4f, 1.4f, 4f)).Pop();
        // Sizes are given before the quarter turn: 4.2 ends up across Z and 4.7 along X,
        // overhanging the walls by 0.4 and 0.35 a side. Pop restores the house's own axes for the
        // shapes after it.
        b.Paint(roof).Push(new Vector3(0, 2.42f, 0), MathUtil.Euler(0, 90, 0)).Wedge(Vector3.Zero, new Vector3(4.2f, 1.75f, 4.7f)).Pop();
        b.Paint(Palette.Shade(roof, 0.75f)).Box(new Vector3(0, 4.2f, 0), new Vector3(4.8f, 0.16f, 0.3f));
        // chimney
        b.Paint(Palette.Stone).Box(new Vector3(1.2f, 3.9f, 0.7f), new Vector3(0.5f, 1.3f, 0.5f));
        b.Paint(Palette.StoneDark).Box(new Vector3(1.2f, 4.6f, 0.7f), new Vector3(0.62f, 0.15f, 0.62f));
        return b.Build("House");
    }

    private static Mesh BuildWallSegment()
    {
        var b = new MeshBuilder();
        b.Paint(Palette.Stone).Box(new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.2f, WallSegmentLength));
        b.Paint(Palette.StoneDark).Box(new Vector3(0, 1.28f, 0), new Vector3(0.85f, 0.16f, WallSegmentLength));
        // A single stone standing 0.03 out of the +X face; swapping a wall's end points shows it
        // on the opposite side.
        b.Paint(Palette.Shade(Palette.Stone, 0.92f)).Box(new Vector3(0.36f, 0.45f, -0.4f), new Vector3(0.04f, 0.3f, 0.6f));
        return b.Build("WallSegment");
    }

    private static Mesh BuildGatePost()
    {
        var b = new MeshBuilder();
        b.Paint(Palette.Stone).Box(new Vector3(0, 1.5f, 0), new Vector3(0.7f, 3f, 0.7f));
        b.Paint(Palette.StoneDark).Box(new Vector3(0, 3.1f, 0), new Vector3(0.85f, 0.2f, 0.85f));
        b.Paint(Palette.StoneDark).Cone(new Vector3(0, 3.2f, 0), 0.35f, 0.5f, 4);
        return b.Build("GatePost");
    }

    /// <summary>One door 2 units wide centred on its origin; the object's X scale stretches or mirrors it.</summary>
    private static Mesh BuildGateDoor()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            // Plank centres run from -0.8 to 0.8; at 0.38 wide they leave gaps of 0.02 and fill
            // the 2 units that CreateGate's scaling relies on.
            float x = -0.8f + i * 0.4f;
            b.Paint(Palette.Shade(i % 2 == 0 ? Palette.Wood : Palette.WoodDark, 1f)).Box(new Vector3(x, 1.25f, 0), new Vector3(0.38f, 2.5f, 0.16f));
            b.Paint(Palette.Wood).Cone(new Vector3(x, 2.5f, 0), 0.19f, 0.22f, 4);
        }
        b.Paint(Palette.WoodDark);
        b.Box(new Vector3(0, 0.6f, -0.12f), new Vector3(2f, 0.22f, 0.1f));
        b.Box(new Vector3(0, 1.9f, -0.12f), new Vector3(2f, 0.22f, 0.1f));
        // Tilted 38 degrees, the 2.1 long brace rises about 1.29, so its ends meet the centre
        // lines of the rails at 0.6 and 1.9. Moving a rail means changing the angle or length.
        b.Push(new Vector3(0, 1.25f, -0.13f), MathUtil.Euler(0, 0, 38)).Box(Vector3.Zero, new Vector3(2.1f, 0.18f, 0.08f)).Pop();
        b.Paint(Palette.Gun).Box(new Vector3(0.85f, 0.6f, -0.19f), new Vector3(0.18f, 0.28f, 0.05f));
        b.Paint(Palette.Gun).Box(new Vector3(0.85f, 1.9f, -0.19f), new Vector3(0.18f, 0.28f, 0.05f));
        return b.Build("GateDoor");
    }
}
