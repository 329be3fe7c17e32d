namespace Stomptown.Engine.Core;

/// <summary>
/// The game's own seeded random numbers: xoshiro128** (Blackman and Vigna, 2018) seeded through
/// SplitMix64. A seed gives the same sequence on every runtime and .NET version, which
/// <see cref="System.Random"/> does not promise; replays, the city's layout and the generated
/// pictures and sounds rest on that.
/// </summary>
public sealed class SeededRandom
{
    private uint s0, s1, s2, s3;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> again.</summary>
    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        // An all-zero state would stay zero; SplitMix never gives one, but keep the promise plain.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = uint.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = uint.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An int in [0, int.MaxValue).</summary>
    public int Next() => Next(int.MaxValue);

    /// <summary>An int in [0, <paramref name="maxExclusive"/>), or 0 when that range is empty.</summary>
    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : (int)Below((uint)maxExclusive);

    /// <summary>An int in [<paramref name="min"/>, <paramref name="maxExclusive"/>), or min when that range is empty.</summary>
    public int Next(int min, int maxExclusive) =>
        maxExclusive <= min ? min : (int)((long)min + Below((uint)((long)maxExclusive - min)));

    /// <summary>A double in [0, 1): the top 53 of 64 random bits.</summary>
    public double NextDouble()
    {
        ulong bits = ((ulong)NextUInt() << 32) | NextUInt();
        return (bits >> 11) * (1.0 / (1ul << 53));
    }

    /// <summary>A float in [0, 1): the top 24 random bits.</summary>
    public float NextSingle() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>An unbiased value in [0, <paramref name="range"/>) (Lemire's multiply and reject).</summary>
    private uint Below(uint range)
    {
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }
}
