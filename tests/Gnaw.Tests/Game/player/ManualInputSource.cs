using System.Numerics;
using Gnaw.Platform.Input;

namespace Gnaw.Tests.Game.player;

/// <summary>One finger and the steering keys, set by the test between frames.</summary>
internal sealed class ManualInputSource : IInputSource
{
    public Vector2? Finger { get; set; }

    public Vector2 Steer { get; set; }

    public void Poll(InputFrame frame)
    {
        if (Finger is { } p)
        {
            frame.Fingers.Add(new FingerSample(0, p));
            frame.MousePosition = p;
        }
        frame.Steer = Steer;
    }
}
