/*
 * Pins the raw output of the two bit generators to known values, so that any change to their
 * arithmetic shows at once.
 */
namespace Rotorfall.Host.Tests;

public class GeneratorCoreTests
{
    [Fact]
    public void Xoshiro128StarStar_StepsAsHandComputed()
    {
        // From state {1, 2, 3, 4}: output = rotl(s1 * 5, 7) * 9, worked through four state updates by hand.
        var generator = new Xoshiro128StarStar(1, 2, 3, 4);

        // First output: 2 * 5 = 10, rotated left by 7 is 1280, times 9 is 11520. The update then
        // leaves s1 at 0, hence the second output.
        uint[] outputs = [generator.Next(), generator.Next(), generator.Next(), generator.Next()];

        Assert.Equal(new uint[] { 11520, 0, 5927040, 70819200 }, outputs);
    }

    [Fact]
    public void Xoshiro128StarStar_RejectsTheAllZeroState()
    {
        // Shifts, rotations and xors map zero to zero, so this state would repeat forever.
        Assert.Throws<ArgumentException>(() => new Xoshiro128StarStar(0, 0, 0, 0));
    }

    [Fact]
    public void SplitMix64_MatchesItsPublishedSequenceFromZero()
    {
        var mixer = new SplitMix64(0);

        ulong[] outputs = [mixer.Next(), mixer.Next(), mixer.Next()];

        Assert.Equal(new[] { 0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL, 0x06C45D188009454FUL }, outputs);
    }
}
