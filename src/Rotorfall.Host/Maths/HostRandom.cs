using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// The game's random source. A seed gives the same sequence on every machine and .NET version
/// (our own xoshiro128**, not System.Random, whose sequence the runtime may change), so a run can
/// be replayed from <see cref="Seed"/>. No call allocates. Not thread-safe: give each thread its own.
/// </summary>
public sealed class HostRandom
{
    // 2^24 - 1: the top 24 bits of a draw, divided by this, cover [0,1] with both ends included.
    private const float UnitSteps = 16777215f;
    private const float SignedScale = 1f / 8388608f;

    private Xoshiro128StarStar _generator;

    public HostRandom(int seed)
    {
        Seed = seed;
        _generator = Xoshiro128StarStar.FromSeed(unchecked((uint)seed));
    }

    /// <summary>Seeded afresh each time; read <see cref="Seed"/> to reproduce the run.</summary>
    public HostRandom()
        : this(Guid.NewGuid().GetHashCode())
    {
    }

    /// <summary>The seed this source started from.</summary>
    public int Seed { get; }

    /// <summary>A uniform float in [0,1], both ends included.</summary>
    public float Value => UnitInclusive(_generator.Next());

    /// <summary>32 uniformly random bits.</summary>
    public uint NextUInt32() => _generator.Next();

    /// <summary>
    /// A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>);
    /// returns <paramref name="minInclusive"/> when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Span fits in 32 bits even for int.MinValue..int.MaxValue. Lemire's multiply-and-reject
        // keeps every value equally likely without a division on the common path.
        uint span = (uint)((long)maxExclusive - minInclusive);
        ulong product = (ulong)_generator.Next() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)_generator.Next() * span;
                low = (uint)product;
            }
        }

        return (int)((long)minInclusive + (long)(product >> 32));
    }

    /// <summary>
    /// A uniform float between the two bounds, both included, in whichever order they are given.
    /// </summary>
    /// <exception cref="ArgumentException">A bound is NaN or infinite.</exception>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (!float.IsFinite(minInclusive) || !float.IsFinite(maxInclusive))
        {
            throw new ArgumentException(
                $"Random range bounds must be finite, but were {minInclusive} and {maxInclusive}.");
        }

        float low = Math.Min(minInclusive, maxInclusive);
        float high = Math.Max(minInclusive, maxInclusive);
        // In double so that a span as wide as the float range cannot overflow; clamped because the
        // final rounding to float may step a hair past an end.
        double value = low + (((double)high - low) * Value);
        return Math.Clamp((float)value, low, high);
    }

    /// <summary>A point uniformly distributed in the unit ball (length at most 1).</summary>
    public Vector3 InsideUnitSphere()
    {
        // Rejection from the cube: exact uniformity, and no trigonometry whose last bit could
        // differ between machines.
        while (true)
        {
            float x = SignedUnit(_generator.Next());
            float y = SignedUnit(_generator.Next());
            float z = SignedUnit(_generator.Next());
            if ((x * x) + (y * y) + (z * z) <= 1f)
            {
                return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>A point uniformly distributed in the unit disc (length at most 1).</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = SignedUnit(_generator.Next());
            float y = SignedUnit(_generator.Next());
            if ((x * x) + (y * y) <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }

    /// <summary>A uniformly distributed direction (unit length).</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            float x = SignedUnit(_generator.Next());
            float y = SignedUnit(_generator.Next());
            float z = SignedUnit(_generator.Next());
            float lengthSquared = (x * x) + (y * y) + (z * z);
            // Points very near the centre would normalise with poor precision; draw again.
            if (lengthSquared <= 1f && lengthSquared > 1e-4f)
            {
                float length = MathF.Sqrt(lengthSquared);
                return new Vector3(x / length, y / length, z / length);
            }
        }
    }

    /// <summary>Maps 32 random bits onto [0,1]: all-zero bits give 0 and all-one bits give 1.</summary>
    internal static float UnitInclusive(uint bits) => (bits >> 8) / UnitSteps;

    /// <summary>Maps 32 random bits onto [-1,1) in steps of 2^-23.</summary>
    internal static float SignedUnit(uint bits) => (unchecked((int)bits) >> 8) * SignedScale;
}
