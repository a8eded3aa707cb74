using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Swarm.Data;

namespace Gnaw.Swarm;

/// <summary>
/// The two rat looks, one shared material each per world, so every rat of a look draws in one instanced batch.
/// </summary>
public sealed class RatMaterials
{
    private static readonly WorldLocal<RatMaterials> PerWorld = new(() => new RatMaterials());

    public Material Player { get; } = new(Color.White, "RatPlayer");

    public Material Swarm { get; } = new(Color.White, "RatSwarm");

    public static RatMaterials Current => PerWorld.Value;

    /// <summary>The material for a look, coloured from the rat record.</summary>
    public Material For(RatData data, bool isSwarmRats)
    {
        var material = isSwarmRats ? Swarm : Player;
        var color = isSwarmRats ? data.swarmMat : data.playerMat;
        if (material.Color != color) material.Color = color;
        return material;
    }
}
