using Gnaw.Platform.Rendering;

namespace Gnaw.Platform.Cameras;

/// <summary>
/// Moves the virtual cameras, then lets each brain pick and blend, once per frame after all updates, so the
/// camera sees where everything ended up. Uses real time: a paused game still blends.
/// </summary>
public sealed class CameraSystem : IWorldService, IAfterFrameSystem, ISystemOrder
{
    private readonly SwapList<VirtualCamera> _cameras = new();
    private readonly SwapList<CameraBrain> _brains = new();
    private World _world = null!;
    private long _stamp;

    public int Order => 0;

    public void Attach(World world) => _world = world;

    internal void Add(VirtualCamera c)
    {
        c.ActivationStamp = ++_stamp;
        _cameras.Add(c);
    }

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    internal void Add(CameraBrain b) => _brains.Add(b);

    internal void Remove(CameraBrain b) => _brains.Remove(b);

    public void AfterFrame()
    {
        float dt = _world.Clock.UnscaledDeltaTime;
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            c.UpdatePose(dt);
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        for (int i = 0; i < _brains.Count; i++) _brains[i].UpdateBrain(dt, best);
    }
}
