/*
 * Checks the kill countdown over a gate by calling the trigger's enter and exit directly, so no
 * leader has to walk there. Kills come from the scene helper, and the label is read straight after
 * them without running a frame. The one frame after loading comes before the triggers are touched.
 */
using Gnaw.Gates;
using Gnaw.Platform.Storage;

namespace Gnaw.Tests.Game.world.gates;

public sealed class GatesTriggerTests
{
    [Fact]
    public void The_label_counts_the_missing_kills_down_and_hides_for_good_at_the_exact_threshold()
    {
        using var world = TestWorld.Create();
        var store = new MemoryPreferenceStore();
        // Seven kills are already saved, so a threshold of 10 leaves 3 to count.
        store.SetInt("CountEnemyKill", 7);
        var scene = ZonesScene.Load(world, store, ZonesScene.Field(first: 10, second: 20), instantRise: true);
        world.RunFrame(1f / 60f);
        var trigger = scene.Gate(0).GetComponent<GatesTrigger>()!;
        var label = trigger.Label!;
        Assert.False(label.SceneObject.ActiveSelf);

        trigger.TriggerEnter();
        Assert.Equal((true, "3 kills left"), (label.SceneObject.ActiveSelf, label.Value));
        scene.Kill();
        Assert.Equal("2 kills left", label.Value);
        // The total goes from 8 to exactly 10, so the label must go at equality, not one kill
        // later.
        scene.Kill(2);
        Assert.False(label.SceneObject.ActiveSelf, "the 10th kill hides it");

        // Opened now: standing there again shows nothing, and later kills leave it alone.
        trigger.TriggerExit();
        trigger.TriggerEnter();
        scene.Kill();
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_gate_hides_the_label_and_kills_made_meanwhile_do_not_show_it()
    {
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), instantRise: true);
        world.RunFrame(1f / 60f);
        var trigger = scene.Gate(1).GetComponent<GatesTrigger>()!;

        trigger.TriggerEnter();
        Assert.Equal("12 kills left", trigger.Label!.Value);
        trigger.TriggerExit();
        // This kill still counts while nobody stands there: 12 - 1 = 11 on the next entry.
        scene.Kill();
        Assert.False(trigger.Label.SceneObject.ActiveSelf);
        trigger.TriggerEnter();
        Assert.Equal("11 kills left", trigger.Label.Value);
    }
}
