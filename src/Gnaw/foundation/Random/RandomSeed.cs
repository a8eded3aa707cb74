using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Gnaw.Foundation;

/// <summary>Three ways to get a seed: strong random bytes, the clock, or ticks mixed with a new GUID.</summary>
public static class RandomSeed
{
    private static readonly RandomNumberGenerator Generator = RandomNumberGenerator.Create();

    public static int Crypto()
    {
        Span<byte> bytes = stackalloc byte[4];
        Generator.GetBytes(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

#pragma warning disable RS0030 // a seed taken from the wall clock is the point here; no game rule reads it
    public static int Time() => DateTime.UtcNow.GetHashCode();
#pragma warning restore RS0030

    public static int Guid() => Environment.TickCount ^ System.Guid.NewGuid().GetHashCode();
}
