using Gnaw.Audio;
using Gnaw.Platform.Physics;
using Gnaw.Swarm;

namespace Gnaw.RatHoles;

public sealed partial class RatsSwarm
{
    /// <summary>
    /// The contact sensor's rat-hole handler: a player's cell touched <paramref name="other"/>. When it is a
    /// hole's cell and that hole's rats are not already taken, every rat of the hole goes to
    /// <paramref name="playerRats"/> (which keeps what it has room for). Anything else is ignored.
    /// </summary>
    public static void TriggerOtherRats(Collider other, RatController playerRats)
    {
        if (other.SceneObject.GetComponent<RatCellSwarm>()?.ratControl is RatsSwarm hole) hole.GiveRatsTo(playerRats);
    }

    /// <summary>Hands all rats to the player's swarm unless they were taken already.</summary>
    public void GiveRatsTo(RatController playerRats)
    {
        if (isAnnexed) return;
        var rats = GetRats();
        if (rats.Count == 0) return;
        playerRats.AddRats(rats);
        GameSounds.Play(SoundId.RatSqueak);
    }
}
