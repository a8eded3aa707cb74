namespace Gnaw.Swarm;

/// <summary>List operations every rat group shares.</summary>
internal static class RatList
{
    /// <summary>Kills the first <paramref name="count"/> rats (at most all of them) and drops them from the list.</summary>
    public static void KillFirst(List<Rat> rats, int count)
    {
        if (count <= 0) return;
        count = Math.Min(count, rats.Count);
        for (int i = 0; i < count; i++) rats[i].DisableAndAdForce();
        rats.RemoveRange(0, count);
    }
}
