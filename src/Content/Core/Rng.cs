/*
 * Turns a number or a string into a repeatable stream of values. The constructors set one 64-bit
 * state, Next advances and mixes it, and the other helpers draw from Next, so the order of calls
 * decides what each caller gets.
 */
namespace BexaRuved.Content.Core;

/// <summary>Small seeded generator (SplitMix64) so every run draws the same art.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public Rng(string seed) : this(Hash(seed)) { }

    public static ulong Hash(string s)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float F() => (Next() >> 40) / (float)(1UL << 24);

    public float F(float lo, float hi) => lo + (hi - lo) * F();

    /// <summary>
    /// Needs hiExclusive above lo: equal bounds divide by zero, so Pick throws on an empty list.
    /// </summary>
    public int I(int lo, int hiExclusive) => lo + (int)(Next() % (ulong)(hiExclusive - lo));

    public T Pick<T>(IReadOnlyList<T> items) => items[I(0, items.Count)];
}
