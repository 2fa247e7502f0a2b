using System.Reflection;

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
        PrintCodeAddresses();
        return true;
    }

    // Where every method of the game's assemblies and the physics engine's is entered (a stub that jumps on to the
    // code) and where its code is, so that bench/cache-model.py can name precompiled (ReadyToRun) code, which the
    // runtime's perf map leaves out: a call lands on the stub, and the simulator counts the code it jumps to as the stub's.
    private static void PrintCodeAddresses()
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name!;
            if (!name.StartsWith("Rotorfall.", StringComparison.Ordinal) && name != "Jitter2") continue;
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    var entry = method.MethodHandle.GetFunctionPointer();
                    Console.WriteLine($"code {name} 0x{entry:x} 0x{CodeOf(entry):x} {type.FullName}::{method.Name}");
                }
            }
        }
    }

    // A method's entry is often a stub that jumps on through a pointer (jmp [rip+offset]); its code is where that points.
    private static unsafe nint CodeOf(nint entry)
    {
        var bytes = (byte*)entry;
        if (bytes[0] != 0xff || bytes[1] != 0x25) return entry;
        return *(nint*)(entry + 6 + *(int*)(entry + 2));
    }
}
