namespace Rotorfall.Host;

/// <summary>
/// SplitMix64: spreads a small seed into well-mixed 64-bit words, used to fill the state of
/// <see cref="Xoshiro128StarStar"/> so that neighbouring seeds still give unrelated sequences.
/// </summary>
internal struct SplitMix64
{
    private ulong _state;

    public SplitMix64(ulong seed)
    {
        _state = seed;
    }

    public ulong Next()
    {
        unchecked
        {
            _state += 0x9E3779B97F4A7C15UL;
            ulong z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
