using Gnaw.Audio;

namespace Gnaw.Swarm;

/// <summary>List operations every rat group shares.</summary>
internal static class RatList
{
    /// <summary>
    /// Kills the first <paramref name="count"/> rats (at most all of them) and drops them from the list. The
    /// squeak goes with a death only: a blow too weak to kill, or one on an emptied group, is silent.
    /// </summary>
    public static void KillFirst(List<Rat> rats, int count)
    {
        count = Math.Min(count, rats.Count);
        if (count <= 0) return;
        for (int i = 0; i < count; i++) rats[i].DisableAndAdForce();
        rats.RemoveRange(0, count);
        GameSounds.Play(SoundId.RatKilled);
    }
}
