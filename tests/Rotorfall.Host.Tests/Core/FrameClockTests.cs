/*
 * Steps a host by chosen frame lengths and checks how its clock turns them into frame time, delta
 * time and game time under scaling, pausing and the frame-length cap, and that two hosts keep
 * separate clocks and shared objects.
 */
namespace Rotorfall.Host.Tests;

public class FrameClockTests
{
    [Fact]
    public void GameTimeIsFrameTimeTimesScale_AndOverlongFramesAreClamped()
    {
        using var f = new HostFixture();
        var start = f.Host.Time.GameTimeExact;
        f.Host.Time.TimeScale = 0.5f;
        f.Test.Step(0.05f);
        // Compared as a difference because the fixture has already stepped once: 0.05 at scale 0.5
        // adds 0.025.
        Assert.Equal(0.025, f.Host.Time.GameTimeExact - start, 6);
        Assert.Equal(0.05f, f.Host.Time.FrameTime);
        f.Host.Time.TimeScale = 1f;
        // With the scale back at 1, the capped frame time and the delta time must be the same
        // number.
        f.Test.Step(3f);
        Assert.Equal(GameTime.MaximumFrameTime, f.Host.Time.FrameTime);
        Assert.Equal(GameTime.MaximumFrameTime, f.Host.Time.DeltaTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Host.Time.TimeScale = -1);
    }

    [Fact]
    public void APauseStopsGameTimeButNotFrameTime_AndLeavesTheScaleAlone()
    {
        using var f = new HostFixture();
        f.Host.Time.TimeScale = 0.5f;
        f.Host.Time.Paused = true;
        var start = f.Host.Time.GameTimeExact;
        f.Test.Step(0.05f);
        Assert.Equal((0f, 0.05f, 0.5f), (f.Host.Time.DeltaTime, f.Host.Time.FrameTime, f.Host.Time.TimeScale));
        Assert.Equal(start, f.Host.Time.GameTimeExact);
        f.Host.Time.Paused = false;
        // The scale of 0.5 survived the pause, so 0.05 gives 0.025 again.
        f.Test.Step(0.05f);
        Assert.Equal(0.025f, f.Host.Time.DeltaTime, 6);
    }

    [Fact]
    public void TwoHostsShareNothing()
    {
        using var a = new HostFixture();
        using var b = new HostFixture();
        a.Host.Time.TimeScale = 0;
        a.Host.Shared.Get<List<int>>().Add(1);
        Assert.Equal(1f, b.Host.Time.TimeScale);
        Assert.Empty(b.Host.Shared.Get<List<int>>());
    }
}
