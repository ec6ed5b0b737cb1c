using System.Runtime.InteropServices;

namespace Hollowfront.Desktop.Rendering;

/// <summary>Waits until the driver has drawn everything it was sent, so a stopwatch around a frame measures the
/// picture and not only the commands. Without a GL library to call it does nothing.</summary>
internal static class GlSync
{
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private static bool _works = true;

    public static void Finish()
    {
        if (!_works) return;
        try { GlFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _works = false; }
    }
}
