/*
 * Builds the animator controllers for the three kinds of human, with every clip keyed in code
 * instead of loaded. The first call to For for a kind runs Build, which declares the parameters,
 * then adds the states with their clips; later calls return that same controller. AttackTiming is
 * the one source for when an attack lands and how long its clip runs, so the clips and anything
 * that asks for the timing agree. Tracks find their targets by name ("Rig", "Body", "ArmL" and so
 * on), so renaming a part in HumanModel means renaming it here too.
 */
using Gnaw.Platform.Animation;
using static Gnaw.Platform.Animation.AnimationChannel;

namespace Gnaw.Visuals;

/// <summary>
/// The humans' clips and state graph, driven by "IsMove", "Speed", "MeleeAttack", "Die", "RangeAttack", "Aim",
/// "Agony" and "RandomIdle". The strike (guards) and shot (shooters) clips raise "Attack" when the blow lands or
/// the shot leaves and "EndAnimation" at their end.
/// </summary>
public static class HumanAnimations
{
    /// <summary>
    /// Flail raises this event and the one below as well, so code listening for them hears from the
    /// melee state as much as from a strike or a shot.
    /// </summary>
    public const string AttackEvent = "Attack";
    public const string EndAnimationEvent = "EndAnimation";

    /// <summary>
    /// Each controller is built once, on first use, and then shared by all humans of its kind, so a
    /// change made to one at run time would show on all of them.
    /// </summary>
    private static readonly Lazy<AnimatorController> Villager = new(() => Build(HumanKind.Villager));
    private static readonly Lazy<AnimatorController> Guard = new(() => Build(HumanKind.Guard));
    private static readonly Lazy<AnimatorController> Shooter = new(() => Build(HumanKind.Shooter));

    /// <summary>
    /// Any value other than Guard or Shooter falls through to the villager's controller.
    /// </summary>
    public static AnimatorController For(HumanKind kind) => kind switch
    {
        HumanKind.Guard => Guard.Value,
        HumanKind.Shooter => Shooter.Value,
        _ => Villager.Value,
    };

    /// <summary>Seconds into the strike or shot clip at which "Attack" is raised, and the clip's length.</summary>
    public static (float Attack, float Length) AttackTiming(HumanKind kind) =>
        kind == HumanKind.Shooter ? (0.12f, 0.55f) : (0.3f, 0.7f);

    /// <summary>
    /// Makes one kind's complete graph. The kinds share the same states and parameters and differ
    /// only in the clips, the attack timing and the right arm's hold.
    /// </summary>
    private static AnimatorController Build(HumanKind kind)
    {
        // These names are matched as text by the conditions and the variant parameter below, so a
        // name changed here must change there too, and in the code that sets it. The controller's
        // own name comes out as, for example, "GuardAnimator".
        var c = new AnimatorController(kind + "Animator")
            .AddBool("IsMove").AddFloat("Speed").AddBool("MeleeAttack").AddBool("Die")
            .AddBool("RangeAttack").AddBool("Aim").AddBool("Agony").AddFloat("RandomIdle");
        // Guards and villagers get 0.3 and 0.7, shooters 0.12 and 0.55. With the first pair,
        // Strike winds up until 0.18 s (0.6 of 0.3), lands at 0.3 s, follows through until 0.525 s
        // and is raised again at 0.7 s.
        var (attackAt, length) = AttackTiming(kind);
        // In degrees about X, where negative lifts a hanging arm forward. Gait also reads zero as
        // "unarmed": any other hold cuts the right arm's swing to 0.3 of its size, so Run's 40
        // becomes 12 around -25, from -37 to -13.
        float hold = kind == HumanKind.Villager ? 0 : -25; // armed humans keep the weapon up a little

        // The one clip made with loop off, so the body stays down after the last key. It turns
        // "Rig", which carries both the body and the legs, so the figure tips over as a whole
        // while the root stays put.
        c.AddState(new AnimatorState { Name = "Die", Clips = [Die()], Conditions = [AnimatorCondition.If("Die")], TransitionDuration = 0.1f });
        c.AddState(new AnimatorState { Name = "Agony", Clips = [Agony()], Conditions = [AnimatorCondition.If("Agony")] });
        // Only shooters get Shot; the other kinds get Strike. The blend in is kept to 0.05 s
        // because a shooter's "Attack" comes at 0.12 s, and a slow blend would still be mixing in
        // the old pose when the shot leaves.
        c.AddState(new AnimatorState
        {
            Name = "RangeAttack",
            Clips = [kind == HumanKind.Shooter ? Shot(attackAt, length) : Strike(attackAt, length)],
            Conditions = [AnimatorCondition.If("RangeAttack")],
            TransitionDuration = 0.05f,
        });
        // The clip has the kind's own attack timing, so a shooter flails in 0.55 s cycles and the
        // others in 0.7 s.
        c.AddState(new AnimatorState { Name = "MeleeAttack", Clips = [Flail(kind, attackAt, length)], Conditions = [AnimatorCondition.If("MeleeAttack")], TransitionDuration = 0.1f });
        c.AddState(new AnimatorState { Name = "Aim", Clips = [Aim(kind)], Conditions = [AnimatorCondition.If("Aim")] });
        // Needs both conditions, so a human moving at exactly 0.5 walks. The Gait numbers are
        // cycle length, leg swing, arm swing, bob, lean and hold; the body's bob is centred on its
        // own size, so 0.07 moves it between 0 and 0.14 and never below its rest height.
        c.AddState(new AnimatorState { Name = "Run", Clips = [Gait("Run", 0.5f, 48, 40, 0.07f, 12, hold)], Conditions = [AnimatorCondition.If("IsMove"), AnimatorCondition.Greater("Speed", 0.5f)], TransitionDuration = 0.2f });
        // Its single condition also holds whenever Run's do, so the two states overlap above 0.5;
        // keep Run ahead of it.
        c.AddState(new AnimatorState { Name = "Walk", Clips = [Gait("Walk", 0.9f, 28, 24, 0.04f, 3, hold)], Conditions = [AnimatorCondition.If("IsMove")], TransitionDuration = 0.2f });
        // Has no condition of its own, so it is the state left when none of the others applies.
        // "RandomIdle" chooses among the three clips, which makes their order in this list part of
        // what its value means.
        c.AddState(new AnimatorState
        {
            Name = "Idle",
            Clips = [Idle("Idle", hold), IdleLookAround(hold), IdleStretch(hold)],
            VariantParameter = "RandomIdle",
            TransitionDuration = 0.25f,
        });
        return c;
    }

    /// <summary>
    /// The arms sway half a cycle apart around -4 and 4 degrees, and the head trails the body by a
    /// quarter cycle, so the parts do not move in lockstep. The hold sits on the right arm's X
    /// axis, apart from its sway on Z.
    /// </summary>
    private static AnimationClip Idle(string name, float hold) => new AnimationClip(name, 2.4f)
        .Track("Body", PositionY, Curve.Sine(0.015f, 1))
        .Track("Body", RotationX, Curve.Sine(1.5f, 1))
        .Track("ArmL", RotationZ, Curve.Sine(3, 1, 0, -4))
        .Track("ArmR", RotationZ, Curve.Sine(3, 1, 180, 4))
        .Track("ArmR", RotationX, Curve.Constant(hold))
        .Track("Head", RotationX, Curve.Sine(2, 1, 90));

    /// <summary>
    /// Adds a head turn to the plain idle on an axis Idle leaves free, so the nod carries on
    /// underneath. The keys start and end at 0 and span Idle's 2.4 s, so the loop closes without a
    /// jump.
    /// </summary>
    private static AnimationClip IdleLookAround(float hold) => Idle("IdleLook", hold)
        .Track("Head", RotationY, Curve.Keys((0, 0), (0.6f, 35), (1.2f, 35), (1.8f, -30), (2.4f, 0)));

    /// <summary>
    /// The left arm starts and ends at -4, the centre of its sway in Idle, and the clip runs the
    /// same 2.4 s, so it loops cleanly and sits close to the other variants.
    /// </summary>
    private static AnimationClip IdleStretch(float hold) => new AnimationClip("IdleStretch", 2.4f)
        .Track("Body", RotationZ, Curve.Sine(4, 1))
        .Track("Body", PositionY, Curve.Sine(0.02f, 2))
        .Track("ArmL", RotationZ, Curve.Keys((0, -4), (0.8f, -40), (1.6f, -40), (2.4f, -4)))
        .Track("ArmR", RotationX, Curve.Constant(hold))
        .Track("ArmR", RotationZ, Curve.Sine(3, 1, 180, 4));

    /// <summary>Walk and run: legs and arms swing in opposition, the body bobs twice a cycle and leans in.</summary>
    private static AnimationClip Gait(string name, float length, float legSwing, float armSwing, float bob, float lean, float hold) =>
        new AnimationClip(name, length)
            .Track("LegL", RotationX, Curve.Sine(legSwing, 1))
            .Track("LegR", RotationX, Curve.Sine(legSwing, 1, 180))
            .Track("ArmL", RotationX, Curve.Sine(armSwing, 1, 180))
            .Track("ArmR", RotationX, Curve.Sine(hold == 0 ? armSwing : armSwing * 0.3f, 1, 0, hold))
            .Track("Body", PositionY, Curve.Sine(bob, 2, 90, bob))
            .Track("Body", RotationX, Curve.Constant(lean))
            .Track("Body", RotationY, Curve.Sine(6, 1));

    /// <summary>
    /// Each pose matches the first frame of the attack that follows it: the shooter's right arm is
    /// centred on -88 as in Shot, the guard's on -150 as in Strike, and the body turn, left arm or
    /// legs use the same angles where both clips set them. Change an angle in one and the figure
    /// will shift as the attack begins.
    /// </summary>
    private static AnimationClip Aim(HumanKind kind) => kind == HumanKind.Shooter
        ? new AnimationClip("Aim", 1.2f)
            .Track("ArmR", RotationX, Curve.Sine(1.5f, 1, 0, -88))
            .Track("ArmL", RotationX, Curve.Constant(-70))
            .Track("ArmL", RotationY, Curve.Constant(-25))
            .Track("Body", RotationY, Curve.Constant(-8))
            .Track("Head", RotationX, Curve.Constant(4))
        : new AnimationClip("Aim", 1.2f)
            .Track("ArmR", RotationX, Curve.Sine(4, 1, 0, -150))
            .Track("ArmL", RotationX, Curve.Constant(-30))
            .Track("Body", RotationY, Curve.Sine(3, 1, 0, 12))
            .Track("LegL", RotationX, Curve.Constant(-14))
            .Track("LegR", RotationX, Curve.Constant(12));

    /// <summary>A guard's overhead swing: wind up, cut down (the blow lands), recover.</summary>
    private static AnimationClip Strike(float attackAt, float length) => new AnimationClip("Strike", length)
        .Track("ArmR", RotationX, Curve.Keys((0, -150), (attackAt * 0.6f, -170), (attackAt, -20), (length * 0.75f, -10), (length, -150)))
        .Track("Body", RotationX, Curve.Keys((0, 0), (attackAt * 0.6f, -8), (attackAt, 16), (length, 0)))
        .Track("Body", RotationY, Curve.Keys((0, 12), (attackAt, -14), (length, 12)))
        .Track("LegL", RotationX, Curve.Constant(-14))
        .Track("LegR", RotationX, Curve.Constant(12))
        .Event(attackAt, AttackEvent)
        .Event(length, EndAnimationEvent);

    /// <summary>A shooter's shot: the gun kicks up as the shot leaves and settles back on target.</summary>
    private static AnimationClip Shot(float attackAt, float length) => new AnimationClip("Shot", length)
        .Track("ArmR", RotationX, Curve.Keys((0, -88), (attackAt, -88), (attackAt + 0.06f, -112), (length, -88)))
        .Track("ArmL", RotationX, Curve.Constant(-70))
        .Track("ArmL", RotationY, Curve.Constant(-25))
        .Track("Body", RotationX, Curve.Keys((0, 0), (attackAt, 0), (attackAt + 0.06f, -6), (length, 0)))
        .Track("Body", RotationY, Curve.Constant(-8))
        .Event(attackAt, AttackEvent)
        .Event(length, EndAnimationEvent);

    /// <summary>Fighting off the rats inside: stamping and flailing (unarmed) or hacking low (armed).</summary>
    private static AnimationClip Flail(HumanKind kind, float attackAt, float length) => new AnimationClip("Flail", length)
        .Track("ArmL", RotationX, Curve.Sine(60, 1, 0, -60))
        .Track("ArmR", RotationX, Curve.Sine(60, 1, 180, kind == HumanKind.Villager ? -60 : -80))
        .Track("LegL", RotationX, Curve.Sine(22, 1))
        .Track("LegR", RotationX, Curve.Sine(22, 1, 180))
        .Track("Body", RotationX, Curve.Sine(8, 2, 0, 14))
        .Track("Body", PositionY, Curve.Sine(0.05f, 2, 0, 0.03f))
        .Event(attackAt, AttackEvent)
        .Event(length, EndAnimationEvent);

    /// <summary>Overrun: shaking with arms thrown up.</summary>
    private static AnimationClip Agony() => new AnimationClip("Agony", 0.6f)
        .Track("ArmL", RotationX, Curve.Sine(20, 2, 0, -150))
        .Track("ArmR", RotationX, Curve.Sine(20, 2, 180, -150))
        .Track("ArmL", RotationZ, Curve.Constant(-20))
        .Track("ArmR", RotationZ, Curve.Constant(20))
        .Track("Body", RotationZ, Curve.Sine(7, 3))
        .Track("Head", RotationX, Curve.Constant(-20))
        .Track("Body", PositionY, Curve.Sine(0.05f, 4));

    /// <summary>Falls flat on the back and stays down.</summary>
    private static AnimationClip Die() => new AnimationClip("Die", 0.9f, loop: false)
        .Track("Rig", RotationX, Curve.Keys((0, 0), (0.15f, 8), (0.7f, -90), (0.8f, -84), (0.9f, -90)))
        .Track("Rig", PositionY, Curve.Keys((0, 0), (0.7f, 0.2f), (0.9f, 0.18f)))
        .Track("ArmL", RotationZ, Curve.Keys((0, 0), (0.7f, -70)))
        .Track("ArmR", RotationZ, Curve.Keys((0, 0), (0.7f, 70)))
        .Track("Head", RotationX, Curve.Keys((0, 0), (0.9f, -15)));
}
