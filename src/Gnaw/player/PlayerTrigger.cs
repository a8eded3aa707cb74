using Gnaw.Platform;
using Gnaw.Platform.Physics;

namespace Gnaw.Player;

/// <summary>The leader's sensor: tells world objects when he enters or leaves them.</summary>
public sealed class PlayerTrigger : Component
{
    protected override void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<ITriggerablePlayer>()?.TriggerEnter();

    protected override void OnTriggerLeave(Collider other) => other.SceneObject.GetComponent<ITriggerablePlayer>()?.TriggerExit();
}
