using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.RatHoles;
using Gnaw.Scene;
using Gnaw.Swarm;

namespace Gnaw.Diagnostics;

/// <summary>
/// The game's standing invariants, checked after every frame once installed: who owns each rat, how far the
/// pools have grown, and that the engine never called a destroyed component. Debug builds install it in every
/// launched run and --soak in any build; a release run without --soak never pays for it. A broken invariant is
/// counted and logged as an error (the first <see cref="MaxLogged"/> in full). Steady frames allocate nothing.
/// </summary>
public sealed class InvariantChecks : IAfterFrameSystem, ISystemOrder
{
    public const int MaxLogged = 20;
    public const string Prefix = "Invariant broken: ";

    private readonly World _world;
    private readonly RatCensus _rats;
    private readonly PoolCensus<Meat>? _meat;
    private readonly PoolCensus<Bullet>? _bullets;
    private int _callsAfterDestroySeen;

    private InvariantChecks(World world, GameScene scene)
    {
        _world = world;
        _callsAfterDestroySeen = world.CallsAfterDestroy;
        var enemies = world.FindObjectsOfType<Enemy>(includeInactive: true);
        _rats = new RatCensus(
            scene.RatController,
            world.FindObjectsOfType<RatPoints>(includeInactive: true).ToArray(),
            world.FindObjectsOfType<RatsSwarm>(includeInactive: true).ToArray(),
            world.FindObjectOfType<RatPool>(includeInactive: true));
        int meatPerKill = 0;
        foreach (var e in enemies) meatPerKill = Math.Max(meatPerKill, e.Data.meetAfterKill);
        if (world.FindObjectOfType<MeatPool>(includeInactive: true) is { } meat)
            _meat = new PoolCensus<Meat>("meat", meat, () => enemies.Count * (meatPerKill + MeatUpgrade()));
        // every armed enemy has at most one bullet in the air per shot; a frame's volley is the slack
        int enemyCount = enemies.Count;
        if (world.FindObjectOfType<BulletPool>(includeInactive: true) is { } bullets)
            _bullets = new PoolCensus<Bullet>("bullet", bullets, () => enemyCount);
    }

    /// <summary>Frames checked.</summary>
    public long Frames { get; private set; }

    /// <summary>Single invariants evaluated (several per frame).</summary>
    public long Checks { get; private set; }

    public long Violations { get; private set; }

    /// <summary>Error lines this check wrote to the log.</summary>
    public int LoggedErrors { get; private set; }

    public RatCensus Rats => _rats;

    public PoolCensus<Meat>? Meat => _meat;

    public PoolCensus<Bullet>? Bullets => _bullets;

    /// <summary>After every other after-frame system, when the frame's transfers have all settled.</summary>
    public int Order => int.MaxValue;

    /// <summary>Checks <paramref name="world"/>'s game scene after every frame from now on.</summary>
    public static InvariantChecks Install(World world, GameScene scene)
    {
        var checks = new InvariantChecks(world, scene);
        world.AddSystem(checks);
        return checks;
    }

    /// <summary>Whether launched runs check without being asked: debug builds do.</summary>
    public static bool OnByDefault =>
#if DEBUG
        true;
#else
        false;
#endif

    public void AfterFrame()
    {
        Frames++;
        _rats.Check(this, _world.Clock.UnscaledTime);
        _meat?.Check(this);
        _bullets?.Check(this);
        Checks++;
        if (_world.CallsAfterDestroy != _callsAfterDestroySeen)
        {
            Fail($"{_world.CallsAfterDestroy - _callsAfterDestroySeen} hook(s) reached destroyed components");
            _callsAfterDestroySeen = _world.CallsAfterDestroy;
        }
    }

    internal void Counted(int checks) => Checks += checks;

    /// <summary>Records one broken invariant; only failures build a message.</summary>
    internal void Fail(string what)
    {
        Violations++;
        if (Violations > MaxLogged) return;
        LoggedErrors++;
        _world.Log.Error($"{Prefix}{what} (frame {_world.Clock.FrameCount})");
        if (Violations < MaxLogged) return;
        LoggedErrors++;
        _world.Log.Error($"{Prefix}further broken invariants are counted, not logged");
    }

    private static int MeatUpgrade() =>
        GameConfig.Instance?.playerData.GetDataByType<LevelIntData>(TypeLevelData.MeatFromPerson)?.GetCurrentLevelData().Counter ?? 0;
}
