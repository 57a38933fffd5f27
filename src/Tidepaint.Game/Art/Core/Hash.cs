namespace Tidepaint.Game.Art.Core;

/// <summary>
/// Integer hashing for procedural art. Every random choice in the generators goes through here, so the
/// same seed gives the same pixels on every machine and runtime (no System.Random, no float state).
/// </summary>
internal static class Hash
{
    public static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    public static uint Of(int a, int b, uint seed) => Mix((uint)a * 0x9E3779B1u ^ Mix((uint)b * 0x85EBCA77u ^ seed));

    public static uint Of(int a, int b, int c, uint seed) => Mix((uint)c * 0xC2B2AE3Du ^ Of(a, b, seed));

    /// <summary>A float in [0, 1) from a hash.</summary>
    public static float Unit(uint h) => (h >> 8) * (1f / 16777216f);

    public static float Unit(int a, int b, uint seed) => Unit(Of(a, b, seed));

    /// <summary>A float in [-1, 1).</summary>
    public static float Signed(int a, int b, uint seed) => Unit(Of(a, b, seed)) * 2f - 1f;

    /// <summary>A stable seed from a name, so each asset gets its own stream.</summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return Mix(h);
    }
}

/// <summary>A small deterministic random stream (xorshift over a hashed seed) for scattering things.</summary>
internal struct Rng
{
    private uint _state;

    public Rng(uint seed) => _state = Hash.Mix(seed) | 1u;

    public uint Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return Hash.Mix(x);
    }

    public float Unit() => Hash.Unit(Next());

    public float Range(float lo, float hi) => lo + (hi - lo) * Unit();

    public int Range(int lo, int hiExclusive) => lo + (int)(Next() % (uint)(hiExclusive - lo));
}
