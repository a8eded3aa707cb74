namespace Gnaw.Tests.Game.world;

/// <summary>
/// A 40 x 40 level with one placement of every kind, and the same level with one value replaced, for the
/// tables of broken levels.
/// </summary>
internal static class LevelFixtures
{
    public const string EveryKind = """
        {
          "name": "Every kind",
          "ground": { "min": [-20, -20], "max": [20, 20] },
          "walls": [ { "from": [-20, 0], "to": [-4, 0] } ],
          "obstacles": [ { "kind": "Rock", "position": [10, -10] } ],
          "zones": [ { "name": "Start", "spawn": [0, -12] }, { "name": "Village", "spawn": [0, 10] } ],
          "enemies": [ { "kind": "Sword", "data": "Guard", "position": [6, 8], "facing": 90,
                         "patrol": [[6, 8], [12, 8], [12, 14]], "canRespawn": true, "timeRespawn": 4 } ],
          "houses": [ { "kind": "Large", "data": "Large", "position": [-10, 12], "rotation": 30 } ],
          "gates": [ { "position": [0, 0], "rotation": 180, "killThreshold": 3, "zone": "Village", "cameraOffset": [0, 6, -8] } ],
          "ratHoles": [ { "id": "north", "position": [-12, -14], "capacity": 12, "captured": true } ]
        }
        """;

    /// <summary><see cref="EveryKind"/> with the text <paramref name="from"/> replaced once; fails if it is absent.</summary>
    public static string EveryKindWith(string from, string to)
    {
        int at = EveryKind.IndexOf(from, StringComparison.Ordinal);
        if (at < 0) throw new ArgumentException($"'{from}' is not in the fixture", nameof(from));
        return string.Concat(EveryKind.AsSpan(0, at), to, EveryKind.AsSpan(at + from.Length));
    }
}
