namespace Gnaw.Platform.Physics;

/// <summary>
/// Bodies drawn between their last two poses. Steps come 50 times a second and frames at the display's rate, so a
/// body drawn where its step left it stands still in some frames and jumps in others: at 60 frames a second the
/// swarm and the ghost hitch ten times a second against the smoothly following camera. Drawn one step behind,
/// at the frame's place between the poses, they move evenly. Only the drawing moves; transforms keep the pose.
/// </summary>
public sealed partial class PhysicsWorld : IAfterStepsSystem
{
    public void AfterSteps(float stepFraction)
    {
        float behind = 1f - stepFraction;
        for (int b = 1; b < _bodyCount; b++)
        {
            var t = _bTransform[b]!;
            // set since the step: a teleport is drawn where it landed
            t.DrawNudge = (_bFlags[b] & BodyFlags.PoseDirty) != 0 ? default : (_x0[b] - _x[b]) * behind;
        }
    }
}
