using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Snipfall.Desktop;

/// <summary>
/// On Linux the sound library prints every failed device probe straight to the terminal; a machine without
/// sound would greet the player with a screenful. A handler that drops them keeps the one warning of our own.
/// </summary>
internal static unsafe partial class NativeSoundLog
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        try
        {
            SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library: nothing will print either.
        }
    }

    // The real handler is variadic; a callee that ignores the extra arguments is safe with the platform's calling convention.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
