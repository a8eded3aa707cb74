namespace Gnaw.Swarm;

/// <summary>Something the swarm collects by touching it (a piece of meat).</summary>
public interface ITriggerable
{
    void OnTrigger();
}
