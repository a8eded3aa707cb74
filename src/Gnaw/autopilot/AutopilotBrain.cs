using System.Numerics;
using Gnaw.Data;
using Gnaw.Enemies;
using Gate = Gnaw.Gates.Gates;
using Gnaw.Gates;
using Gnaw.Platform;
using Gnaw.RatHoles;

namespace Gnaw.Autopilot;

/// <summary>
/// Chooses what to walk to and which way to push the stick: meat lying about, the nearest enemy the swarm can beat,
/// a house, a wild hole to stand on, a captured hole's rats; it keeps clear of armed enemies it cannot beat yet,
/// sticks with a fight until it ends, and walks round walls, with a detour when it makes no progress.
/// </summary>
public sealed class AutopilotBrain
{
    /// <summary>Seconds between two choices of target (a fight in progress is kept).</summary>
    public const float ChooseInterval = 0.5f;

    /// <summary>Seconds without progress before the bot tries a detour.</summary>
    public const float StuckSeconds = 2f;

    /// <summary>Seconds a detour lasts.</summary>
    public const float DetourSeconds = 1.2f;

    /// <summary>Failed detours on one target before it is left alone for a while.</summary>
    public const int DetoursBeforeGivingUp = 6;

    /// <summary>Seconds a target the bot could not reach is left alone.</summary>
    public const float GiveUpSeconds = 20f;

    /// <summary>Seconds a captured hole is left to breed after its rats were taken.</summary>
    public const float VisitedHoleSeconds = 15f;

    /// <summary>How far past an open gate the bot walks to be in the next zone.</summary>
    public const float GateDepth = 5f;

    /// <summary>Meat farther than this is not worth a walk on its own.</summary>
    public const float MeatReach = 30f;

    /// <summary>Seconds the leader walks on past a piece of meat he reached, and leaves it to the swarm.</summary>
    public const float MeatPassSeconds = 0.6f;

    /// <summary>Extra room kept from an armed enemy the bot cannot beat, past its sight.</summary>
    public const float DangerMargin = 2f;

    private readonly World _world;
    private readonly ScenePerception _scene;
    private readonly List<Vector3> _path = new();
    private readonly Dictionary<object, float> _leftAlone = new(ReferenceEqualityComparer.Instance);
    private int _pathIndex;
    private float _nextChoice = float.NegativeInfinity;
    private float _progressCheckAt;
    private Vector3 _progressFrom;
    private float _progressDistance;
    private float _detourUntil = float.NegativeInfinity;
    private Vector3 _detour;
    private int _detourSide = 1;
    private Vector3 _lastDirection;
    private int _strikes;

    private readonly GroundMap? _map;

    public AutopilotBrain(World world, ScenePerception scene, GroundMap? map)
    {
        _world = world;
        _scene = scene;
        _map = map;
    }

    public BotTarget Target { get; private set; } = BotTarget.None;

    /// <summary>The way the leader should go on the ground (x, z), length 1, or zero to stand still.</summary>
    public Vector3 Decide(float now)
    {
        var leader = _scene.Leader!.Transform.Position;
        if (now >= _nextChoice || !StillValid(Target))
        {
            _nextChoice = now + ChooseInterval;
            var chosen = KeepFight() ?? Choose(leader);
            if (chosen.Thing != Target.Thing || chosen.Kind != Target.Kind) Retarget(chosen, leader, now);
            else Target = chosen;
        }
        if (Target.Kind == TargetKind.None) return Vector3.Zero;

        float distance = Flat(Target.Position - leader).Length();
        if (distance <= Target.ArriveDistance && Target is { Kind: TargetKind.Meat, Thing: { } piece })
        {
            // The cells take meat, not the ghost, and the ring of a standing swarm leaves the ghost's spot
            // bare: he walks on over the piece so that the cells streaming after him sweep it up.
            _leftAlone[piece] = now + 2 * MeatPassSeconds;
            _nextChoice = now + MeatPassSeconds;
            _detour = PassDirection();
            _detourUntil = now + MeatPassSeconds;
            return _detour;
        }
        if (distance <= Target.ArriveDistance)
        {
            // a captured hole's rats come with the swarm's touch as it runs in: once there, the visit is over
            if (Target is { Kind: TargetKind.HoleRats, Thing: { } hole }) LeaveAlone(hole, now, VisitedHoleSeconds);
            if (Target is { Kind: TargetKind.Gate, Thing: { } gate }) LeaveAlone(gate, now, float.PositiveInfinity);
            ResetProgress(leader, now, distance);
            return Vector3.Zero;
        }
        if (now < _detourUntil) return _detour;
        var direction = Avoid(leader, Steer(leader));
        CheckProgress(leader, direction, now, distance);
        if (direction != Vector3.Zero) _lastDirection = direction;
        return now < _detourUntil ? _detour : direction;
    }

    /// <summary>On the way the leader was going, else the way he faces.</summary>
    private Vector3 PassDirection()
    {
        if (_lastDirection != Vector3.Zero) return _lastDirection;
        var facing = Flat(_scene.Leader!.Transform.Forward);
        return facing.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(facing);
    }

    private void Retarget(BotTarget chosen, Vector3 leader, float now)
    {
        Target = chosen;
        _strikes = 0;
        _detourUntil = float.NegativeInfinity;
        PlanPath(leader);
        ResetProgress(leader, now, Flat(chosen.Position - leader).Length());
    }

    // A fight the swarm is in is seen through: walking off hands the rats back and wastes the damage done.
    private BotTarget? KeepFight()
    {
        foreach (var e in _scene.Enemies)
            if (ScenePerception.IsAlive(e) && ScenePerception.HoldsRats(e)) return new BotTarget(TargetKind.Enemy, e, e.Transform.Position);
        foreach (var h in _scene.Houses)
            if (ScenePerception.IsStanding(h) && ScenePerception.HoldsRats(h)) return new BotTarget(TargetKind.House, h, h.Transform.Position);
        return null;
    }

    // The choice in progress, kept in fields so that choosing allocates nothing (no closure, no delegate).
    private Vector3 _chooseFrom;
    private float _chooseNow;
    private int _chooseFree;
    private float _chooseAttack;
    private BotTarget _best;
    private float _bestCost;

    private BotTarget Choose(Vector3 leader)
    {
        var swarm = _scene.Swarm!;
        _chooseFrom = leader;
        _chooseNow = _world.Clock.FrameTime;
        _chooseFree = swarm.CountRats;
        _chooseAttack = GameConfig.Instance?.playerData.GetAttackData().Counter ?? 1f;
        _best = BotTarget.None;
        _bestCost = float.MaxValue;
        int free = _chooseFree;
        float attack = _chooseAttack;

        foreach (var m in _scene.Meat)
            if (m.canTake && m.SceneObject.ActiveInHierarchy && Flat(m.Transform.Position - leader).Length() < MeatReach)
                Consider(TargetKind.Meat, m, m.Transform.Position, 0.5f);
        foreach (var e in _scene.Enemies)
            if (ScenePerception.IsAlive(e) && FightOdds.CanWin(e, free, attack) && !InDanger(e.Transform.Position, free, attack, except: e))
                Consider(TargetKind.Enemy, e, e.Transform.Position, 1f);
        var holes = _scene.Holes;
        bool full = swarm.IsFullRats();
        for (int i = 0; i < holes.Count; i++) ConsiderHole(holes[i], full);
        // an open gate leads to the next zone: its far side is walked to once
        var gates = _scene.Gates;
        for (int i = 0; i < gates.Count; i++)
            if (gates[i].IsOpened && gates[i].SceneObject.ActiveInHierarchy) Consider(TargetKind.Gate, gates[i], FarSide(gates[i]), 2f);
        if (free > 0)
            foreach (var h in _scene.Houses)
                if (ScenePerception.IsStanding(h) && free >= h._data.MinCountRats) Consider(TargetKind.House, h, h.Transform.Position, 1.6f);
        return _best;
    }

    private void Consider(TargetKind kind, object thing, Vector3 at, float weight)
    {
        if (_leftAlone.TryGetValue(thing, out var until) && until > _chooseNow) return;
        if (kind != TargetKind.Enemy && InDanger(at, _chooseFree, _chooseAttack)) return;
        float cost = Flat(at - _chooseFrom).Length() * weight;
        if (cost >= _bestCost) return;
        _bestCost = cost;
        _best = new BotTarget(kind, thing, at);
    }

    private void ConsiderHole(SwarmStateMachine hole, bool swarmFull)
    {
        if (!hole.SceneObject.ActiveInHierarchy) return;
        var at = hole.Transform.Position;
        switch (hole.CurrentState)
        {
            case SwarmStates.DefaultState or SwarmStates.CapturingState:
                Consider(TargetKind.WildHole, hole, at, 1.2f);
                break;
            case SwarmStates.CapturedState or SwarmStates.DisableState when !swarmFull && hole.Rats is { CoutRats: > 0 }:
                // a hole's rats are worth more the more there are
                Consider(TargetKind.HoleRats, hole, at, 1.5f / MathF.Min(4, 1 + hole.Rats.CoutRats / 10f));
                break;
        }
    }

    private bool StillValid(BotTarget t) => t.Thing switch
    {
        null => true,
        Meat m => m.canTake && m.SceneObject.ActiveInHierarchy,
        Enemy e => ScenePerception.IsAlive(e),
        Houses.House h => ScenePerception.IsStanding(h),
        SwarmStateMachine s => t.Kind == TargetKind.WildHole
            ? s.CurrentState is SwarmStates.DefaultState or SwarmStates.CapturingState
            : s.Rats is { CoutRats: > 0 },
        _ => true,
    };

    /// <summary>An armed enemy the swarm cannot beat watches <paramref name="at"/>.</summary>
    private bool InDanger(Vector3 at, int free, float attack, Enemy? except = null)
    {
        foreach (var e in _scene.Enemies)
        {
            if (e == except || !ScenePerception.IsAlive(e) || !FightOdds.IsArmed(e) || FightOdds.CanWin(e, free, attack)) continue;
            if (Flat(e.Transform.Position - at).Length() < e.Data.distanceVision + DangerMargin) return true;
        }
        return false;
    }

    /// <summary>Pushes the way off armed enemies it cannot beat, harder the closer they are.</summary>
    private Vector3 Avoid(Vector3 leader, Vector3 direction)
    {
        var swarm = _scene.Swarm!;
        float attack = GameConfig.Instance?.playerData.GetAttackData().Counter ?? 1f;
        var push = Vector3.Zero;
        foreach (var e in _scene.Enemies)
        {
            if (e == Target.Thing || !ScenePerception.IsAlive(e) || !FightOdds.IsArmed(e) || FightOdds.CanWin(e, swarm.CountRats, attack)) continue;
            var away = Flat(leader - e.Transform.Position);
            float d = away.Length();
            float reach = e.Data.distanceVision + DangerMargin;
            if (d < 0.01f || d >= reach) continue;
            push += away / d * ((reach - d) / reach) * 2f;
        }
        var result = direction + push;
        return result.LengthSquared() < 1e-6f ? direction : Vector3.Normalize(result);
    }

    private void PlanPath(Vector3 leader)
    {
        _pathIndex = 1;
        float now = _world.Clock.FrameTime;
        bool found = _map is not null && _map.FindPath(now, leader, Target.Position, _path);
        if (!found)
        {
            // behind a closed gate or a wall all round: not for now
            if (_map is not null && Target.Thing is { } thing) LeaveAlone(thing, now, GiveUpSeconds);
            _path.Clear();
            _path.Add(leader);
            _path.Add(Target.Position);
        }
    }

    private Vector3 Steer(Vector3 leader)
    {
        // moving targets (enemies, and a path that ends short of them) are steered at directly once in sight
        if (_pathIndex >= _path.Count || Flat(_path[^1] - Target.Position).Length() > 2f) PlanPath(leader);
        while (_pathIndex < _path.Count - 1 && Flat(_path[_pathIndex] - leader).Length() < 0.8f) _pathIndex++;
        var to = _pathIndex < _path.Count - 1 ? _path[_pathIndex] : Target.Position;
        var d = Flat(to - leader);
        return d.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(d);
    }

    private void CheckProgress(Vector3 leader, Vector3 direction, float now, float distance)
    {
        if (now < _progressCheckAt) return;
        bool moved = Flat(leader - _progressFrom).Length() > 0.6f || distance < _progressDistance - 0.6f;
        ResetProgress(leader, now, distance);
        if (moved || direction == Vector3.Zero) return;
        if (++_strikes > DetoursBeforeGivingUp && Target.Thing is { } thing)
        {
            LeaveAlone(thing, now, GiveUpSeconds);
            return;
        }
        // sideways and a little back from the obstacle, twice to one side (longer the second time), then the other way
        if (_strikes % 2 == 1) _detourSide = -_detourSide;
        var side = new Vector3(-direction.Z, 0, direction.X) * _detourSide;
        _detour = Vector3.Normalize(side * 1f - direction * 0.3f);
        _detourUntil = now + DetourSeconds * _strikes;
        PlanPath(leader);
    }

    private void LeaveAlone(object thing, float now, float seconds)
    {
        _leftAlone[thing] = now + seconds;
        _nextChoice = now;
    }

    private void ResetProgress(Vector3 leader, float now, float distance)
    {
        _progressCheckAt = now + StuckSeconds;
        _progressFrom = leader;
        _progressDistance = distance;
    }

    /// <summary>A few steps past the gateway, on the side its doors face: inside the zone it opens.</summary>
    private static Vector3 FarSide(Gate gate) => gate.Transform.Position + Flat(gate.Transform.Forward) * GateDepth;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
