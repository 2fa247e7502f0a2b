using System.Reflection;

namespace Rotorfall.Benchmarks;

/// <summary>
/// `--horde-walk ZOMBIES FRAMES`: the defence horde's street walked 300 frames and then FRAMES more, on the frame's
/// thread, without the benchmark runner, for reading under a cache simulator (see bench/horde-cache-model.sh): two
/// runs that differ only in FRAMES differ by exactly those frames' work. `--town-walk AGENTS FRAMES` does the same
/// for the navigation benchmark's town (600 frames first).
/// </summary>
internal static class HordeWalk
{
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || (args[0] != "--horde-walk" && args[0] != "--town-walk")) return false;
        if (args.Length != 3 || !int.TryParse(args[1], out var count) || !int.TryParse(args[2], out var frames) || count < 1 || frames < 0)
        {
            Console.Error.WriteLine("usage: --horde-walk ZOMBIES FRAMES, or --town-walk AGENTS FRAMES");
            Environment.ExitCode = 2;
            return true;
        }
        if (args[0] == "--horde-walk")
        {
            using var test = DefenceHordeBenchmarks.Street(count, workers: 0, new());
            for (var i = 0; i < 300 + frames; i++) test.Host.Step(1f / 60f);
        }
        else
        {
            WalkTown(count, frames);
        }
        PrintCodeAddresses();
        return true;
    }

    // NavigationBenchmarks' town: each agent sent on across the town as it arrives, only the navigation step run.
    private static void WalkTown(int count, int frames)
    {
        var (test, agents, _) = NavigationBenchmarks.Town(count);
        using var _ = test;
        var navigation = test.Host.Navigation;
        var targets = BenchTown.Points(navigation.Mesh!, 1024, seed: 4);
        var next = 0;
        foreach (var agent in agents) agent.Destination = targets[next++ & 1023];
        for (var frame = 0; frame < 600 + frames; frame++)
        {
            foreach (var agent in agents)
                if (agent.Velocity.LengthSquared() == 0f && agent.RemainingDistance < 0.5f) agent.Destination = targets[next++ & 1023];
            navigation.RunFrame(1f / 60f);
        }
    }

    // Where every method of the game's assemblies, the physics engine's and the runtime's vector maths is entered
    // (a jump the runtime keeps in front of the code) and where its code is, so that bench/cache-model.py can name
    // precompiled (ReadyToRun) code, which the runtime's perf map leaves out: a call lands on that jump, and the
    // simulator counts the code it leads to as the jump's.
    private static void PrintCodeAddresses()
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name!;
            // The runtime's own vector and matrix methods too: precompiled code does not inline them from another
            // assembly, so it calls them.
            var runtime = name == "System.Private.CoreLib";
            if (!name.StartsWith("Rotorfall.", StringComparison.Ordinal) && name != "Jitter2" && !runtime) continue;
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                if (runtime && type.Namespace != "System.Numerics" && type != typeof(MathF) && type != typeof(Math)) continue;
                foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    var entry = method.MethodHandle.GetFunctionPointer();
                    Console.WriteLine($"code {name} 0x{entry:x} 0x{CodeOf(entry):x} {type.FullName}::{method.Name}");
                }
            }
        }
    }

    // A method's entry is often a jump on through a pointer (jmp [rip+offset]); its code is where that points.
    private static unsafe nint CodeOf(nint entry)
    {
        var bytes = (byte*)entry;
        if (bytes[0] != 0xff || bytes[1] != 0x25) return entry;
        return *(nint*)(entry + 6 + *(int*)(entry + 2));
    }
}
