using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hollowfront.Desktop;

/// <summary>Keeps the sound library's own complaints off the console: on a machine without a sound card it prints
/// some thirty-five "ALSA lib" lines while the audio device is looked for. The game says it once in its own words.</summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The library's handler takes a printf-style tail; it is never read here.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    /// <summary>Sets the quiet handler; false where there is no such library (then there is nothing to quiet).</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            snd_lib_error_set_handler(&Ignore);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
