namespace Gnaw.Data;

/// <summary>What every row of an upgrade table has: the price of reaching it from the row below.</summary>
public interface ILevelRow
{
    int Price { get; }
}
