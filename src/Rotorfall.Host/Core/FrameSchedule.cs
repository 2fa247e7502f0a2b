/*
 * Decides which behaviours get a call at each point of GameHost.Step. An activated behaviour waits
 * in the starting list until its first-frame step, then joins the per-frame lists its type has
 * overrides for; later activations join directly. Each behaviour stores its own index in each
 * list, -1 when absent, so removal needs no search, and index and entry must change together.
 */
namespace Rotorfall.Host;

/// <summary>
/// The ordered lists of behaviours the frame loop calls: first-frame steps waiting to run, and
/// the behaviours with a per-frame or after-frame moment. Removal leaves a hole that is closed at
/// the end of the frame, so order stays stable and iteration never allocates.
/// </summary>
internal sealed class FrameSchedule
{
    private readonly List<Behaviour?> _starting = new();
    private readonly List<Behaviour?> _frame = new();
    private readonly List<Behaviour?> _afterFrame = new();
    private bool _frameHoles;
    private bool _afterFrameHoles;

    public int FrameCount => _frame.Count;

    public void Activated(Behaviour b)
    {
        if (!b.FirstFrameDone)
        {
            if (b.StartSlot < 0)
            {
                b.StartSlot = _starting.Count;
                _starting.Add(b);
            }
            return;
        }
        Join(b);
    }

    public void Deactivated(Behaviour b)
    {
        if (b.StartSlot >= 0)
        {
            // Needs no hole flag, since RunFirstFrames skips nulls and clears this list.
            _starting[b.StartSlot] = null;
            b.StartSlot = -1;
        }
        if (b.FrameSlot >= 0)
        {
            _frame[b.FrameSlot] = null;
            b.FrameSlot = -1;
            _frameHoles = true;
        }
        if (b.AfterFrameSlot >= 0)
        {
            _afterFrame[b.AfterFrameSlot] = null;
            b.AfterFrameSlot = -1;
            _afterFrameHoles = true;
        }
    }

    /// <summary>Runs the first-frame step of every behaviour waiting for it, including ones queued meanwhile.</summary>
    public void RunFirstFrames()
    {
        // Count is read anew on each pass, so behaviours queued by a running step are reached too.
        for (var i = 0; i < _starting.Count; i++)
        {
            var b = _starting[i];
            if (b == null) continue;
            _starting[i] = null;
            b.StartSlot = -1;
            if (!b.IsActiveAndEnabled || b.FirstFrameDone) continue;
            // Flag and Join come before the step, so a behaviour that deactivates itself in it is
            // taken out of the lists again.
            b.FirstFrameDone = true;
            Join(b);
            b.RunBeforeFirstFrame();
        }
        _starting.Clear();
    }

    public void RunFrame()
    {
        // The count is fixed here: a behaviour that joins during the pass gets its first OnFrame
        // next frame.
        var count = _frame.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _frame[i];
            if (b != null && b.IsActiveAndEnabled) b.RunFrame();
        }
    }

    public void RunAfterFrame()
    {
        var count = _afterFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _afterFrame[i];
            if (b != null && b.IsActiveAndEnabled) b.RunAfterFrame();
        }
    }

    public void CloseHoles()
    {
        if (_frameHoles) { Compact(_frame, static (b, i) => b.FrameSlot = i); _frameHoles = false; }
        if (_afterFrameHoles) { Compact(_afterFrame, static (b, i) => b.AfterFrameSlot = i); _afterFrameHoles = false; }
    }

    private void Join(Behaviour b)
    {
        // The slot test prevents a second entry, which would run the behaviour twice a frame.
        if (b.TypeInfo.HasFrame && b.FrameSlot < 0)
        {
            b.FrameSlot = _frame.Count;
            _frame.Add(b);
        }
        if (b.TypeInfo.HasAfterFrame && b.AfterFrameSlot < 0)
        {
            b.AfterFrameSlot = _afterFrame.Count;
            _afterFrame.Add(b);
        }
    }

    /// <summary>
    /// Moves entries forward in order and renumbers them: [A, null, C] becomes [A, C], with C's
    /// slot going from 2 to 1.
    /// </summary>
    private static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b == null) continue;
            list[write] = b;
            setSlot(b, write);
            write++;
        }
        list.RemoveRange(write, list.Count - write);
    }
}
