namespace Rotorfall.Benchmarks;

/// <summary>
/// `--horde-walk ZOMBIES FRAMES`: the defence horde's street walked 300 frames and then FRAMES more, on the frame's
/// thread, without the benchmark runner, for reading under a cache simulator (see bench/horde-cache-model.sh): two
/// runs that differ only in FRAMES differ by exactly those frames' work.
/// </summary>
internal static class HordeWalk
{
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "--horde-walk") return false;
        if (args.Length != 3 || !int.TryParse(args[1], out var zombies) || !int.TryParse(args[2], out var frames) || zombies < 1 || frames < 0)
        {
            Console.Error.WriteLine("usage: --horde-walk ZOMBIES FRAMES");
            Environment.ExitCode = 2;
            return true;
        }
        using var test = DefenceHordeBenchmarks.Street(zombies, workers: 0, new());
        for (var i = 0; i < 300 + frames; i++) test.Host.Step(1f / 60f);
        return true;
    }
}
