/*
 * Sets the "IsIdle" flag on the Animator among the leader's children; PlayerMovement does so when
 * movement starts or stops.
 */
using Gnaw.Platform;
using Gnaw.Platform.Animation;

namespace Gnaw.Player;

/// <summary>Switches the leader's animation between idle and walk.</summary>
public sealed class PlayerAnimator : Component
{
    private Animator? _animator;

    public void SetRefs() => _animator = GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnCreate()
    {
        if (_animator is null) SetRefs();
    }

    public void SetIdle() => Animator?.SetBool("IsIdle", true);

    public void SetWalk() => Animator?.SetBool("IsIdle", false);

    /// <summary>
    /// Searches again while the field is null, so a model attached after SetRefs is still found.
    /// </summary>
    private Animator? Animator => _animator ??= GetComponentInChildren<Animator>(includeInactive: true);
}
