/*
 * Checks the frame time summary: its wording, its rounding, and how median, 99th percentile and
 * maximum are picked. Samples are mostly added out of order through Shuffled, so a result that
 * relied on arrival order would fail.
 */
namespace Rotorfall.Desktop.Tests;

public class FrameStatisticsTests
{
    [Fact]
    public void Formats_median_p99_and_max_to_one_decimal()
    {
        var statistics = new FrameStatistics();
        // The samples are 1.04 to 100.04. The median is the mean of 50.04 and 51.04, 50.54, shown
        // as 50.5; rank 99 is 99.04, shown as 99.0.
        foreach (var ms in Shuffled(Enumerable.Range(1, 100).Select(i => i + 0.04)))
        {
            statistics.Add(ms);
        }

        Assert.Equal("frames: 100, frame time median 50.5 ms, p99 99.0 ms, max 100.0 ms", statistics.Format());
    }

    /// <summary>
    /// The rank is 0.99 times the count, rounded up: 101 gives 99.99 and so 100, while 200 gives
    /// exactly 198.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(50, 50)]
    [InlineData(99, 99)]
    [InlineData(100, 99)]
    [InlineData(101, 100)]
    [InlineData(200, 198)]
    [InlineData(1000, 990)]
    [InlineData(1001, 991)]
    public void P99_is_the_value_at_rank_ceiling_of_99_percent(int count, int rank)
    {
        // Value k at rank k, added out of order; the first capacity is tiny so the store must grow.
        var statistics = new FrameStatistics(initialCapacity: 1);
        foreach (var ms in Shuffled(Enumerable.Range(1, count).Select(i => (double)i)))
        {
            statistics.Add(ms);
        }

        Assert.Equal(count, statistics.Count);
        Assert.Contains($"p99 {rank}.0 ms", statistics.Format());
        Assert.EndsWith($"max {count}.0 ms", statistics.Format());
    }

    [Theory]
    [InlineData(new[] { 3.0 }, "median 3.0")]
    [InlineData(new[] { 1.0, 4.0 }, "median 2.5")]
    [InlineData(new[] { 9.0, 1.0, 5.0 }, "median 5.0")]
    public void Median_takes_the_middle_or_the_mean_of_the_middle_two(double[] samples, string expected)
    {
        var statistics = new FrameStatistics();
        foreach (var ms in samples)
        {
            statistics.Add(ms);
        }

        Assert.Contains(expected, statistics.Format());
    }

    [Fact]
    public void Empty_and_cleared_statistics_report_zero_frames()
    {
        var statistics = new FrameStatistics();
        Assert.Equal("frames: 0, frame time median 0.0 ms, p99 0.0 ms, max 0.0 ms", statistics.Format());

        statistics.Add(20);
        // Had the 20 survived, the median would be 12.5 and the maximum 20.
        statistics.Clear();
        statistics.Add(5);
        Assert.Equal("frames: 1, frame time median 5.0 ms, p99 5.0 ms, max 5.0 ms", statistics.Format());
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Impossible_frame_times_are_refused_and_not_counted(double ms)
    {
        var statistics = new FrameStatistics();

        Assert.Throws<ArgumentOutOfRangeException>(() => statistics.Add(ms));
        Assert.Equal(0, statistics.Count);
    }

    /// <summary>
    /// The fixed seed keeps the order the same on each run, so a failure can be repeated.
    /// </summary>
    private static IEnumerable<double> Shuffled(IEnumerable<double> values)
    {
        var array = values.ToArray();
        new Random(1234).Shuffle(array);
        return array;
    }
}
