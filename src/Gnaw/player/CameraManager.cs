using Gnaw.Foundation;
using Gnaw.Platform.Cameras;

namespace Gnaw.Player;

/// <summary>Holds the camera brain and the leader's follow camera.</summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    private CameraBrain? _camBrainRef;
    private VirtualCamera? _playerCamRef;

    public CameraBrain? _camBrain => _camBrainRef ??= GetComponentInChildren<CameraBrain>(includeInactive: true);

    public VirtualCamera? _playerCam => _playerCamRef ??= GetComponentInChildren<VirtualCamera>(includeInactive: true);

    /// <summary>The brain's default blend duration; a camera cut takes this long.</summary>
    public float BlendTime => _camBrain?.DefaultBlend ?? 0f;
}
