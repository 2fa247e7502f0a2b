namespace Rotorfall.Desktop.Tests;

public class FrameClockTests
{
    [Fact]
    public void The_first_frame_and_the_frame_after_a_load_get_the_normal_step_not_the_time_they_measured()
    {
        var clock = new FrameClock();

        Assert.Equal(FrameClock.FirstFrameSeconds, clock.Next(0.9f));
        Assert.Equal(0.02f, clock.Next(0.02f));
        clock.LoadHappened();
        // The load took 0.3 s of real time: the next frame is handed the last normal one instead.
        Assert.Equal(0.02f, clock.Next(0.3f));
        Assert.Equal(0.025f, clock.Next(0.025f));
    }

    [Fact]
    public void Two_loads_in_a_row_keep_the_step_from_before_both()
    {
        var clock = new FrameClock();
        clock.Next(0f);
        clock.Next(0.016f);
        clock.LoadHappened();
        clock.Next(0.2f);
        clock.LoadHappened();

        Assert.Equal(0.016f, clock.Next(0.25f));
    }
}
