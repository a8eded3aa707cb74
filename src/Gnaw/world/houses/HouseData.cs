namespace Gnaw.Houses;

/// <summary>One house type's tuning. Read-only in play.</summary>
public sealed class HouseData
{
    /// <summary>Full health.</summary>
    public float Health { get; init; }

    /// <summary>Capacity of the house's rat group.</summary>
    public int MaxCountRats { get; init; }

    /// <summary>Kept with the record for designers; no rule reads it.</summary>
    public int MinCountRats { get; init; }
}
