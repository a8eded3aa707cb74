/*
 * Checks when the bars over houses and enemies show, what value they carry and which way they
 * face. Houses are moved to and from the leader, who stays where he is, and frames are run so that
 * the bar can react. The enemy tests call the trigger or the bar directly, because there the
 * timing matters more than the approach. The last test turns to the leader's power label, which
 * gives way to a bar that covers it on the screen.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.HealthBars;
using Gnaw.Houses;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;
using Gnaw.Player;
using Gnaw.Tests.Game.enemies;
using Gnaw.Tests.Game.world.houses;

namespace Gnaw.Tests.Game.world.healthbars;

/// <summary>The bars above houses and enemies: shown near the leader, current while hidden, refused after death, facing the camera.</summary>
public sealed class HpBarTests
{
    private const float Frame = HouseScene.Frame;

    // A full house takes no rats, so the swarm next to it leaves its health alone.
    private static readonly HouseData Untouched = new() { Health = 100, MaxCountRats = 0 };
    private static readonly Vector3 Near = new(0, 0, -5);
    /// <summary>
    /// Out of the leader's reach, so a target here keeps its bar hidden until a test moves it or
    /// calls its trigger.
    /// </summary>
    private static readonly Vector3 Far = new(15, 0, 15);

    private static HouseHpBarBase Bar(House house) => house.HpBar!;

    [Fact]
    public void A_bar_is_hidden_until_the_leader_comes_near_and_then_shows_the_health_the_house_has_now()
    {
        using var world = TestWorld.Create();
        var t = HouseScene.Load(world);
        var near = t.Place(Near, Untouched);
        var far = t.Place(Far, Untouched);
        // Nearness is noticed while frames run, so placing or moving a house is followed by two
        // frames before its bar is read.
        world.RunFrames(2, Frame);
        Assert.Equal((true, false), (Bar(near).IsVisible, Bar(far).IsVisible));
        Assert.Equal(1f, Bar(near).progress!.Value);

        // Damage while the leader is away moves the hidden bar's value.
        far.health!.TakeDamage(25);
        // 100 - 25 leaves 75 of 100, and the value is right at once, without a frame.
        Assert.Equal(0.75f, Bar(far).progress!.Value, 3);
        Assert.False(Bar(far).IsVisible);

        far.Transform.Position = new Vector3(6, 0, 0);
        world.RunFrames(2, Frame);
        Assert.True(Bar(far).IsVisible, "the bar did not show when the leader came near");
        Assert.Equal(0.75f, Bar(far).progress!.Value, 3);

        far.Transform.Position = Far;
        world.RunFrames(2, Frame);
        Assert.False(Bar(far).IsVisible, "the bar stayed up after the leader left");
    }

    [Fact]
    public void A_target_that_dies_with_the_leader_beside_it_hides_its_bar_for_good()
    {
        using var world = TestWorld.Create();
        var t = HouseScene.Load(world);
        var house = t.Place(Near, Untouched);
        world.RunFrames(2, Frame);
        Assert.True(Bar(house).IsVisible);

        // The damage exceeds the 100 health, so the bar must stop at 0 and not go to -0.5.
        house.health!.TakeDamage(150);
        Assert.Equal(0f, Bar(house).progress!.Value);
        Assert.False(Bar(house).IsVisible);

        // Asks for the bar outright, then leaves 30 frames with the leader still near, so neither
        // a direct call nor his presence may bring it back.
        Bar(house).ShowBar();
        world.RunFrames(30, Frame);
        Assert.False(Bar(house).IsVisible, "a dead house's bar showed again");
    }

    [Fact]
    public void A_shown_bar_faces_the_way_the_camera_looks_after_the_frame_while_a_hidden_one_is_left_alone()
    {
        using var world = TestWorld.Create();
        var t = HouseScene.Load(world);
        var near = t.Place(Near, Untouched);
        var far = t.Place(Far, Untouched);
        world.RunFrames(2, Frame);

        var cam = world.Service<MainCamera>().View!;
        var bar = Bar(near).Transform;
        // A bar that never turned would face +z, so the check below means something only if the
        // camera looks clearly elsewhere.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.UnitZ) < 0.9f, "the camera looks straight along +z; the test proves nothing");
        Assert.Equal(1f, Vector3.Dot(bar.Forward, cam.Forward), 3);
        // Forward alone would let the bar be rolled around its line of sight; matching up as well
        // fixes the whole rotation.
        Assert.Equal(1f, Vector3.Dot(bar.Up, cam.Up), 3);
        // The hidden bar still has the unturned rotation it started with.
        Assert.Equal(Quaternion.Identity, Bar(far).Transform.Rotation);
    }

    [Fact]
    public void An_enemy_bar_shows_its_level_and_after_a_respawn_waits_hidden_for_the_leader_to_come_again()
    {
        using var world = TestWorld.Create();
        var data = new EnemyData { level = 7, countHp = 10, maxCountRats = 3 };
        var t = EnemyTestScene.Load<EnemyMeleeStateMachine>(world, data, Far, canRespawn: true, timeRespawn: 1f);
        var bar = HpBarModel.AddEnemyBar(world, t.Enemy.SceneObject);
        var show = t.Enemy.SceneObject.Find("ShowUI")!.GetComponent<ShowUI>()!;
        world.RunFrame(Frame);
        Assert.Equal("7", bar.LevelText!.Value);
        Assert.False(bar.IsVisible);

        // The enemy stands far from the leader, so this call plays his arrival and nothing else
        // can show the bar.
        show.TriggerEnter();
        Assert.Equal((true, 1f), (bar.IsVisible, bar.progress!.Value));
        t.Health.TakeDamage(100);
        Assert.False(bar.IsVisible);

        // Longer than the 1 s respawn time, so the enemy is back with the leader's arrival not yet
        // repeated.
        world.RunSeconds(1.5f, Frame);
        Assert.False(t.Health.isDie, "the enemy did not come back");
        Assert.False(bar.IsVisible, "the bar came back with the enemy before the leader did");
        show.TriggerEnter();
        // The value is 1 again because the respawned enemy has its full health, not the 0 it died
        // with.
        Assert.Equal((true, 1f), (bar.IsVisible, bar.progress!.Value));
    }

    [Theory]
    [InlineData(1f, 0f, true, 0f)] // a step beyond the ghost: its bar falls across the label
    [InlineData(1f, 0f, false, 1f)] // the same spot, the bar not shown
    [InlineData(-2f, 0f, true, 1f)] // before the ghost: the bar hangs below the label
    [InlineData(1f, 4f, true, 1f)] // off to the side
    public void The_power_label_fades_while_a_shown_enemy_bar_falls_across_it_on_the_screen(float ahead, float aside, bool shown, float alpha)
    {
        using var world = TestWorld.Create();
        var t = EnemyTestScene.Load<EnemyMeleeStateMachine>(world, new EnemyData { level = 3, countHp = 10, maxCountRats = 3 }, Far);
        var bar = HpBarModel.AddEnemyBar(world, t.Enemy.SceneObject);
        world.RunFrame(Frame);
        var cam = world.Service<MainCamera>().View!;
        // The camera's direction is flattened onto the ground and brought back to length 1, so
        // that "ahead" counts world units along the ground, away from the viewer.
        var forward = Vector3.Normalize(cam.Forward with { Y = 0 });
        var right = Vector3.Cross(forward, new Vector3(0, 1, 0));
        // Worked out once from where the leader stands, so the spot holds only as long as he does
        // not move during the loop.
        var at = t.Scene.Leader.Transform.Position with { Y = 0 } + forward * ahead + right * aside;
        var label = t.Scene.Leader.SceneObject.GetComponentInChildren<PowerLabelFade>()!.GetComponent<CanvasGroup>()!;
        // Thirty frames give the fade time to finish, since the check accepts only its end values,
        // 0 or 1, within 0.01.
        for (int i = 0; i < 30; i++)
        {
            // held in place: the villager would run from the swarm
            t.Enemy.Transform.Position = at;
            // the leader's volume shows it at once; a bar hidden again stands for one not shown
            if (shown) bar.ShowBar();
            else bar.HideBar();
            world.RunFrame(Frame);
        }
        // Confirms the bar really was in the state the case asks for, otherwise the alpha below
        // would prove nothing.
        Assert.Equal(shown, bar.IsVisible);
        Assert.True(MathF.Abs(label.Alpha - alpha) < 0.01f, $"{ahead} ahead, {aside} aside, shown {shown}: the label's alpha is {label.Alpha}");
    }
}
