namespace Gnaw.RatHoles;

/// <summary>The four subscriptions both captured states hold while current: the player's volume and the hole's rat count.</summary>
internal static class SwarmStateEvents
{
    public static void Subscribe(SwarmStateMachine machine, RatsSwarm? rats, Action onEnter, Action onExit, Action onRatsChanged)
    {
        machine.OnPlayerEnter += onEnter;
        machine.OnPlayerExit += onExit;
        if (rats is null) return;
        rats.OnSpawnedRat += onRatsChanged;
        rats.OnRemovedRats += onRatsChanged;
    }

    public static void Unsubscribe(SwarmStateMachine machine, RatsSwarm? rats, Action onEnter, Action onExit, Action onRatsChanged)
    {
        machine.OnPlayerEnter -= onEnter;
        machine.OnPlayerExit -= onExit;
        if (rats is null) return;
        rats.OnSpawnedRat -= onRatsChanged;
        rats.OnRemovedRats -= onRatsChanged;
    }
}
