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
        Hand(GetRats(), playerRats);
    }

    /// <summary>Hands over as many rats as <paramref name="playerRats"/> has room for; the rest stay in the hole.</summary>
    public void GiveRoomTo(RatController playerRats)
    {
        int room = Math.Min(playerRats.CountCanAddRats(), CoutRats);
        if (room > 0) Hand(GetRats(room), playerRats);
    }

    private static void Hand(List<Rat> rats, RatController playerRats)
    {
        if (rats.Count == 0) return;
        playerRats.AddRats(rats);
        GameSounds.Play(SoundId.RatSqueak);
    }
}
