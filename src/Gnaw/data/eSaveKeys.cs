namespace Gnaw.Data;

/// <summary>
/// The keys of world progress. Their owners (kill tracker, zone tracker, rat holes) write the literal texts
/// equal to these names; nothing converts the enumeration into a key.
/// </summary>
public enum eSaveKeys
{
    CountEnemyKill = 0,
    CurrentGates = 1,
    SwarmCapture = 2,
}
