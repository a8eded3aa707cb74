using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Visuals;

/// <summary>Smooth value noise over the ground plane, 0..1, repeatable per seed: patches of grass without a grid.</summary>
public readonly struct GroundNoise(int seed)
{
    private readonly uint _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>Noise at <paramref name="p"/> with features about <paramref name="scale"/> units across.</summary>
    public float At(Vector2 p, float scale)
    {
        float x = p.X / scale, y = p.Y / scale;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Smooth(x - ix), fy = Smooth(y - iy);
        float a = MathUtil.LerpUnclamped(Lattice(ix, iy), Lattice(ix + 1, iy), fx);
        float b = MathUtil.LerpUnclamped(Lattice(ix, iy + 1), Lattice(ix + 1, iy + 1), fx);
        return MathUtil.LerpUnclamped(a, b, fy);
    }

    /// <summary>Two octaves: broad patches with finer mottling on top.</summary>
    public float Patches(Vector2 p, float scale) => At(p, scale) * 0.7f + At(p + new Vector2(37.1f, -11.3f), scale * 0.33f) * 0.3f;

    private float Lattice(int x, int y)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ _seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
