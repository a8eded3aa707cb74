namespace Gnaw.Player;

/// <summary>A world object that reacts to the leader entering or leaving it.</summary>
public interface ITriggerablePlayer
{
    void TriggerEnter();

    void TriggerExit();
}
