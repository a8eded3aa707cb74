using System.Globalization;
using System.Numerics;
using Gnaw.Houses;
using Gnaw.Player;
using Gnaw.Platform.Data;

namespace Gnaw.Levels;

/// <summary>
/// The checks of a level the binder cannot make field by field (each field's range is the binder's): the ground's
/// shape and area, points on the ground, spawn clearances, gate order and the zones gates open, zone names, hole ids. The first violation raises one <see cref="DataException"/>
/// naming the file and the JSON path.
/// </summary>
public sealed class LevelValidator
{
    private readonly LevelDefinition _level;
    private readonly string _file;
    private readonly float _ringRadius;

    private LevelValidator(LevelDefinition level, string file, float ringRadius)
    {
        _level = level;
        _file = file;
        _ringRadius = ringRadius;
    }

    /// <param name="ringRadius">Radius of the swarm's ring around the leader; every spawn needs that much room.</param>
    public static void Check(LevelDefinition level, string file, float ringRadius) =>
        new LevelValidator(level, file, ringRadius).Run();

    private void Run()
    {
        CheckGround();
        CheckZones();
        CheckEnemies();
        for (int i = 0; i < _level.Houses.Count; i++) OnGround(_level.Houses[i].Position, $"$.houses[{i}].position");
        CheckGates();
        CheckRatHoles();
    }

    private void CheckGround()
    {
        var g = _level.Ground;
        if (g.Max.X <= g.Min.X || g.Max.Y <= g.Min.Y) Fail("$.ground.max", "a corner above and to the right of $.ground.min");
        // The walkable grid and the ground mesh grow with the area.
        var size = g.Max - g.Min;
        if ((double)size.X * size.Y > LevelLimits.MaxGroundArea)
            Fail("$.ground.max", $"a ground of at most {Number((float)LevelLimits.MaxGroundArea)} square units (e.g. 200 x 200), got {Number(size.X)} x {Number(size.Y)}");
    }

    private void CheckZones()
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _level.Zones.Count; i++)
        {
            var zone = _level.Zones[i];
            if (zone.Name.Length == 0) Fail($"$.zones[{i}].name", "a non-empty name");
            if (!names.TryAdd(zone.Name, i)) Fail($"$.zones[{i}].name", $"a name no other zone has; $.zones[{names[zone.Name]}] is \"{zone.Name}\" too");
            string at = $"$.zones[{i}].spawn";
            OnGround(zone.Spawn, at);
            CheckRingRoom(zone.Spawn, at);
        }
    }

    // The ring is laid out around the spawn at once; a cell placed inside or behind a wall never gets back.
    private void CheckRingRoom(Vector2 spawn, string at)
    {
        var g = _level.Ground;
        float edge = MathF.Min(MathF.Min(spawn.X - g.Min.X, g.Max.X - spawn.X), MathF.Min(spawn.Y - g.Min.Y, g.Max.Y - spawn.Y));
        if (edge < _ringRadius) RingBlocked(at, "the ground's edge", edge);
        for (int k = 0; k < _level.Walls.Count; k++)
        {
            float d = Footprint.Of(_level.Walls[k]).DistanceTo(spawn);
            if (d < _ringRadius) RingBlocked(at, $"$.walls[{k}]", d);
        }
        for (int k = 0; k < _level.Obstacles.Count; k++)
        {
            float d = Footprint.Of(_level.Obstacles[k]).DistanceTo(spawn);
            if (d < _ringRadius) RingBlocked(at, $"$.obstacles[{k}]", d);
        }
        // Ring cells that land on a house are pushed off it, but a leader who rises inside one is pushed under the ground.
        for (int k = 0; k < _level.Houses.Count; k++)
        {
            float d = HouseBuilder.FootprintOf(_level.Houses[k]).DistanceTo(spawn);
            if (d < LeaderInstaller.LeaderRadius)
                Fail(at, $"room for the leader to rise ({Number(LeaderInstaller.LeaderRadius)} units), but $.houses[{k}] is {Number(d)} away");
        }
    }

    private void RingBlocked(string at, string what, float distance) =>
        Fail(at, $"{Number(_ringRadius)} units of room for the swarm's ring (radiusRatsCellStay in content/swarm.json), but {what} is {Number(distance)} away");

    private void CheckEnemies()
    {
        for (int i = 0; i < _level.Enemies.Count; i++)
        {
            var e = _level.Enemies[i];
            OnGround(e.Position, $"$.enemies[{i}].position");
            for (int k = 0; k < e.Patrol.Count; k++) OnGround(e.Patrol[k], $"$.enemies[{i}].patrol[{k}]");
        }
    }

    // Each gate leads the leader's spawn on into its own zone: one naming the start or a zone already opened
    // would send him back behind a gate he has passed, and leave a zone he can never rise in.
    private void CheckGates()
    {
        int previous = 0;
        var openedBy = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _level.Gates.Count; i++)
        {
            var gate = _level.Gates[i];
            OnGround(gate.Position, $"$.gates[{i}].position");
            if (i > 0 && gate.KillThreshold <= previous)
                Fail($"$.gates[{i}].killThreshold", $"more kills than the gate before it ({previous}), got {gate.KillThreshold}");
            previous = gate.KillThreshold;
            string at = $"$.gates[{i}].zone";
            int zone = ZoneIndex(gate.Zone);
            if (zone < 0) Fail(at, $"the name of a zone in $.zones, got \"{gate.Zone}\"");
            if (zone == 0) Fail(at, $"the name of a zone after $.zones[0], where the game starts, got \"{gate.Zone}\"");
            if (!openedBy.TryAdd(gate.Zone, i)) Fail(at, $"a zone no other gate opens; $.gates[{openedBy[gate.Zone]}] opens \"{gate.Zone}\" too");
        }
    }

    private int ZoneIndex(string name)
    {
        for (int i = 0; i < _level.Zones.Count; i++)
            if (_level.Zones[i].Name == name) return i;
        return -1;
    }

    private void CheckRatHoles()
    {
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _level.RatHoles.Count; i++)
        {
            var hole = _level.RatHoles[i];
            if (hole.Id.Length == 0) Fail($"$.ratHoles[{i}].id", "a non-empty id");
            if (!ids.TryAdd(hole.Id, i)) Fail($"$.ratHoles[{i}].id", $"an id no other hole has; $.ratHoles[{ids[hole.Id]}] is \"{hole.Id}\" too");
            OnGround(hole.Position, $"$.ratHoles[{i}].position");
        }
    }

    private void OnGround(Vector2 point, string at)
    {
        if (!_level.Ground.Contains(point)) Fail(at, "a point on the ground");
    }

    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private void Fail(string at, string expected) => throw new DataException(_file, at, "expected " + expected);
}
