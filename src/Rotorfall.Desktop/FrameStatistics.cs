using System.Globalization;

namespace Rotorfall.Desktop;

/// <summary>
/// Collects frame times in milliseconds. Adding is allocation-free except when the store doubles, which
/// happens only a handful of times over a long run.
/// </summary>
public sealed class FrameStatistics
{
    private double[] samples;

    public FrameStatistics(int initialCapacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(initialCapacity, 1);
        samples = new double[initialCapacity];
    }

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "A frame time must be a finite, non-negative number.");
        }
        if (Count == samples.Length)
        {
            Array.Resize(ref samples, samples.Length * 2);
        }
        samples[Count++] = milliseconds;
    }

    public void Clear() => Count = 0;

    /// <summary>
    /// frames: N, frame time median X ms, p99 Y ms, max Z ms — one decimal, invariant culture. The median of an even
    /// count is the mean of the middle two; p99 is the value at rank ceil(0.99·N) in sorted order.
    /// </summary>
    public string Format()
    {
        var sorted = samples.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        double median = 0, p99 = 0, max = 0;
        if (sorted.Length > 0)
        {
            var middle = sorted.Length / 2;
            median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
            p99 = sorted[Rank99(sorted.Length) - 1];
            max = sorted[^1];
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {sorted.Length}, frame time median {median:F1} ms, p99 {p99:F1} ms, max {max:F1} ms");
    }

    /// <summary>The median of the samples so far (0 with none); the mean of the middle two for an even count.</summary>
    public double Median()
    {
        if (Count == 0) return 0;
        var sorted = samples.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    // ceil(0.99·n) in whole numbers, so no floating-point error can push the rank up by one.
    private static int Rank99(int count) => (int)((99L * count + 99) / 100);
}
