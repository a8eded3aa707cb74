/*
 * Turns the states' requests into named controller parameters. Movement uses two: IsMove tells
 * moving from standing, and Speed tells walking (0) from running (1). The attack, death, aim and
 * agony flags are separate, and no setter lowers another's, so whoever raises one must also pass
 * false. Without a controller the setters do nothing to it.
 */
using Gnaw.Platform;
using Gnaw.Platform.Animation;

namespace Gnaw.Enemies;

/// <summary>The thin layer through which the states drive the enemy's animation controller.</summary>
public sealed class EnemyAnimator : Component
{
    private Animator? _animator;
    private float _randomIdle;
    public string _ratdomIdleKey = "RandomIdle";

    /// <summary>The last idle variant drawn, 0 to 1.</summary>
    public float RandomIdle => _randomIdle;

    public void SetRefs() => _animator = GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnCreate()
    {
        if (_animator is null) SetRefs();
    }

    protected override void OnEnabled()
    {
        if (_animator is null) SetRefs();
        _animator?.SetFloat("Speed", 0);
        _randomIdle = GlobalRandom.Value;
    }

    public void SetIdle()
    {
        // Speed keeps its last value here; that is harmless because SetWalk and SetRun each write
        // it again, so a walk after a run starts at 0.
        _animator?.SetBool("IsMove", false);
        _randomIdle = GlobalRandom.Value;
        _animator?.SetFloat(_ratdomIdleKey, _randomIdle);
    }

    public void SetWalk()
    {
        _animator?.SetBool("IsMove", true);
        _animator?.SetFloat("Speed", 0);
    }

    public void SetRun()
    {
        _animator?.SetBool("IsMove", true);
        _animator?.SetFloat("Speed", 1);
    }

    public void SetMeleeAttack(bool attack) => _animator?.SetBool("MeleeAttack", attack);

    public void SetDie(bool die) => _animator?.SetBool("Die", die);

    public void SetRangeAttack(bool attack) => _animator?.SetBool("RangeAttack", attack);

    public void SetAim(bool aim) => _animator?.SetBool("Aim", aim);

    public void SetAgony(bool agony) => _animator?.SetBool("Agony", agony);
}
