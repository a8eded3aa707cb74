using Gnaw.Platform.Data;

namespace Gnaw.Houses;

/// <summary>One house type's tuning. Read-only in play.</summary>
public sealed class HouseData
{
    /// <summary>Full health; a record that leaves it out is refused by <see cref="HouseRecords.CheckRecords"/>.</summary>
    [Range(0, 1000000, MinExclusive = true)] public float Health { get; init; }

    /// <summary>Capacity of the house's rat group: a house that takes no rats could never be worn down.</summary>
    [Range(1, 5000)] public int MaxCountRats { get; init; }

    /// <summary>Kept with the record for designers; no rule reads it.</summary>
    [Range(0, 5000)] public int MinCountRats { get; init; }
}
