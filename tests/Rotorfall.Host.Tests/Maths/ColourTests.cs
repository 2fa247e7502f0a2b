/*
 * Checks how Colour parses hex text, converts to and from bytes, and blends, scales and tints its
 * float channels. The hex and byte tests read their results through ToBytes, whose own clamping
 * and rounding is pinned separately. A channel value of 1 corresponds to byte 255, and channels
 * may leave the range 0 to 1 until ToBytes clamps them.
 */
namespace Rotorfall.Host.Tests;

public class ColourTests
{
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("#12aBcD7f", 0x12, 0xAB, 0xCD, 0x7F)]
    public void FromHex_ParsesSixAndEightDigitForms(string hex, int r, int g, int b, int a)
    {
        Colour colour = Colour.FromHex(hex);

        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), colour.ToBytes());
        // ToBytes rounds, so it could hide a slightly wrong channel; reading the float directly
        // shows that 0x12 is stored as 18 / 255.
        Assert.Equal(r / 255f, colour.R, 6);
        Assert.Equal(a / 255f, colour.A, 6);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("ff8000")]
    [InlineData("ff800000")]
    [InlineData("#ff800")]
    [InlineData("#ff80000")]
    [InlineData("#ff8000000")]
    [InlineData("#gg8000")]
    [InlineData("#ff 800")]
    [InlineData(" #ff800")]
    [InlineData("#ff800 ")]
    [InlineData("#+f8000")]
    [InlineData("#0xff80")]
    public void FromHex_RejectsMalformedText(string hex)
    {
        FormatException error = Assert.Throws<FormatException>(() => Colour.FromHex(hex));
        // The message has to quote the rejected text, so that a bad colour can be found in
        // whatever supplied it.
        Assert.Contains(hex, error.Message);
    }

    [Fact]
    public void FromHex_RejectsNull()
    {
        Assert.Throws<ArgumentNullException>(() => Colour.FromHex(null!));
    }

    [Fact]
    public void FromBytes_RoundTripsEveryByteThroughToBytes()
    {
        for (int value = 0; value <= 255; value++)
        {
            byte b = (byte)value;
            Assert.Equal((b, b, b, b), Colour.FromBytes(b, b, b, b).ToBytes());
        }

        // Leaving out the alpha argument gives an opaque colour.
        Assert.Equal(1f, Colour.FromBytes(0, 0, 0).A);
    }

    [Fact]
    public void ToBytes_ClampsAndRounds()
    {
        var colour = new Colour(1.5f, -0.25f, 0.5f, float.NaN);

        // 0.5 * 255 = 127.5 rounds up; NaN has no sensible byte and becomes 0.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)0), colour.ToBytes());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Lerp_BlendsEveryChannelWithClampedT(float t, float expected)
    {
        // Clear is 0 and White is 1 in every channel, so the blend equals t after clamping: 3
        // gives 1, while -1 and NaN give 0.
        Colour blended = Colour.Lerp(Colour.Clear, Colour.White, t);

        Assert.Equal(new Colour(expected, expected, expected, expected), blended);
    }

    [Fact]
    public void Lerp_BlendsChannelsIndependently()
    {
        var from = new Colour(0.2f, 1f, 0f, 1f);
        var to = new Colour(0.6f, 0f, 1f, 0.5f);

        Colour mid = Colour.Lerp(from, to, 0.5f);

        Assert.Equal(0.4f, mid.R, 6);
        Assert.Equal(0.5f, mid.G, 6);
        Assert.Equal(0.5f, mid.B, 6);
        Assert.Equal(0.75f, mid.A, 6);
    }

    [Fact]
    public void Operators_ScaleAndTint()
    {
        var colour = new Colour(0.5f, 0.25f, 1f, 0.8f);

        // Scaling covers alpha too and does not clamp: 1 becomes 2 and 0.8 becomes 1.6.
        Assert.Equal(new Colour(1f, 0.5f, 2f, 1.6f), colour * 2f);
        Assert.Equal(colour * 2f, 2f * colour);
        Assert.Equal(new Colour(0.25f, 0.125f, 0.25f, 0.4f), colour * new Colour(0.5f, 0.5f, 0.25f, 0.5f));
        Assert.Equal(new Colour(0.5f, 0.25f, 1f, 0.1f), colour.WithAlpha(0.1f));
    }
}
