using Extensions;
using Gnaw.Platform;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Particles;

namespace Gnaw.Enemies;

/// <summary>
/// Makes a guard's blow read: when the strike clip lands its blow, the "StrikeFlash" effect below the guard
/// plays. Sits next to the animation controller, where the clip events arrive; the fight with the rats inside
/// (the other clip with a blow in it) flashes nothing.
/// </summary>
public sealed class EnemyStrikeFlash : Component
{
    public const string FlashName = "StrikeFlash";

    [NotCopied] private ParticleEffect? _flash;
    [NotCopied] private Animator? _animator;

    protected override void OnAnimationEvent(string name)
    {
        if (name != nameof(EnemyAnimationEvent.Attack)) return;
        // The model may come after this component: look the parts up on the first blow.
        _animator ??= GetComponent<Animator>();
        _flash ??= SceneObject.FindDeepChild(FlashName)?.GetComponent<ParticleEffect>();
        if (_animator is not null && _animator.GetBool("RangeAttack")) _flash?.Play();
    }
}
