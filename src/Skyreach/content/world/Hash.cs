using System.Numerics;

namespace Skyreach.Content.World;

/// <summary>
/// Small integer hashes for procedural content: the same inputs give the same bits on every machine and run,
/// so a seed always builds the same world (no shared random generator whose call order could drift).
/// </summary>
public static class Hash
{
    /// <summary>A well-mixed 32-bit hash of a seed and two lattice coordinates.</summary>
    public static uint Of(uint seed, int x, int y)
    {
        var h = seed * 0x9E3779B1u;
        h ^= (uint)x * 0x85EBCA77u;
        h = Mix(h);
        h ^= (uint)y * 0xC2B2AE3Du;
        return Mix(h);
    }

    public static uint Of(uint seed, uint value) => Mix(seed * 0x9E3779B1u ^ Mix(value + 0x7F4A7C15u));

    /// <summary>A hash of a point's bits (for per-facet jitter that does not depend on build order).</summary>
    public static uint Of(Vector3 p) =>
        Of(BitConverter.SingleToUInt32Bits(MathF.Round(p.X, 4)) ^ Mix(BitConverter.SingleToUInt32Bits(MathF.Round(p.Y, 4))),
           BitConverter.SingleToUInt32Bits(MathF.Round(p.Z, 4)));

    public static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>0..1 from a hash.</summary>
    public static float Unit(uint h) => (h >> 8) * (1f / 16777216f);

    public static float Unit(uint seed, uint value) => Unit(Of(seed, value));
}

/// <summary>A seeded stream of numbers for placing things (deterministic for a seed).</summary>
public sealed class SeededRandom
{
    private readonly uint _state;
    private uint _counter;

    public SeededRandom(uint seed) => _state = Hash.Mix(seed ^ 0xA5A5A5A5u);

    public uint NextUInt() => Hash.Of(_state, _counter++);

    /// <summary>0 (inclusive) .. 1 (exclusive).</summary>
    public float Value() => Hash.Unit(NextUInt());

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>min (inclusive) .. max (exclusive).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));
}
