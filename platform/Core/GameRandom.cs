namespace Swingfall.Platform;

/// <summary>
/// The one source of game randomness (xoshiro128**). Integers come from [a, b) with the upper bound excluded,
/// floats from [a, b] with both bounds included. Equal seeds give equal sequences on every machine.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(ulong seed = 1) => Reseed(seed);

    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        // SplitMix64 spreads the seed over the state, so nearby seeds give unrelated sequences.
        var x = seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            var z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        var a = Next();
        var b = Next();
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer from [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-shift is unbiased enough for game use and costs no division.
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float from [<paramref name="min"/>, <paramref name="max"/>], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        var t = NextUInt() / (double)uint.MaxValue;
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float from [0, 1].</summary>
    public float Value => Range(0f, 1f);

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));
}
