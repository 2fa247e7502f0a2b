using System.Globalization;

namespace Rotorfall.Desktop;

/// <summary>
/// A line in the log once a minute of a scripted run: the managed heap beside the process's resident size,
/// so a long run tells the runtime's heap from native memory without attaching a profiler (which itself
/// moves the resident size).
/// </summary>
internal static class MemoryReport
{
    public const int EveryFrames = 3600;

    public static string Line(int frame)
    {
        var info = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"memory at frame {frame}: managed {GC.GetTotalMemory(false) / 1024.0 / 1024.0:F1} MiB in use " +
            $"(heap {info.HeapSizeBytes / 1024.0 / 1024.0:F1} MiB at the last collection, {info.FragmentedBytes / 1024.0 / 1024.0:F1} MiB of it free), " +
            $"{info.TotalCommittedBytes / 1024.0 / 1024.0:F1} MiB committed, {GC.GetTotalAllocatedBytes() / 1024.0 / 1024.0:F1} MiB allocated since the start; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; " +
            $"resident {Environment.WorkingSet / 1024.0 / 1024.0:F1} MiB");
    }
}
