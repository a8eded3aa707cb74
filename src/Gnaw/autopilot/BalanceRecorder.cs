using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.Autopilot;

/// <summary>
/// Watches a run from outside, as a tester with a stopwatch would: it samples the saved progress once per
/// frame (gates, kills, meat, track levels) and the swarm's size, and notes the game time of every change.
/// It reads the saves rather than the subsystems so it keeps working whichever pieces the scene holds.
/// </summary>
public sealed class BalanceRecorder : IFrameSystem, ISystemOrder
{
    public const string GatesKey = "CurrentGates";
    public const string KillsKey = "CountEnemyKill";

    private readonly World _world;
    private readonly List<float> _gateOpenings = new();
    private readonly List<UpgradeBought> _upgrades = new();
    private int[] _trackLevels = [];
    private bool _started;
    private int _gates;
    private int _meat;
    private RatController? _swarm;
    private PlayerSpawn? _spawn;

    public BalanceRecorder(World world) => _world = world;

    /// <summary>Last in the frame, so it sees what the frame changed.</summary>
    public int Order => 1000;

    /// <summary>One bought level of a track and the game time it was bought at.</summary>
    public readonly record struct UpgradeBought(string Track, int Level, float Time);

    public IReadOnlyList<float> GateOpenings => _gateOpenings;

    public IReadOnlyList<UpgradeBought> Upgrades => _upgrades;

    public int GatesAtStart { get; private set; }

    public int KillsAtStart { get; private set; }

    public int Kills { get; private set; }

    public int MeatEarned { get; private set; }

    public int MeatSpent { get; private set; }

    public int Deaths { get; private set; }

    public int PeakSwarm { get; private set; }

    /// <summary>Adds a recorder to the world's frame loop; it starts with the first frame that has saves loaded.</summary>
    public static BalanceRecorder Install(World world)
    {
        var recorder = new BalanceRecorder(world);
        world.AddSystem(recorder);
        return recorder;
    }

    public void FrameUpdate()
    {
        var storage = StorageManager.Instance;
        var config = GameConfig.Instance;
        if (storage is null || config is null) return;
        var saves = storage.BaseDataSaver;
        if (!_started) Start(saves, config.playerData);
        float now = _world.Clock.FrameTime;

        int gates = saves.GetInt(GatesKey, 0);
        for (; _gates < gates; _gates++) _gateOpenings.Add(now);
        _gates = Math.Max(_gates, gates);

        Kills = Math.Max(0, saves.GetInt(KillsKey, 0) - KillsAtStart);

        int meat = storage.GetCollectable(eCollectable.Meat);
        if (meat > _meat) MeatEarned += meat - _meat;
        else MeatSpent += _meat - meat;
        _meat = meat;

        var tracks = config.playerData.levelDatas;
        for (int i = 0; i < tracks.Count && i < _trackLevels.Length; i++)
        {
            int level = tracks[i].CurrentLevel;
            for (int l = _trackLevels[i] + 1; l <= level; l++) _upgrades.Add(new UpgradeBought(tracks[i].TypeData.ToString(), l, now));
            _trackLevels[i] = Math.Max(_trackLevels[i], level);
        }

        _swarm ??= _world.FindObjectOfType<RatController>(includeInactive: true);
        if (_swarm is not null) PeakSwarm = Math.Max(PeakSwarm, _swarm.AllCountRats());
        _spawn ??= _world.FindObjectOfType<PlayerSpawn>(includeInactive: true);
        if (_spawn is not null) Deaths = _spawn.Deaths;
    }

    private void Start(IBaseDataSaver saves, PlayerData player)
    {
        _started = true;
        _gates = GatesAtStart = saves.GetInt(GatesKey, 0);
        KillsAtStart = saves.GetInt(KillsKey, 0);
        _meat = StorageManager.Instance!.GetCollectable(eCollectable.Meat);
        _trackLevels = new int[player.levelDatas.Count];
        for (int i = 0; i < _trackLevels.Length; i++) _trackLevels[i] = player.levelDatas[i].CurrentLevel;
    }
}
