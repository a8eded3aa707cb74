using System.Numerics;
using Gnaw.Platform.Rendering;

namespace Gnaw.Platform.Particles;

/// <summary>
/// A CPU particle effect: bursts and continuous emission from a shape, each particle with its lifetime, speed,
/// gravity, colour and size over its life, drawn as camera-facing soft discs when there is a window. Child
/// objects' effects play and stop with it. After <see cref="Stop"/>, or when a non-looping effect has run its
/// <see cref="Duration"/>, <see cref="Stopped"/> is raised once, as soon as no particle of it or of its children
/// is left (pools take effects back on it). Particles live in a fixed array of <see cref="MaxParticles"/>, so
/// a running effect allocates nothing.
/// </summary>
public sealed partial class ParticleEffect : Component, ISwapListItem
{
    private static readonly WorldLocal<int[]> Seeds = new(() => [0]);

    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _count;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _awaitStopped;
    [NotCopied] private float _time;
    [NotCopied] private float _emitDebt;
    [NotCopied] private int _nextBurst;
    [NotCopied] private GameRandom _random = null!;
    [NotCopied] private int _slot = -1;
    [NotCopied] private readonly List<ParticleEffect> _children = new();

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts by itself whenever it is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 4f;
    public float SizeMin { get; set; } = 0.15f;
    public float SizeMax { get; set; } = 0.3f;

    /// <summary>Multiple of the usual downward pull (9.81 units/s²); negative floats up.</summary>
    public float Gravity { get; set; }

    /// <summary>Share of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    public ParticleBurst[] Bursts { get; set; } = [];

    public int MaxParticles { get; set; } = 128;

    /// <summary>Each particle's colour at birth picks between these two.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Multiplies the start colour from birth to death.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Multiplies the start size from birth to death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 0.3f;

    /// <summary>Adds light instead of covering (sparks, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>Emitting (its own emission; particles may outlive it).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting or has live particles, itself or any child effect.</summary>
    public bool IsAlive => IsAliveSelf || ChildrenAlive();

    public int ParticleCount => _count;

    /// <summary>Raised once when everything it emitted is gone after a stop or the end of a non-looping cycle.</summary>
    public event Action<ParticleEffect>? Stopped;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    int ISwapListItem.Slot { get => _slot; set => _slot = value; }

    private bool IsAliveSelf => _playing || _count > 0;

    /// <summary>Starts a fresh cycle; with <paramref name="withChildren"/> the child objects' effects start too.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForChildren(static (e, _) => e.Play(false), false);
        if (!IsActiveAndEnabled) return;
        _playing = true;
        _awaitStopped = false;
        _time = 0;
        _emitDebt = 0;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles fade out as usual unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren) ForChildren(static (e, c) => e.Stop(false, c), clear);
        if (clear) _count = 0;
        if (!_playing && !_awaitStopped && _count == 0) return;
        _playing = false;
        _awaitStopped = true;
    }

    /// <summary>Removes the live particles; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildren(static (e, _) => e.Clear(false), false);
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void OnCreate() => EnsureStorage();

    protected override void OnEnabled()
    {
        EnsureStorage();
        World.Service<ParticleRegistry>().Effects.Add(this);
        if (PlayOnEnable) Play(false);
    }

    protected override void OnDisabled()
    {
        World.Service<ParticleRegistry>().Effects.Remove(this);
        _playing = false;
        _awaitStopped = false;
        _count = 0;
    }

    protected override void OnFrame() => Simulate(World.Clock.DeltaTime);

    private void EnsureStorage()
    {
        _random ??= new GameRandom(++Seeds.Get(World)[0] * 7919);
        int capacity = Math.Max(1, MaxParticles);
        if (_particles.Length != capacity)
        {
            var grown = new Particle[capacity];
            int keep = Math.Min(_count, capacity);
            Array.Copy(_particles, grown, keep);
            _particles = grown;
            _count = keep;
        }
    }

    private bool ChildrenAlive()
    {
        _children.Clear();
        SceneObject.GetComponentsInChildren(_children);
        bool alive = false;
        foreach (var e in _children)
            if (e != this && e.IsAliveSelf) { alive = true; break; }
        _children.Clear();
        return alive;
    }

    private void ForChildren(Action<ParticleEffect, bool> action, bool arg)
    {
        _children.Clear();
        SceneObject.GetComponentsInChildren(_children);
        // copy out first: an action may enable or disable objects
        for (int i = 0; i < _children.Count; i++)
            if (_children[i] != this) action(_children[i], arg);
        _children.Clear();
    }
}
