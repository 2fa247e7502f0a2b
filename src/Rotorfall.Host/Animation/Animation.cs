namespace Rotorfall.Host;

/// <summary>
/// Every active animation controller of one host, advanced once per frame in game time after physics and
/// before the after-frame updates, so after-frame code (cameras, world-space bars) sees this frame's pose.
/// </summary>
public sealed class Animation
{
    private readonly List<AnimationController?> _controllers = new();
    private readonly WorkerPool _workers;
    private readonly PoseItems _poseItems;
    private AnimationController[] _posing = new AnimationController[64];
    private int _posingCount;
    private bool _holes;
    // Changes whenever a controller starts or stops posing parts, so each looks again at whether it poses them alone.
    private int _claims;

    /// <summary>
    /// Controllers per chunk of posing claimed by a thread, and per worker woken (a small crowd is posed on the
    /// frame's thread); tests make both small.
    /// </summary>
    internal int PosesPerChunk = 32;
    internal int PosesPerWorker = 256;

    internal Animation(WorkerPool workers)
    {
        _workers = workers;
        _poseItems = new PoseItems(this);
    }

    // Rest poses handed out so far: figures built alike (a crowd of a few looks) read one copy, which stays in the
    // cache, instead of one each. Bounded, for content whose every figure differs.
    private readonly List<PartRest[]> _restPoses = new();
    private const int MostRestPoses = 64;

    /// <summary>Controllers active and enabled now.</summary>
    public int ActiveCount { get; private set; }

    internal void Add(AnimationController controller)
    {
        if (controller.ListSlot >= 0) return;
        controller.ListSlot = _controllers.Count;
        _controllers.Add(controller);
        ActiveCount++;
        Claim(controller);
    }

    internal void Remove(AnimationController controller)
    {
        if (controller.ListSlot < 0) return;
        _controllers[controller.ListSlot] = null;
        controller.ListSlot = -1;
        ActiveCount--;
        _holes = true;
        Unclaim(controller);
    }

    /// <summary>A rest pose equal to <paramref name="rest"/> handed out before, or <paramref name="rest"/> itself. Never changed once handed out.</summary>
    internal PartRest[] ShareRest(PartRest[] rest)
    {
        foreach (var known in _restPoses)
            if (known.AsSpan().SequenceEqual(rest)) return known;
        if (_restPoses.Count < MostRestPoses) _restPoses.Add(rest);
        return rest;
    }

    internal void Claim(AnimationController controller)
    {
        if (controller.Claim()) _claims++;
    }

    internal void Unclaim(AnimationController controller)
    {
        if (controller.Unclaim()) _claims++;
    }

    /// <summary>
    /// Clocks, transitions and poses. At a delta of 0 (time scale 0) clips and blends hold, but parameter changes
    /// still switch states, so a transition without a blend shows at once. Every controller's clock and transitions
    /// run first, in order (state-entered handlers run there, and see the poses of the frame before); then the
    /// poses are written, side by side on the host's workers for controllers that pose their parts alone.
    /// </summary>
    internal void Advance(float deltaSeconds)
    {
        var count = _controllers.Count;
        // The workers wake while the clocks and transitions run.
        _workers.Prepare(count, PosesPerWorker);
        if (_posing.Length < count) _posing = new AnimationController[Math.Max(count, _posing.Length * 2)];
        var posing = 0;
        for (var i = 0; i < count; i++)
        {
            var c = _controllers[i];
            if (c != null && c.Advance(deltaSeconds)) _posing[posing++] = c;
        }
        _posingCount = posing;
        _workers.Run(_poseItems, posing, PosesPerChunk, PosesPerWorker);
        // A part posed by two controllers takes them in list order, the last one's pose winning as it always did.
        var claims = _claims;
        for (var i = 0; i < posing; i++)
        {
            var c = _posing[i];
            if (c.ListSlot >= 0 && !c.PosesAlone(claims)) c.WritePose();
        }
        Array.Clear(_posing, 0, posing);
        if (!_holes) return;
        var write = 0;
        for (var read = 0; read < _controllers.Count; read++)
        {
            var c = _controllers[read];
            if (c == null) continue;
            _controllers[write] = c;
            c.ListSlot = write;
            write++;
        }
        _controllers.RemoveRange(write, _controllers.Count - write);
        _holes = false;
    }

    /// <summary>
    /// The poses of controllers that pose their parts alone. Writing a part marks only that part's own placement,
    /// so a posed part under another controller's part is safe side by side.
    /// </summary>
    private sealed class PoseItems(Animation animation) : IWorkerItems
    {
        public void Run(int from, int to, int worker)
        {
            var posing = animation._posing;
            var claims = animation._claims;
            for (var i = from; i < to; i++)
            {
                var c = posing[i];
                // One deactivated by a state-entered handler keeps the pose it had.
                if (c.ListSlot >= 0 && c.PosesAlone(claims)) c.WritePose();
            }
        }
    }
}
