using Gnaw.Platform;
using Gnaw.Platform.Tweening;

namespace Gnaw.Foundation;

/// <summary>Placed once in the scene: fixes the frame rate and reserves the tween pools when the game starts.</summary>
public sealed class GameManager : Component
{
    public const int FrameRate = 60;
    public const int TweenCapacity = 800;
    public const int SequenceCapacity = 500;

    protected override void OnCreate()
    {
        World.Clock.TargetFrameRate = FrameRate;
        World.Service<TweenEngine>().SetCapacity(TweenCapacity, SequenceCapacity);
    }
}
