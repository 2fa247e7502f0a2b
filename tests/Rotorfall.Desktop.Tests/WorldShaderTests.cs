namespace Rotorfall.Desktop.Tests;

public class WorldShaderTests
{
    [Theory]
    // Off: no fog at any distance.
    [InlineData(false, 10f, 50f, 1000f, 0f)]
    // A linear ramp from the start to the end distance, none before and full after.
    [InlineData(true, 10f, 50f, 0f, 0f)]
    [InlineData(true, 10f, 50f, 10f, 0f)]
    [InlineData(true, 10f, 50f, 20f, 0.25f)]
    [InlineData(true, 10f, 50f, 30f, 0.5f)]
    [InlineData(true, 10f, 50f, 50f, 1f)]
    [InlineData(true, 10f, 50f, 400f, 1f)]
    // An empty range is a wall at the end distance, not a division by zero.
    [InlineData(true, 40f, 40f, 39.5f, 0f)]
    [InlineData(true, 40f, 40f, 40f, 1f)]
    [InlineData(true, 60f, 40f, 39.5f, 0f)]
    [InlineData(true, 60f, 40f, 45f, 1f)]
    public void The_fog_ramp_gives_the_fog_of_each_kind(bool enabled, float start, float end, float distance, float expected)
    {
        var (scale, offset) = WorldShader.FogRamp(enabled, start, end);
        // What the shaders do with it.
        var fog = Math.Clamp((distance * scale) + offset, 0f, 1f);
        Assert.Equal(expected, fog, 4);
    }
}
