namespace Gnaw.Swarm.Data;

/// <summary>Behaviour state of a formation cell; selects the movement parameters of a rat heading for it.</summary>
public enum RatStateParamType
{
    Idle = 0,
    Move = 1,
    Attack = 2,
}
