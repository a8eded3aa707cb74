using Gnaw.Platform.Data;

namespace Gnaw.Swarm.Data;

/// <summary>The per-state movement parameters of rats; one entry for each of Idle, Move and Attack.</summary>
public sealed class RatStateData
{
    [DataField, MaxItems(30)] private List<RatStateParams> _stateData =
    [
        new() { ratStateType = RatStateParamType.Idle },
        new() { ratStateType = RatStateParamType.Move },
        new() { ratStateType = RatStateParamType.Attack },
    ];

    public RatStateData() { }

    public RatStateData(IEnumerable<RatStateParams> entries) => _stateData = new List<RatStateParams>(entries);

    /// <summary>The first entry for <paramref name="type"/>, or null when there is none.</summary>
    public RatStateParams? GetData(RatStateParamType type)
    {
        for (int i = 0; i < _stateData.Count; i++)
            if (_stateData[i].ratStateType == type) return _stateData[i];
        return null;
    }
}
