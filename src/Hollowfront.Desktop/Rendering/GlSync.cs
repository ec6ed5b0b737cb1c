using System.Runtime.InteropServices;

namespace Hollowfront.Desktop.Rendering;

/// <summary>Waits until the driver has drawn everything it was sent (so a stopwatch around a frame measures the
/// picture and not only the commands), or only hands it what it has. Without a GL library to call both do nothing.</summary>
internal static class GlSync
{
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    private static bool _works = true;

    public static void Finish()
    {
        if (!_works) return;
        try { GlFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _works = false; }
    }

    /// <summary>Tells the driver to start on the commands it has, without waiting for them.</summary>
    public static void Flush()
    {
        if (!_works) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _works = false; }
    }
}
