using Gnaw.Platform;

namespace Gnaw.Enemies;

/// <summary>
/// Turns the attack clips' events into callbacks: <c>Attack</c> when the blow lands or the shot leaves,
/// <c>EndAnimation</c> when the clip ends. Sits on the object that carries the animation controller.
/// </summary>
public sealed class EnemyAnimationEvent : Component
{
    public event Action? OnAttack;

    public event Action? OnEndAnimation;

    public void Attack() => OnAttack?.Invoke();

    public void EndAnimation() => OnEndAnimation?.Invoke();

    protected override void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(Attack): Attack(); break;
            case nameof(EndAnimation): EndAnimation(); break;
        }
    }
}
