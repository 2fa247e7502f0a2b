using System.Diagnostics;
using System.Globalization;

namespace Rotorfall.Desktop;

/// <summary>
/// Where a frame's time goes, for the <c>--frames</c> report: the host's step, the 3D world (submitting
/// draw calls), the 2D interface (world bars and labels, then the screen's interface), and presenting (where a software GL renderer
/// does most of its rasterising).
/// </summary>
internal sealed class FrameBreakdown
{
    private readonly FrameStatistics _step;
    private readonly FrameStatistics _world;
    private readonly FrameStatistics _interface;
    private readonly FrameStatistics _present;
    private long _mark;
    // The parts of the longest frame so far, and of the frame being measured.
    private double _stepNow, _worldNow, _interfaceNow;
    private double _longest, _longestStep, _longestWorld, _longestInterface, _longestPresent;

    /// <param name="frames">The frames to be measured, so that no store has to grow on the way.</param>
    public FrameBreakdown(int frames = 4096)
    {
        _step = new FrameStatistics(frames);
        _world = new FrameStatistics(frames);
        _interface = new FrameStatistics(frames);
        _present = new FrameStatistics(frames);
    }

    public void Start() => _mark = Stopwatch.GetTimestamp();

    public void StepDone() => _step.Add(_stepNow = Lap());

    public void WorldDone() => _world.Add(_worldNow = Lap());

    public void InterfaceDone() => _interface.Add(_interfaceNow = Lap());

    public void PresentDone()
    {
        var present = Lap();
        _present.Add(present);
        var total = _stepNow + _worldNow + _interfaceNow + present;
        if (total <= _longest) return;
        (_longest, _longestStep, _longestWorld, _longestInterface, _longestPresent) = (total, _stepNow, _worldNow, _interfaceNow, present);
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"frame parts, median: host step {_step.Median():F1} ms, world {_world.Median():F1} ms, interface {_interface.Median():F1} ms, present {_present.Median():F1} ms; " +
        $"longest: host step {_longestStep:F1} ms, world {_longestWorld:F1} ms, interface {_longestInterface:F1} ms, present {_longestPresent:F1} ms");

    private double Lap()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
        return ms;
    }
}
