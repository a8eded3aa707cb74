/*
 * Checks how rats look as opposed to how their physics bodies move. A rat's Model child is placed
 * apart from its body: while the rat lives, the model stays on the ground and outside the ghost,
 * and once it is dead it follows the body exactly. Other tests cover the variation between pooled
 * rats and the simpler far mesh, including whether the camera can ever show the switch to it.
 * Several loops select rats by distance, so they end with a check that there was something to
 * test.
 */
using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Scene;
using Gnaw.Swarm;
using Gnaw.Visuals;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.visuals;

public sealed class RatLookTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The path is fixed: RatM, which carries the mesh, sits below Model. Renaming either object
    /// breaks these tests.
    /// </summary>
    private static MeshRenderer Model(Rat rat) =>
        rat.SceneObject.Find("Model")!.Find("RatM")!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void Copies_of_the_games_rat_template_differ_in_fur_and_size_within_the_models_range()
    {
        using var world = TestWorld.Create(3);
        SwarmTestScene.Load(world);
        var rats = SwarmTestScene.TakeFromPool(40);

        // Collects distinct mesh objects, so this counts variants only as long as rats of one fur
        // share a mesh.
        var furs = new HashSet<Mesh>();
        float smallest = float.MaxValue, largest = float.MinValue;
        foreach (var rat in rats)
        {
            var model = Model(rat);
            furs.Add(model.Mesh!);
            float scale = model.Transform.LocalScale.X;
            smallest = MathF.Min(smallest, scale);
            largest = MathF.Max(largest, scale);
        }
        Assert.True(furs.Count >= 3, $"{furs.Count} fur variants among {rats.Count} rats");
        // The spread is tested as well as the range, since rats of one identical size would also
        // lie within the limits.
        Assert.True(largest - smallest > 0.1f, $"sizes {smallest}..{largest}");
        Assert.InRange(smallest, CreatureModels.RatMinScale, CreatureModels.RatMaxScale);
        Assert.InRange(largest, CreatureModels.RatMinScale, CreatureModels.RatMaxScale);
    }

    [Fact]
    public void Rat_models_stand_on_the_ground_and_outside_the_ghost_whatever_their_bodies_do()
    {
        using var world = TestWorld.Create(7);
        var scene = GameScene.Load(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
        // 240 frames are four seconds, time for the swarm to gather around the ghost.
        world.RunFrames(240, Frame);
        var ghost = scene.Leader.Transform.Position;
        var rats = world.FindObjectsOfType<Rat>();
        int near = 0;
        float highestBody = 0;
        foreach (var rat in rats)
        {
            var body = rat.Transform.Position;
            // Only rats within 2.5 of the ghost are examined, the ones crowded enough to climb or
            // be pushed into him.
            if (Flat(body - ghost) > 2.5f) continue;
            near++;
            highestBody = MathF.Max(highestBody, body.Y);
            var model = rat.SceneObject.Find("Model")!.Transform.Position;
            Assert.True(MathF.Abs(model.Y) < 0.01f, $"a model at height {model.Y} over a body at {body.Y}");
            // The tolerance of 0.01 allows for rounding when a model is set exactly on the ghost's
            // edge.
            Assert.True(Flat(model - ghost) >= GhostSpace.DefaultRadius - 0.01f, $"a model {Flat(model - ghost)} from the ghost's middle");
            // the waddle lifts the mesh a little, never off its shadow
            Assert.InRange(Model(rat).Transform.Position.Y, -0.01f, 0.06f);
        }
        Assert.True(near >= 5, $"{near} rats near the ghost");
        // If no body had left the ground, the height check above would pass without any correction
        // taking place.
        Assert.True(highestBody > 0.1f, "the bodies ride above the ground, so the models had something to correct");
    }

    // Drawn between their last two poses, bodies that climb and drop fast would carry their models off the ground.
    [Fact]
    public void Rat_models_are_drawn_on_the_ground_and_outside_the_ghost_as_he_is_drawn_while_the_bodies_glide_between_poses()
    {
        using var world = TestWorld.Create(7);
        world.AddSystem(new DrawingStandIn());
        var scene = GameScene.Load(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
        float bodyLift = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            world.RunFrame(Frame);
            // Read anew each frame and as drawn, because the models must keep clear of the ghost
            // where he appears on screen, not where his last pose put him.
            var ghost = scene.Leader.Transform.DrawnPosition;
            foreach (var rat in world.FindObjectsOfType<Rat>())
            {
                // Inactive rats are not drawn, and dead ones tumble with their bodies, so neither
                // has to stay on the ground.
                if (!rat.SceneObject.ActiveInHierarchy || rat.SceneObject.Layer == GameLayers.RatDie) continue;
                var body = rat.Transform;
                if (Flat(body.Position - ghost) > 2.5f) continue;
                // Records how far a drawn height departs from the pose, the very difference that
                // could lift a model; the final check needs more than 0.05 of it.
                bodyLift = MathF.Max(bodyLift, MathF.Abs(body.DrawnPosition.Y - body.Position.Y));
                var model = rat.SceneObject.Find("Model")!.Transform.DrawnPosition;
                Assert.True(MathF.Abs(model.Y) < 0.01f, $"frame {frame}: a model drawn at height {model.Y} over a body drawn at {body.DrawnPosition.Y}");
                Assert.True(Flat(model - ghost) >= GhostSpace.DefaultRadius - 0.01f, $"frame {frame}: a model drawn {Flat(model - ghost)} from the ghost's middle");
            }
        }
        Assert.True(bodyLift > 0.05f, $"the bodies were drawn at most {bodyLift} off their poses upright, so nothing was checked");
    }

    [Fact]
    public void A_dead_rat_tumbles_with_its_body()
    {
        using var world = TestWorld.Create(7);
        GameScene.Load(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
        world.RunFrames(30, Frame);
        var rat = world.FindObjectsOfType<Rat>()[0];
        // Kills the rat and flings it up; 20 frames later, a third of a second, it must still be
        // in the air.
        rat.DisableAndAdForce();
        world.RunFrames(20, Frame);
        var body = rat.Transform.Position;
        Assert.True(body.Y > 0.5f, $"flung up to {body.Y}");
        // Exact equality is intended: a dead rat's model takes the body's position with no
        // correction of its own.
        Assert.Equal(body, rat.SceneObject.Find("Model")!.Transform.Position);
    }

    /// <summary>
    /// Length on the ground plane, leaving height out.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
    [Fact]
    public void Every_rat_fur_has_a_far_level_of_the_same_fur_at_a_fraction_of_the_triangles()
    {
        for (int v = 0; v < CreatureModels.RatVariants; v++)
        {
            var near = CreatureModels.RatMesh(v);
            var far = near.FarLevel;
            Assert.NotNull(far);
            // The far mesh may have at most half the triangles of the near one.
            Assert.True(far.TriangleCount * 2 <= near.TriangleCount, $"{far} against {near}");
            Assert.Equal(CreatureModels.RatFarDistance, near.FarDistance);
            // Finding the near mesh's first vertex colour in the far mesh shows that both belong
            // to the same fur.
            Assert.Contains(near.VertexColors[0], far.VertexColors);
            // about the same size, so the switch does not make rats jump
            Assert.True(Vector3.Distance(near.BoundsSize, far.BoundsSize) < 0.1f, $"{near.BoundsSize} against {far.BoundsSize}");
        }
    }

    // The simpler rat differs in ears, eyes and tail: a switch inside the play view shows as rats popping.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_play_view_shows_only_full_rats_and_the_far_level_starts_where_a_rat_is_a_few_pixels(int width, int height)
    {
        using var world = TestWorld.Create();
        // The screen size is set before the scene loads, so the camera is set up for this aspect
        // ratio.
        var screen = world.Service<Gnaw.Platform.UI.Screen>();
        screen.Width = width;
        screen.Height = height;
        SwarmTestScene.Load(world);
        world.RunSeconds(1f, Frame);
        var camera = MainCamera.Current!;

        float farthest = 0;
        // The top edge of the view meets the ground farthest away, so its two corners and its
        // middle are enough.
        foreach (var corner in new[] { new Vector2(0, height), new Vector2(width, height), new Vector2(width / 2f, height) })
        {
            var eye = camera.Position;
            var ray = camera.ScreenToWorldPoint(corner, 1f) - eye;
            // A level or rising ray would never reach the ground, and the division below would
            // give a meaningless distance.
            Assert.True(ray.Y < 0, $"{width}x{height}: the top of the screen looks down");
            // Stretches the ray until it has dropped by the eye's height. With the eye at 10 and
            // ray.Y at -0.5 the factor is 20, and the length of the result is the distance to the
            // ground at y = 0.
            farthest = MathF.Max(farthest, (ray * (eye.Y / -ray.Y)).Length());
        }
        Assert.True(farthest < CreatureModels.RatFarDistance,
            $"{width}x{height}: the ground at the top of the screen is {farthest:0.0} away, beyond the far level's {CreatureModels.RatFarDistance}");

        // The largest scale gives the longest rat, the worst case for a visible switch.
        float length = CreatureModels.RatMesh(0).BoundsSize.Z * CreatureModels.RatMaxScale;
        // At distance d the view is 2 * d * tan(fov / 2) units high, spread over the screen's
        // height in pixels. With a field of view of 60 degrees, d = 20 and 720 pixels, that is
        // about 23.1 units, or 31 pixels per unit.
        float pixels = length * height / (2 * CreatureModels.RatFarDistance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));
        // upright, the switch lies past the top of the view anyway; the lower screen is where its size counts
        if (width > height) Assert.True(pixels < 24, $"{width}x{height}: a rat switching is still {pixels:0} px long, tail included");
    }
}
