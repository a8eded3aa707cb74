using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Data;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Rendering;

namespace Gnaw.Swarm.Data;

/// <summary>
/// Tuning of every rat: swarm sizes, turning and retargeting, the death fling, pool return delays, looks and
/// physics layers. One instance, held by the configuration singleton; <see cref="Init"/> derives the layer numbers.
/// </summary>
public sealed class RatData
{
    /// <summary>Fraction of the rats-in-swarm value created when the swarm is first built.</summary>
    [Range(0, 1)] public float countStartRatsCoef { get; init; } = 0.5f;

    /// <summary>Fraction created when the swarm is rebuilt after a death.</summary>
    [Range(0, 1)] public float countRespawnRatsCoef { get; init; } = 0.25f;

    public RatStateData ratStateData { get; init; } = new();

    /// <summary>Turn rate factor: rotation blends towards the heading by this times the step length.</summary>
    [Range(0, 50)] public float rotateSpeed { get; init; } = 15f;

    /// <summary>Compared with the SQUARED distance to the target point: 0.2 retargets within about 0.447 units.</summary>
    [Range(0, 100)] public float distanceChangePoint { get; init; } = 0.2f;

    /// <summary>Scale of <see cref="addForceVector"/> in the death fling.</summary>
    [Range(0, 100)] public float powerForce { get; init; } = 5f;

    [Range(-100, 100)] public Vector3 addForceVector { get; init; } = new(0, 1, 0);

    public ForceMode forceMode { get; init; } = ForceMode.Impulse;

    /// <summary>Seconds from a rat's death to its return to the pool.</summary>
    [Range(0, 600)] public float timeReturnToPoolAfterDie { get; init; } = 5f;

    /// <summary>Seconds after which rats handed to a full swarm go back to the pool.</summary>
    [Range(0, 600)] public float timeReturnToPoolVisualAddedRats { get; init; } = 3f;

    /// <summary>Collider material of a living rat; null keeps the physics default.</summary>
    public PhysicsMaterial? basePhysicMaterial { get; init; }

    /// <summary>Look of the player's rats and of rats inside a target.</summary>
    public Material playerMat { get; init; } = new(Color.White, "PlayerRat");

    /// <summary>Look of a rat hole's rats.</summary>
    public Material swarmMat { get; init; } = new(Color.FromBytes(0xB4, 0xB4, 0xBC), "SwarmRat");

    /// <summary>Physics layer of a living rat, as a one-layer mask.</summary>
    [LayerMask] public int _baseLayer = GameLayers.Mask(GameLayers.Rat);

    /// <summary>Physics layer of a dead rat, as a one-layer mask.</summary>
    [LayerMask] public int _dieLayer = GameLayers.Mask(GameLayers.RatDie);

    public int dieLayer { get; private set; }

    public int baseLayer { get; private set; }

    /// <summary>Derives the layer numbers from the masks: the highest layer in each.</summary>
    public void Init()
    {
        dieLayer = LayerOf(_dieLayer, nameof(_dieLayer));
        baseLayer = LayerOf(_baseLayer, nameof(_baseLayer));
    }

    // A mask without a layer has no number; layer 0 keeps rats working instead of failing on a bad layer.
    private static int LayerOf(int mask, string name)
    {
        if (mask == 0)
        {
            Log.Warning($"RatData.{name} holds no layer; using layer 0");
            return 0;
        }
        return (int)MathF.Log2((uint)mask);
    }
}
