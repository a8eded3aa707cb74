/*
 * Plays a pre-built script of random one-finger drags on the shipped level for three minutes of
 * world time, then compares the rat count, positions and log with what play may produce.
 * RandomDrags writes the complete event list before the scene loads. After the opening seconds
 * CountHandedOver hooks the level's holes, and its running total joins the starting count to give
 * the expected swarm size.
 */
using System.Numerics;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.RatHoles;
using Gnaw.Scene;

namespace Gnaw.Tests.Integration;

/// <summary>Minutes of restless play on the shipped level: nothing is logged as wrong and no rat is lost or made up.</summary>
public sealed class LongSessionTests
{
    [Fact]
    public void Three_minutes_of_random_drags_keep_every_rat_and_log_nothing_wrong()
    {
        using var world = TestWorld.Create(11);
        world.Service<Input>().Source = new ScriptedInputSource(RandomDrags(new GameRandom(5), seconds: 180));
        var scene = GameScene.Load(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
        // The rise, then the swarm.
        world.RunSeconds(3);
        int rats = scene.RatController.CountRats;
        // Hooked right after the count is read, with no frame between, so a handed-over rat is
        // either already in rats or added by fromHoles, not both.
        var fromHoles = CountHandedOver(world);

        world.RunSeconds(180);

        // The swarm keeps what it had plus what it took from rat holes, as far as its allowance goes.
        int expected = Math.Min(rats + fromHoles(), GameConfig.Instance!.playerData.GetCountRatsData().Counter);
        Assert.Equal(expected, scene.RatController.CountRats);
        Assert.Equal(expected, scene.RatController.AllCountRats());
        var ghost = scene.Leader.Transform.Position;
        var level = scene.Level!;
        Assert.InRange(ghost.X, level.GroundMin.X, level.GroundMax.X);
        Assert.InRange(ghost.Z, level.GroundMin.Z, level.GroundMax.Z);
        foreach (var rat in scene.RatController.Rats)
        {
            var p = rat.Transform.Position;
            Assert.True(p.Y > -0.5f && p.X > level.GroundMin.X - 1 && p.X < level.GroundMax.X + 1 &&
                        p.Z > level.GroundMin.Z - 1 && p.Z < level.GroundMax.Z + 1, $"a rat left the field at {p}");
        }
        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(0, world.Log.WarningCount);
    }

    /// <summary>Counts every rat the level's holes hand over from now on; the result reads the running total.</summary>
    private static Func<int> CountHandedOver(World world)
    {
        int total = 0;
        foreach (var hole in world.FindObjectOfType<RatsSwarmTracker>()!.RatsSwarms)
        {
            var rats = hole.Rats!;
            int held = rats.CoutRats;
            // Growth has to raise the baseline, or it would hide a later loss: 5 held, 3 spawned
            // and 4 taken leaves 4, which against the old 5 would add only 1.
            rats.OnSpawnedRat += () => held = rats.CoutRats;
            rats.OnRemovedRats += () =>
            {
                // The event carries no number, so the loss is the last known count less the
                // present one: 10 held and 4 left adds 6.
                total += held - rats.CoutRats;
                held = rats.CoutRats;
            };
        }
        return () => total;
    }

    private static List<ScriptedEvent> RandomDrags(GameRandom random, float seconds)
    {
        var events = new List<ScriptedEvent>();
        float t = 0.5f;
        // The limit is tested only between drags, so one begun just before it still gets its moves
        // and its Up, possibly stamped later than seconds.
        while (t < seconds)
        {
            var start = new Vector2(random.Range(100f, 620f), random.Range(200f, 1000f));
            events.Add(new ScriptedEvent(t, 0, ScriptedPhase.Down, start));
            t += 0.1f;
            for (int i = random.Range(2, 10); i > 0; i--)
            {
                // Offsets are taken from the drag's start, not from the previous move, so they do
                // not accumulate. Start (100, 200) with offset (-260, -260) gives (-160, -60),
                // clamped to (0, 0).
                var to = Vector2.Clamp(start + new Vector2(random.Range(-260f, 260f), random.Range(-260f, 260f)), Vector2.Zero, new Vector2(719, 1279));
                events.Add(new ScriptedEvent(t, 0, ScriptedPhase.Move, to));
                t += random.Range(0.2f, 1.5f);
            }
            events.Add(new ScriptedEvent(t, 0, ScriptedPhase.Up, null));
            t += random.Range(0.3f, 3f);
        }
        return events;
    }
}
