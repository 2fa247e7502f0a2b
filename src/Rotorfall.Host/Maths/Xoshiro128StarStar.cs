using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// The xoshiro128** generator: 128 bits of state, 32-bit outputs, pure integer arithmetic, so a
/// state yields the same sequence on every machine and runtime.
/// </summary>
internal struct Xoshiro128StarStar
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    /// <exception cref="ArgumentException">All four words are zero, a state the generator never leaves.</exception>
    public Xoshiro128StarStar(uint s0, uint s1, uint s2, uint s3)
    {
        if ((s0 | s1 | s2 | s3) == 0)
        {
            throw new ArgumentException("The generator state must not be all zero.");
        }

        _s0 = s0;
        _s1 = s1;
        _s2 = s2;
        _s3 = s3;
    }

    /// <summary>Seeds the state through SplitMix64, as the generator's authors recommend.</summary>
    public static Xoshiro128StarStar FromSeed(ulong seed)
    {
        var mixer = new SplitMix64(seed);
        ulong low = mixer.Next();
        ulong high = mixer.Next();
        if ((low | high) == 0)
        {
            // Two zero outputs in a row cannot come from SplitMix64 in practice; stay safe anyway.
            low = 0x9E3779B97F4A7C15UL;
        }

        return new Xoshiro128StarStar((uint)low, (uint)(low >> 32), (uint)high, (uint)(high >> 32));
    }

    public uint Next()
    {
        unchecked
        {
            uint result = BitOperations.RotateLeft(_s1 * 5u, 7) * 9u;
            uint t = _s1 << 9;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = BitOperations.RotateLeft(_s3, 11);
            return result;
        }
    }
}
