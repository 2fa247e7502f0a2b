using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rotorfall.Desktop;

/// <summary>
/// Hushes the ALSA library's own error lines while raylib probes for a sound device, so a machine with
/// no sound prints the game's one warning rather than a screenful of ALSA internals. Elsewhere, or
/// where ALSA is absent, it does nothing.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Quiet(bool quiet)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(quiet ? (nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore : 0);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler is variadic; the extra arguments are simply left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(nint handler);
}
